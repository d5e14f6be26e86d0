/*
 * Tests the runner's motion by itself, without a scene: Tap changes the state when the player
 * presses, and Step takes a state and returns the next one after a given time. A FlatLevel
 * supplies the ground, and the speeds come from RunTuning, so expected values are worked out from
 * the same constants and survive retuning in most tests. Each result must be fed into the next
 * step, as Play does, because position, speed and jump flags travel in the state.
 */
using System.Numerics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Motion;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Game.Tests.Run.Motion;

public sealed class RunnerMotionTests
{
    private static readonly RunnerPhysics Physics = new(RunTuning.PlayerSpeed, RunTuning.Gravity, RunTuning.JumpSpeed, RunTuning.DoubleJumpSpeed);

    /// <summary>
    /// The tile is filled in by hand because the plain standing state is made from a position and
    /// knows no level.
    /// </summary>
    private static RunnerState Standing(FlatLevel level)
    {
        var s = RunnerState.Standing(Vector3.Zero);
        s.Block = level.Block;
        return s;
    }

    /// <summary>
    /// Runs whole frames, rounding the time to the nearest count: 1.5 seconds at 144 frames a
    /// second is 216 steps. The callback sees the state after each step with an index from zero, so
    /// i + 1 steps have passed by then. Events are dropped, so tests that need them call Step
    /// themselves.
    /// </summary>
    private static RunnerState Play(FlatLevel level, RunnerState s, int fps, float seconds, Action<int, RunnerState>? each = null)
    {
        var frames = (int)MathF.Round(seconds * fps);
        for (var i = 0; i < frames; i++)
        {
            s = RunnerMotion.Step(s, Physics, level, 1f / fps, out _, out _);
            each?.Invoke(i, s);
        }

        return s;
    }

