namespace Ledgewalk.Engine.Animation;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale.</summary>
    Normal,

    /// <summary>Real time: runs on while the game is slowed or frozen.</summary>
    UnscaledTime,
}
