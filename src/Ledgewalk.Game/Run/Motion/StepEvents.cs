namespace Ledgewalk.Game.Run.Motion;

/// <summary>What happened during one motion step, for the run to answer with its sounds, missions and path upkeep.</summary>
[Flags]
public enum StepEvents
{
    None = 0,

    /// <summary>The runner moved, so the frame counts as play time.</summary>
    Moved = 1,

    /// <summary>A ray met ground (a tile or some other object).</summary>
    Grounded = 2,

    /// <summary>The ray met an object that is no tile: the frame stops where it is.</summary>
    NotATile = 4,

    /// <summary>A jump came down on a tile.</summary>
    LandedFromJump = 8,
}
