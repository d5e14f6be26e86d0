namespace Ledgewalk.Game.Replay;

/// <summary>What happened, or should have, at a moment of a replayed run.</summary>
public enum ReplayMomentKind
{
    /// <summary>The player tapped.</summary>
    Tap,

    /// <summary>The runner stood on the middle of a corner's tile: the moment a turn was right.</summary>
    Turn,

    /// <summary>The runner reached the edge before a gap or a hazard tile: the moment a jump was right.</summary>
    Jump,

    /// <summary>The runner died.</summary>
    Death,
}
