namespace Ledgewalk.Game.Recording;

/// <summary>What besides taps happened to a recorded run, at a frame.</summary>
public enum RunEventKind : byte
{
    /// <summary>A continue put the runner back on the path (the argument is the segment asked for, −1 the last walked).</summary>
    Restored = 1,

    /// <summary>Play went on after the continue's countdown.</summary>
    Resumed = 2,
}
