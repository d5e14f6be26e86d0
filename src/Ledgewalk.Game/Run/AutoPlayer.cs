using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;

namespace Ledgewalk.Game.Run;

/// <summary>
/// A bot that plays the run by tapping, as a player would: it turns on corners and jumps or double-jumps
/// what must be cleared. It plans with a short look-ahead of the runner's own motion against the live path
/// and presses the pointer in the input state before the frame's updates read it.
/// </summary>
public sealed class AutoPlayer : Component, IFrameSystem
{
    private const float SimStep = 1f / 60f;
    private const float RayLift = 6f;

    // Dangers are looked for this many frames ahead.
    private const int LookAheadSteps = 36;

    // Real seconds a held lesson is read before the bot gives the tap it asks for.
    private const float LessonReadTime = 0.6f;

    private bool _pressed;
    private float _waitToStart;
    private float _lessonWait;

    public GamePlayScript? GamePlay { get; set; }

    /// <summary>Real seconds the bot waits on a built level before it taps to start.</summary>
    public float StartDelay { get; set; } = 0.5f;

    public int Taps { get; private set; }

    protected override void OnEnable() => World.AttachSystem(FramePhase.Input, this);

    protected override void OnDisable()
    {
        World.DetachSystem(FramePhase.Input, this);

        // A bot stopped mid-tap lets go, or the next press would not be a new one.
        if (_pressed)
        {
            World.Input.SetPointer(World.Input.PointerPosition, false);
            _pressed = false;
        }
    }

    public void Advance(World world)
    {
        var input = world.Input;
        var screen = world.Screen;
        var tapAt = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        if (_pressed)
        {
            // Let go first, so the next press is a new one.
            if (input.PointerHeld)
            {
                input.SetPointer(input.PointerPosition, false);
            }

            _pressed = false;
            return;
        }

        var gp = GamePlay;
        if (gp is null || gp.IsPaused)
        {
            return;
        }

        if (gp.IsGameOver)
        {
            if (!gp.IsGameStarted)
            {
                _waitToStart += world.Clock.UnscaledDeltaTime;
                if (_waitToStart >= StartDelay)
                {
                    _waitToStart = 0f;
                    Press(input, tapAt);
                }
            }

            return;
        }

        if (gp.IsTutorialPaused)
        {
            // A lesson holds the runner still until the tap it teaches, which no look-ahead of a standing runner asks for.
            _lessonWait += world.Clock.UnscaledDeltaTime;
            if (_lessonWait >= LessonReadTime)
            {
                _lessonWait = 0f;
                Press(input, tapAt);
            }

            return;
        }

        _lessonWait = 0f;
        if (!gp.IsPlayerDead && ShouldTap(gp))
        {
            Press(input, tapAt);
        }
    }

    private void Press(Engine.Input.InputState input, Vector2 at)
    {
        if (input.PointerHeld)
        {
            input.SetPointer(input.PointerPosition, false);
        }

        input.SetPointer(at, true);
        _pressed = true;
        Taps++;
    }

