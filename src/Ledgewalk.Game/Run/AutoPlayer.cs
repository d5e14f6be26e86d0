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

    private bool _pressed;
    private float _waitToStart;

    public GamePlayScript? GamePlay { get; set; }

    /// <summary>Real seconds the bot waits on a built level before it taps to start.</summary>
    public float StartDelay { get; set; } = 0.5f;

    public int Taps { get; private set; }

    protected override void OnEnable() => World.AttachSystem(FramePhase.EarlyUpdate, this);

    protected override void OnDisable() => World.DetachSystem(FramePhase.EarlyUpdate, this);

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
            return along >= -0.35f;
        }

        var dir = right ? Vector3.UnitZ : Vector3.UnitX;
        var speed = gp.PlayerSpeed * (gp.PlayerQuickSand ? 0.2f : 1f);
        if (gp.PlayerTouchGround)
        {
            if (ThreatAhead(gp, pos, dir))
            {
                return true;
            }

            // Jump at the last moment the path ahead still carries the runner.
            if (!WalkIsSafe(gp, pos, dir, speed, 2))
            {
                var v = gp.JumpSpeed * (gp.PlayerQuickSand ? 0.5f : 1f);
                return Landing(gp, pos, dir, speed, v, true) != LandingKind.Deadly || !WalkIsSafe(gp, pos, dir, speed, 1);
            }

            return false;
        }

        if (!gp.InJump || gp.PlayerHasDoubleJumped)
        {
            return false;
        }

        var fire = gp.FireBall;
        if (fire is { ActiveSelf: true } && Vector3.Distance(fire.Transform.LocalPosition, pos) < 7f && gp.PlayerVSpeed < 4f)
        {
            return true;
        }

        var now = Landing(gp, pos, dir, speed, gp.PlayerVSpeed, false);
        if (now == LandingKind.Safe)
        {
            return false;
        }

        // Past the top of the jump the second jump reaches furthest; earlier only when waiting would fall short.
        var doubled = Landing(gp, pos, dir, speed, gp.DoubleJumpSpeed, false);
        return gp.PlayerVSpeed <= 0.5f || (doubled == LandingKind.Safe && pos.Y < gp.CurrentBlockTop() + 0.5f);
    }

    /// <summary>A saw about to roll under the runner or a fireball coming.</summary>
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

        var fire = gp.FireBall;
        if (fire is { ActiveSelf: true })
        {
            var d = fire.Transform.LocalPosition - pos;
            var ahead = Vector3.Dot(d, dir);
            if (ahead > 0f && ahead < 9f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Running on for <paramref name="steps"/> frames keeps the runner on tiles it may stand on.</summary>
    private static bool WalkIsSafe(GamePlayScript gp, Vector3 pos, Vector3 dir, float speed, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            var p = pos + dir * (speed * SimStep * i);
            if (!Physics.Raycast(p + Vector3.UnitY * RayLift, -Vector3.UnitY, out var hit))
            {
                return false;
            }

            var b = hit.Collider.GameObject.GetComponentInChildren<BlockScript>()?.Block;
            if (b is null || Kind(b) != LandingKind.Safe)
            {
                return false;
            }

            // A drop of more than a step means an edge.
            if (hit.Distance - RayLift > 1.3f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where a flight starting now with vertical speed <paramref name="v"/> comes down.</summary>
    private static LandingKind Landing(GamePlayScript gp, Vector3 pos, Vector3 dir, float speed, float v, bool planDouble)
    {
        var p = pos;
        var doubled = !planDouble;
        var wasOut = false;
        var g = gp.Gravity;
        for (var t = 0f; t < 3f; t += SimStep)
        {
            v -= g * SimStep;
            p += dir * (gp.PlayerSpeed * SimStep);
            p.Y += v * SimStep;
            if (!doubled && v <= 0f)
            {
                doubled = true;
                var single = LandingFrom(gp, p, dir, v);
                if (single == LandingKind.Safe)
                {
                    return LandingKind.Safe;
                }

                v = gp.DoubleJumpSpeed;
            }

            if (!Physics.Raycast(p + Vector3.UnitY * RayLift, -Vector3.UnitY, out var hit))
            {
                wasOut = true;
                if (p.Y < pos.Y - 12f)
                {
                    return LandingKind.Deadly;
                }

                continue;
            }

            var dist = hit.Distance - RayLift;
            if (dist >= 0.1f)
            {
                wasOut = false;
                continue;
            }

            if (v >= 0f)
            {
                continue;
            }

            if (wasOut)
            {
                return LandingKind.Deadly;
            }

            var b = hit.Collider.GameObject.GetComponentInChildren<BlockScript>()?.Block;
            return b is null ? LandingKind.Deadly : Kind(b);
        }

        return LandingKind.Deadly;
    }

    private static LandingKind LandingFrom(GamePlayScript gp, Vector3 p, Vector3 dir, float v)
    {
        var g = gp.Gravity;
        var wasOut = false;
        for (var t = 0f; t < 3f; t += SimStep)
        {
            v -= g * SimStep;
            p += dir * (gp.PlayerSpeed * SimStep);
            p.Y += v * SimStep;
            if (!Physics.Raycast(p + Vector3.UnitY * RayLift, -Vector3.UnitY, out var hit))
            {
                wasOut = true;
                continue;
            }

            var dist = hit.Distance - RayLift;
            if (dist >= 0.1f)
            {
                wasOut = false;
                continue;
            }

            if (wasOut)
            {
                return LandingKind.Deadly;
            }

            var b = hit.Collider.GameObject.GetComponentInChildren<BlockScript>()?.Block;
            return b is null ? LandingKind.Deadly : Kind(b);
        }

        return LandingKind.Deadly;
    }

    private static LandingKind Kind(LevelBlock b)
    {
        if (b.Cactus || b.Type == BlockType.spikes || b.IsFalling)
        {
            return LandingKind.Deadly;
        }

        return b.Type == BlockType.slow ? LandingKind.Slow : LandingKind.Safe;
    }

    private enum LandingKind
    {
        Safe,
        Slow,
        Deadly,
    }
}
