namespace Ledgewalk.Engine.Tweening;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start values and plays forwards again.</summary>
    Restart,

    /// <summary>Plays backwards to the start values, then forwards again, and so on.</summary>
    Yoyo,
}
