namespace Ledgewalk.Game.UI.Hud;

/// <summary>What the run is doing, as far as the heads-up display cares.</summary>
public enum RunHudPhase
{
    /// <summary>The level is built and waits for the first tap.</summary>
    Waiting,

    /// <summary>The runner is on the path.</summary>
    Playing,

    /// <summary>The run is lost and the next level is not built yet.</summary>
    Ended,
}
