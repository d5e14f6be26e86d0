namespace Ledgewalk.Engine;

/// <summary>Phases of a frame in which systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>
    /// After the devices are read and the clock advanced, before everything else: stand-ins for a player's hands
    /// (bots) write input here, so the interface sees it in the same frame whatever was made first.
    /// </summary>
    Input,

    /// <summary>After input and the clock, before Start and Update.</summary>
    EarlyUpdate,

    /// <summary>After Update and routines.</summary>
    Tweens,

    /// <summary>After tweens, before LateUpdate.</summary>
    Animation,

    /// <summary>After LateUpdate, just before drawing (layout, particles, audio mixing).</summary>
    PreRender,
}