    private bool ShouldTap(GamePlayScript gp)
    {
        var runner = gp.MainCharacter;
        var block = gp.CurrentBlock;
        if (runner is null)
        {
            return false;
        }

        var pos = runner.LocalPosition;
        var right = gp.PlayerGoingRight;
        if (block is not null && block.Segment.GoingRight != right && (gp.PlayerTouchGround || (gp.FloorDist > 0f && gp.FloorDist < 1f)))
        {
            // On the next corner: turn once its middle is reached, so the runner leaves on the new centre line.
            var corner = block.Segment.StartPosition;
            var along = right ? pos.Z - corner.Z : pos.X - corner.X;

            // A fireball coming down this line is dodged by leaving it as early as the corner allows.
            return along >= -0.35f || FireBallOnLine(gp, pos, right ? Vector3.UnitZ : Vector3.UnitX);
        }

        var dir = right ? Vector3.UnitZ : Vector3.UnitX;
        var speed = gp.PlayerSpeed * (gp.PlayerQuickSand ? 0.2f : 1f);
        if (gp.PlayerTouchGround)
        {
            if (ThreatAhead(gp, pos, dir))
            {
                return true;
            }

            if (WalkIsSafe(gp, pos, dir, speed, LookAheadSteps))
            {
                return false;
            }

            // The earliest take-off that comes down well; failing that, the last moment.
            var v = gp.JumpSpeed * (gp.PlayerQuickSand ? 0.5f : 1f);
            // A fireball is cleared from high up: jump early enough to be at the top of a second jump.
            var fire = gp.FireBall is { ActiveSelf: true };
            return Fly(gp, pos, dir, speed, v, right, false) == Outcome.Safe ||
                (fire && Fly(gp, pos, dir, speed, v, right, false, doubleAtTop: true) == Outcome.Safe) ||
                !WalkIsSafe(gp, pos, dir, speed, 2);
        }

        if (!gp.InJump || gp.PlayerHasDoubleJumped)
        {
            return false;
        }

        var now = Fly(gp, pos, dir, speed, gp.PlayerVSpeed, right, false);
        if (now == Outcome.Safe || (block is not null && block.Segment.GoingRight != right))
        {
            // Over the next corner a second jump only carries the runner past it.
            return false;
        }

        if (Fly(gp, pos, dir, speed, gp.DoubleJumpSpeed, right, true) != Outcome.Safe)
        {
            // Quicksand beats a second jump that fails; a fall does not.
            return now == Outcome.Deadly && gp.PlayerVSpeed <= 0f;
        }

        // A second jump reaches furthest from the top of the first; earlier only when waiting would spoil it.
        if (gp.PlayerVSpeed <= 0.5f)
        {
            return true;
        }

        var v1 = gp.PlayerVSpeed - gp.Gravity * SimStep;
        var next = pos + dir * (speed * SimStep) + Vector3.UnitY * (v1 * SimStep);
        return Fly(gp, next, dir, speed, gp.DoubleJumpSpeed, right, true) != Outcome.Safe;
    }

    /// <summary>A saw about to roll under the runner.</summary>
    private static bool ThreatAhead(GamePlayScript gp, Vector3 pos, Vector3 dir)
    {
        var block = gp.CurrentBlock;
        if (block is not null)
        {
            foreach (var saw in block.Segment.Saws)
            {
                var d = saw.Transform.LocalPosition - pos;
                var ahead = Vector3.Dot(d, dir);
                var side = d - ahead * dir;
                if (ahead > 0f && ahead < 3.2f && MathF.Abs(side.X) + MathF.Abs(side.Z) < 1.2f)
                {
                                        return true;
                }
            }
        }

        return false;
    }

    private static bool FireBallOnLine(GamePlayScript gp, Vector3 pos, Vector3 dir)
    {
        var fire = gp.FireBall;
        if (fire is not { ActiveSelf: true })
        {
            return false;
        }

        var t = fire.Transform;
        var d = t.LocalPosition - pos;
        var ahead = Vector3.Dot(d, dir);
        var side = d - ahead * dir;
        return ahead > 0f && Vector3.Dot(t.Forward, dir) > 0.5f && MathF.Abs(side.X) + MathF.Abs(side.Z) < 1.5f;
    }

