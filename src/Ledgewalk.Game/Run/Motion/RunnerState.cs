using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run.Motion;

/// <summary>What the runner's next step depends on: where it is, how it moves and what it stands on.</summary>
public struct RunnerState
{
    public Vector3 Position;
    public float VSpeed;
    public bool GoingRight;
    public bool TouchGround;

    /// <summary>The last ground test found nothing below, so a tile met next is met from its side.</summary>
    public bool WasOut;
    public bool InJump;
    public bool DoubleJumped;
    public bool QuickSand;
    public bool Dead;
    public bool Squashed;

    /// <summary>How far above the ground the runner was at the last ground test.</summary>
    public float FloorDist;

    /// <summary>The tile under the runner at the last ground test; none over a gap.</summary>
    public LevelBlock? Block;

    /// <summary>The segment last stepped onto, whose tiles hold the runner back from their sides.</summary>
    public LevelSegment? Walked;

    /// <summary>The object last stood over and where it was, so a moving tile carries the runner along.</summary>
    public GameObject? RideObject;
    public Vector3 RidePosition;

    /// <summary>A runner standing, heading along its segment, as a fresh level starts it.</summary>
    public static RunnerState Standing(Vector3 position) => new()
    {
        Position = position,
        GoingRight = true,
        TouchGround = true,
    };

    /// <summary>On the next segment's corner, or low over it: a tap turns the runner there.</summary>
    public readonly bool CanTurn =>
        Block is { } b && b.Segment.GoingRight != GoingRight && (TouchGround || (FloorDist > 0f && FloorDist < RunnerMotion.TurnReach));
}