    [Theory]
    [InlineData(30, BlockType.block)]
    [InlineData(36, BlockType.block)]
    [InlineData(60, BlockType.block)]
    [InlineData(144, BlockType.block)]
    [InlineData(30, BlockType.slow)]
    [InlineData(144, BlockType.slow)]
    public void A_second_of_running_covers_the_pace_at_any_frame_rate_and_a_fifth_of_it_in_quicksand(int fps, BlockType ground)
    {
        using var level = new FlatLevel(ground);
        var s = Standing(level);
        // Set before the first step so that the whole second is covered at a single pace, which
        // the three-decimal check on the distance needs.
        s.QuickSand = ground == BlockType.slow;
        s = Play(level, s, fps, 1f);

        var share = ground == BlockType.slow ? RunnerMotion.QuickSandPace : 1f;
        Assert.Equal(RunTuning.PlayerSpeed * share, s.Position.Z, 3);
        Assert.True(s.TouchGround);
        Assert.Equal(0f, s.Position.Y);
        Assert.Equal(ground == BlockType.slow, s.QuickSand);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_jump_lands_back_on_the_ground_after_its_flight_time_at_any_frame_rate(int fps)
    {
        using var level = new FlatLevel();
        var s = Standing(level);
        Assert.Equal(RunnerMotion.Jump.First, RunnerMotion.Tap(ref s, Physics));
        // -1 means not landed yet, so only the first frame out of the jump is recorded. If the
        // runner never lands, the negative value fails the range check below.
        var landedAt = -1;
        var peak = 0f;
        Play(level, s, fps, 1.5f, (i, r) =>
        {
            peak = MathF.Max(peak, r.Position.Y);
            if (landedAt < 0 && !r.InJump)
            {
                landedAt = i + 1;
            }
        });

        // Up and down under constant gravity: 2v/g seconds, v²/2g high, within a frame or so of the exact figures
        // (a runner this close above the ground lands).
        var flight = 2f * RunTuning.JumpSpeed / RunTuning.Gravity;
        // The runner comes down at about its take-off speed, so the last LandingReach units would
        // take this long; the lower limit allows for landing that much early.
        var early = RunnerMotion.LandingReach / RunTuning.JumpSpeed;
        Assert.InRange(landedAt / (float)fps, flight - early - 1.5f / fps, flight + 1.5f / fps);
        // Frames sample the arc and can miss its top, so the peak may fall up to 0.25 short, but
        // it may exceed the exact height only by a rounding margin.
        Assert.InRange(peak, RunTuning.JumpSpeed * RunTuning.JumpSpeed / (2f * RunTuning.Gravity) - 0.25f, RunTuning.JumpSpeed * RunTuning.JumpSpeed / (2f * RunTuning.Gravity) + 0.01f);
    }

    public static TheoryData<bool, bool, bool, RunnerMotion.Jump, float> Taps => new()
    {
        // on the ground, in a jump, already doubled → which jump, and its speed
        { true, false, false, RunnerMotion.Jump.First, RunTuning.JumpSpeed },
        { false, true, false, RunnerMotion.Jump.Second, RunTuning.DoubleJumpSpeed },
        { false, true, true, RunnerMotion.Jump.None, -3f },
        { false, false, false, RunnerMotion.Jump.None, -3f },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_jumps_from_the_ground_jumps_again_once_in_the_air_and_never_a_third_time(bool ground, bool inJump, bool doubled, RunnerMotion.Jump expected, float speed)
    {
        // Starting from -3 shows that a jump replaces the falling speed and does not add to it,
        // and that a refused tap leaves it alone. The last row of the table is a runner who fell
        // without jumping and gets no jump.
        var s = new RunnerState { TouchGround = ground, InJump = inJump, DoubleJumped = doubled, VSpeed = -3f };
        Assert.Equal(expected, RunnerMotion.Tap(ref s, Physics));
        Assert.Equal(speed, s.VSpeed);
    }

    /// <summary>
    /// One frame after take-off the runner has hardly risen, least of all at 240 frames a second.
    /// If the step put it back on the ground there, the next tap would count as a first jump again
    /// and the player could jump without end.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(240, false)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    public void A_tap_in_the_frame_after_a_jump_is_the_second_jump_even_while_still_within_landing_reach(int fps, bool quickSand)
    {
        using var level = new FlatLevel(quickSand ? BlockType.slow : BlockType.block);
        var s = Standing(level);
        s.QuickSand = quickSand;
        Assert.Equal(RunnerMotion.Jump.First, RunnerMotion.Tap(ref s, Physics));
        s = RunnerMotion.Step(s, Physics, level, 1f / fps, out _, out _);

        Assert.False(s.TouchGround);
        Assert.False(s.QuickSand);
        Assert.Equal(RunnerMotion.Jump.Second, RunnerMotion.Tap(ref s, Physics));
        Assert.Equal(RunTuning.DoubleJumpSpeed, s.VSpeed);
        Assert.Equal(RunnerMotion.Jump.None, RunnerMotion.Tap(ref s, Physics));
    }

    [Fact]
    public void A_jump_out_of_quicksand_rises_at_half_speed()
    {
        var s = new RunnerState { TouchGround = true, QuickSand = true };
        RunnerMotion.Tap(ref s, Physics);
        Assert.Equal(RunTuning.JumpSpeed * RunnerMotion.QuickSandJump, s.VSpeed);
    }

    [Fact]
    public void Coming_down_on_a_tile_lands_there_and_reports_the_landing()
    {
        using var level = new FlatLevel();
        var s = Standing(level);
        s.Position = new Vector3(0f, 0.5f, 0f);
        s.TouchGround = false;
        s.InJump = true;
        s.DoubleJumped = true;
        s.VSpeed = -6f;
        var events = StepEvents.None;
        // The fall starts 0.5 up at 6 units a second, at least 0.1 per frame, so ten frames are
        // ample. The loop stops on the landing frame because the next step would overwrite its
        // events.
        for (var i = 0; i < 10 && (events & StepEvents.LandedFromJump) == 0; i++)
        {
            s = RunnerMotion.Step(s, Physics, level, 1f / 60f, out events, out _);
        }

        Assert.True((events & StepEvents.LandedFromJump) != 0);
        Assert.True(s.TouchGround);
        Assert.False(s.InJump);
        Assert.False(s.DoubleJumped);
        Assert.Equal(0f, s.VSpeed);
        Assert.Equal(0f, s.Position.Y);
    }

    [Fact]
    public void A_tile_met_from_over_a_gap_below_its_top_is_not_landed_on()
    {
        using var level = new FlatLevel { From = 1f };
        var s = Standing(level);
        // The ground starts at z = 1, so the runner begins over the gap. A fall of 6 / 60 = 0.1
        // takes it from 0.05 to -0.05 or lower in the first step, below the tile's top before it
        // gets there.
        s.Position = new Vector3(0f, 0.05f, 0.7f);
        s.TouchGround = false;
        s.VSpeed = -6f;
        s = RunnerMotion.Step(s, Physics, level, 1f / 60f, out _, out _);
        Assert.True(s.WasOut);

        s = RunnerMotion.Step(s, Physics, level, 1f / 60f, out var events, out _);
        // Grounded says that the probe found a tile, not that the runner stands on it, so both
        // must be checked separately.
        Assert.True((events & StepEvents.Grounded) != 0);
        Assert.False(s.TouchGround);
        Assert.True(s.Position.Y < 0f);
    }

    [Fact]
    public void A_moving_tile_carries_the_runner_standing_on_it()
    {
        using var level = new FlatLevel();
        var s = Standing(level);
        // This step passes on the unmoved tile, so the next one sees the shift of 0.3 as the
        // tile's own movement.
        s = RunnerMotion.Step(s, Physics, level, 1f / 60f, out _, out _);
        var before = s.Position;
        level.Tile.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        s = RunnerMotion.Step(s, Physics, level, 1f / 60f, out _, out _);

        // Along the path at its pace, plus the tile's own move sideways; steering pulls back a little.
        Assert.Equal(before.Z + RunTuning.PlayerSpeed / 60f, s.Position.Z, 2);
        Assert.InRange(s.Position.X - before.X, 0.29f, 0.3f);
    }

    [Fact]
    public void A_dead_runner_falls_through_without_a_ground_test()
    {
        using var level = new FlatLevel();
        var s = Standing(level);
        s.Dead = true;
        s = RunnerMotion.Step(s, Physics, level, 0.1f, out var events, out _);
        // Equality, not a flag test, shows that no ground event was mixed in, although the runner
        // starts right on the tile.
        Assert.Equal(StepEvents.Moved, events);
        Assert.True(s.Position.Y < 0f);
    }
}