    /// <summary>The fireball, flying on, meets the runner at <paramref name="p"/> <paramref name="t"/> seconds from now.</summary>
    private static bool FireBallHits(GamePlayScript gp, Vector3 p, float t)
    {
        var fire = gp.FireBall;
        if (fire is not { ActiveSelf: true })
        {
            return false;
        }

        var ft = fire.Transform;
        var d = ft.LocalPosition - ft.Forward * (gp.FireBallSpeed * t) - p;
        
        // A hair wider than the hit itself: a jump timed to pass over it at its top just clears it.
        return MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z) < 2.05f;
    }

    /// <summary>Running on for <paramref name="steps"/> frames keeps the runner on tiles it may stand on, up to the next corner.</summary>
    private static bool WalkIsSafe(GamePlayScript gp, Vector3 pos, Vector3 dir, float speed, int steps)
    {
        var right = gp.PlayerGoingRight;
        for (var i = 1; i <= steps; i++)
        {
            var p = pos + dir * (speed * SimStep * i);
            if (!Physics.Raycast(p + Vector3.UnitY * RayLift, -Vector3.UnitY, out var hit, hitTriggers: false))
            {
                                return false;
            }

            var b = hit.Collider.GameObject.GetComponentInChildren<BlockScript>()?.Block;
            if (b is null || hit.Distance - RayLift > 1.3f)
            {
                                return false;
            }

            if (b.Segment.GoingRight != right)
            {
                // The corner ahead: the runner turns there.
                return true;
            }

            if (Kind(b) != Outcome.Safe || NearCactus(gp, hit.Point) || NearSaw(gp, hit.Point) || FireBallHits(gp, hit.Point, SimStep * i))
            {
                                return false;
            }
        }

        return true;
    }

    /// <summary>How a flight starting now with vertical speed <paramref name="v"/> ends, with the second jump at once when <paramref name="doubled"/>.</summary>
    private static Outcome Fly(GamePlayScript gp, Vector3 p, Vector3 dir, float speed, float v, bool right, bool doubled, bool doubleAtTop = false)
    {
        var g = gp.Gravity;
        var second = doubleAtTop && !doubled;
        var wasOut = false;
        var start = p.Y;
        for (var t = 0f; t < 3f; t += SimStep)
        {
            v -= g * SimStep;
            if (second && v <= 0f)
            {
                second = false;
                v = gp.DoubleJumpSpeed;
            }

            p += dir * (speed * SimStep);
            p.Y += v * SimStep;
            if (NearCactus(gp, p) || NearSaw(gp, p) || FireBallHits(gp, p, t + SimStep))
            {
                return Outcome.Deadly;
            }

            if (!Physics.Raycast(p + Vector3.UnitY * RayLift, -Vector3.UnitY, out var hit, hitTriggers: false))
            {
                wasOut = true;
                if (p.Y < start - 12f)
                {
                    return Outcome.Deadly;
                }

                continue;
            }

            var b = hit.Collider.GameObject.GetComponentInChildren<BlockScript>()?.Block;
            var dist = hit.Distance - RayLift;
            if (b is not null && b.Segment.GoingRight != right && b.Type == BlockType.turnBlock && dist > 0f && dist < 1f && !wasOut)
            {
                // Low over the next corner the runner can turn.
                return Outcome.Safe;
            }

            if (dist < 0.1f && v < 0f)
            {
                return wasOut || b is null ? Outcome.Deadly : Kind(b);
            }

            if (dist >= 0.1f)
            {
                wasOut = false;
            }

            // The ground test lands the runner before the side pushes act, so only a flight can be pushed back.
            if (Blocked(gp, p))
            {
                return Outcome.Deadly;
            }
        }

        return Outcome.Deadly;
    }

    /// <summary>Lower than a tile's top at its near side, where the runner would be pushed back into the drop.</summary>
    private static bool Blocked(GamePlayScript gp, Vector3 p)
    {
        var segs = gp.LevelSegments;
        var k = gp.LastWalkedSegment - gp.SegmentOffset;
        if (k < 0 || k >= segs.Count)
        {
            return false;
        }

        var seg = segs[k];
        var q = p;
        foreach (var t in seg.Blocks)
        {
            gp.LatteralCollideOnBlock(seg, t, ref q);
        }

        if (k + 1 < segs.Count && segs[k + 1].Blocks.Length > 0)
        {
            gp.LatteralCollideOnBlock(seg, segs[k + 1].Blocks[0], ref q);
        }

        return q != p;
    }

    private static bool NearCactus(GamePlayScript gp, Vector3 p)
    {
        var block = gp.CurrentBlock;
        var segs = gp.LevelSegments;
        var first = block is null ? 0 : Math.Max(0, segs.IndexOf(block.Segment));
        for (var i = first; i < segs.Count && i <= first + 1; i++)
        {
            foreach (var c in segs[i].Cactus)
            {
                var d = c.Transform.LocalPosition - p;
                d.X *= 2f;
                d.Z *= 2f;
                if (d.Length() < 2.7f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool NearSaw(GamePlayScript gp, Vector3 p)
    {
        var block = gp.CurrentBlock;
        if (block is null)
        {
            return false;
        }

        foreach (var saw in block.Segment.Saws)
        {
            if (Vector3.DistanceSquared(saw.Transform.LocalPosition, p) < 1.2f)
            {
                return true;
            }
        }

        return false;
    }

    private static Outcome Kind(LevelBlock b)
    {
        if (b.Cactus || b.Type == BlockType.spikes || b.IsFalling)
        {
            return Outcome.Deadly;
        }

        return b.Type == BlockType.slow ? Outcome.Slow : Outcome.Safe;
    }

    private enum Outcome
    {
        Safe,
        Slow,
        Deadly,
    }
}
