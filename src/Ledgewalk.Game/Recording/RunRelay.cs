using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Recording;

/// <summary>Lays a run's level again from its seed, keeping its background: the same for a live run and its playback.</summary>
internal static class RunRelay
{
    public static void LayAgain(GamePlayScript run)
    {
        run.ForceRebuild = true;
        run.BuildLevel(false, false);
    }
}
