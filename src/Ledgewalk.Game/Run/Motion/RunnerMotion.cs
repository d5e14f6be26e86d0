using System.Numerics;

namespace Ledgewalk.Game.Run.Motion;

/// <summary>
/// The runner's motion, one frame at a time: steering to the segment's centre line, gravity, the pace
/// (slowed in quicksand), the ground test that lands and carries the runner, and the tiles' sides that hold
/// it back. The run and the bot's look-ahead both move the runner through here, at the frame's own delta.
/// </summary>
public static class RunnerMotion
{
    /// <summary>Height of a tile's walking surface above its origin.</summary>
    public const float TopHeight = 3.33f;

    /// <summary>How much lower a stair-like tile's walking surface lies.</summary>
    public const float StairDrop = 1.1f;

    /// <summary>The ground test looks down from this far above the runner.</summary>
    public const float RayHeight = 6f;

    /// <summary>Closer than this to the ground, a falling runner lands.</summary>
    public const float LandingReach = 0.1f;

    /// <summary>Lower than this over the next corner, a runner in the air may still turn.</summary>
    public const float TurnReach = 1f;

    /// <summary>Share of the pace kept in quicksand.</summary>
    public const float QuickSandPace = 0.2f;

    /// <summary>Share of the jump's speed kept when jumping out of quicksand.</summary>
    public const float QuickSandJump = 0.5f;

    // Steering weight of the heading against the distance from the centre line.
    private const float Heading = 5f;

    // Past this far across a segment's line, its tiles do not hold the runner back.
    private const float SideReach = 2f;

    /// <summary>Which jump a tap starts.</summary>
    public enum Jump
    {
        None,
        First,
        Second,
    }

    /// <summary>A tap that does not turn: a jump from the ground, else the second jump once.</summary>
    public static Jump Tap(ref RunnerState runner, in RunnerPhysics physics)
    {
        if (runner.TouchGround)
        {
            // Off the ground at once: the first frames of a slow rise stay within landing reach, and a tap
            // there must be the second jump, not the first again.
            runner.TouchGround = false;
            runner.DoubleJumped = false;
            runner.InJump = true;
            runner.VSpeed = physics.JumpSpeed * (runner.QuickSand ? QuickSandJump : 1f);
            return Jump.First;
        }

        if (runner.InJump && !runner.DoubleJumped)
        {
            runner.DoubleJumped = true;
            runner.VSpeed = physics.DoubleJumpSpeed;
            return Jump.Second;
        }

        return Jump.None;
    }

    /// <summary>
    /// The runner's state one step of <paramref name="dt"/> seconds on, over <paramref name="level"/>, up to
    /// <see cref="HoldBack"/>, which ends the step once the run has tested its hazards where the runner came to.
    /// </summary>
    public static RunnerState Step(in RunnerState from, in RunnerPhysics physics, IRunnerLevel level, float dt, out StepEvents events, out GroundContact contact)
    {
        var s = from;
        events = StepEvents.None;
        contact = default;
        var right = s.GoingRight;
        var d = right ? Vector3.UnitZ : Vector3.UnitX;
        if (s.Block is { } block && !s.Dead)
        {
            var start = block.Segment.StartPosition;
            d = right
                ? Vector3.Normalize(Heading * d - Vector3.UnitX * (s.Position.X - start.X))
                : Vector3.Normalize(Heading * d - Vector3.UnitZ * (s.Position.Z - start.Z));
        }

        s.VSpeed -= physics.Gravity * dt;
        if (!s.Squashed)
        {
            s.Position += d * (physics.Speed * (s.QuickSand ? QuickSandPace : 1f) * dt);
            s.Position.Y += s.VSpeed * dt;
            events |= StepEvents.Moved;
        }

        if (s.Dead)
        {
            return s;
        }

        if (!level.Probe(s.Position, out contact))
        {
            s.Block = null;
            s.TouchGround = false;
            s.WasOut = true;
            s.QuickSand = false;
            return s;
        }

        events |= StepEvents.Grounded;
        var b = contact.Block;
        if (b is null)
        {
            // The frame stops: the runner stays where it was.
            s.Position = from.Position;
            events |= StepEvents.NotATile;
            return s;
        }

        s.FloorDist = contact.FloorDist;
        if (s.FloorDist >= LandingReach)
        {
            s.TouchGround = false;
            s.WasOut = false;
        }

        if (s.FloorDist < LandingReach && s.VSpeed < 0f && !s.WasOut)
        {
            if (!s.TouchGround && s.InJump)
            {
                events |= StepEvents.LandedFromJump;
            }

            s.Position.Y = contact.SurfaceY;
            s.DoubleJumped = false;
            s.TouchGround = true;
            s.InJump = false;
            s.VSpeed = 0f;
        }

        var objPos = contact.ObjectPosition;
        if (ReferenceEquals(contact.Object, s.RideObject) && s.TouchGround)
        {
            s.Position += objPos - s.RidePosition;
        }

        s.RidePosition = objPos;
        s.RideObject = contact.Object;
        if (s.Block is not null && b.Segment != s.Block.Segment)
        {
            s.Walked = b.Segment;
        }

        s.Block = b;
        s.QuickSand = b.Type == BlockType.slow && s.TouchGround;
        return s;
    }

    /// <summary>
    /// The step's end, after the run has tested its hazards: a living runner is held back from the sides of the
    /// walked segment's tiles and of the next corner.
    /// </summary>
    public static void HoldBack(IRunnerLevel level, ref RunnerState s)
    {
        if (s.Dead || s.Walked is not { } seg || !level.HoldsBack(seg))
        {
            return;
        }

        foreach (var t in seg.Blocks)
        {
            PushBack(seg, t, level.PlaceOf(t), s.GoingRight, ref s.Position);
        }

        if (level.After(seg) is { Blocks.Length: > 0 } next)
        {
            PushBack(seg, next.Blocks[0], level.PlaceOf(next.Blocks[0]), s.GoingRight, ref s.Position);
        }
    }

    /// <summary>Walking surface of a tile whose object stands at <paramref name="originY"/>.</summary>
    public static float SurfaceOf(LevelBlock block, float originY) =>
        originY + TopHeight - (block.Type is BlockType.stairs or BlockType.spikes or BlockType.emptyStairs or BlockType.sawStairs or BlockType.fallingStairs ? StairDrop : 0f);

    /// <summary>A runner lower than a tile's top, heading along the tile's segment, is held against the tile's near side.</summary>
    public static void PushBack(LevelSegment segment, LevelBlock block, bool goingRight, ref Vector3 pos) =>
        PushBack(segment, block, block.AssociatedBlock?.Transform.LocalPosition, goingRight, ref pos);

    private static void PushBack(LevelSegment segment, LevelBlock block, Vector3? place, bool goingRight, ref Vector3 pos)
    {
        if (goingRight != segment.GoingRight || place is not { } tilePos)
        {
            return;
        }

        var r = pos - segment.StartPosition;
        var lateral = goingRight ? -r.X : -r.Z;
        if (MathF.Abs(lateral) > SideReach)
        {
            return;
        }

        var f = goingRight ? Vector3.UnitZ : Vector3.UnitX;
        var a = Vector3.Dot(r, f);
        if (!(SurfaceOf(block, tilePos.Y) > pos.Y))
        {
            return;
        }

        var c = Vector3.Dot(tilePos - segment.StartPosition, f);
        if (c - 2f < a && a < c + 1.5f)
        {
            pos -= f * (a - (c - 2f));
        }
    }
}
