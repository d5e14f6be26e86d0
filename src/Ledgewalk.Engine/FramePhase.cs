namespace Ledgewalk.Engine;

/// <summary>Phases of a frame in which systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After input and the clock, before Start and Update.</summary>
    EarlyUpdate,

    /// <summary>After Update and routines.</summary>
    Tweens,

    /// <summary>After tweens, before LateUpdate.</summary>
    Animation,

    /// <summary>After LateUpdate, just before drawing (layout, particles, audio mixing).</summary>
    PreRender,
}
