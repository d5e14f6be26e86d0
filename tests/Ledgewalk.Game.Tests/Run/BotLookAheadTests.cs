using System.Numerics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Tests.Run;

public sealed class BotLookAheadTests
{
    private const BlockType B = BlockType.block;
    private const BlockType E = BlockType.empty;

    // A runner falling over the gap behind a moving tile that has slid out into it: it has no tile under it,
    // and the look-ahead must still meet the mover where it will be, as the segment it was last over tells.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_fall_over_a_gap_onto_where_a_moving_tile_will_be_comes_down_well(int fps)
    {
        using var f = new RunFixture(3);
        f.Play.StartPlay();
        var seg = f.Lay(BlockType.turnBlock, B, BlockType.movingBlock, E, E, B, B);
        f.Lay(BlockType.turnBlock, B, B, B);
        var track = Assert.Single(seg.MoverTracks);
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var home = seg.StartPosition + dir * (2 * LevelSegment.BlockSize);

        // Out over the gaps, nearly two tiles from its place.
        var dt = 1f / fps;
        for (var i = 0; i < 600 && Vector3.Dot(track.Item.Transform.LocalPosition - home, dir) < 1.8f * LevelSegment.BlockSize; i++)
        {
            f.Host.Step(1, dt);
        }

        var physics = f.Play.RunnerPhysics;
        const float drop = 2.5f;
        var fall = MathF.Sqrt(2f * drop / physics.Gravity);
        var landAt = track.At(fall);
        var start = landAt - dir * (physics.Speed * fall);
        var runner = new RunnerState
        {
            Position = start with { Y = landAt.Y + RunnerMotion.TopHeight + drop },
            GoingRight = seg.GoingRight,
            InJump = true,
            DoubleJumped = true,
            FloorDist = drop,
        };
        Assert.False(f.Play.RunnerLevel.Probe(runner.Position, out _));

        var look = new BotLookAhead(f.Play, new BotRunnerLevel(f.Play.RunnerLevel), dt, seg);
        Assert.Equal(BotOutcome.Safe, look.Play(runner, 0f, tapAt: -1));

        // The same fall a tile further back comes down in the gap.
        runner.Position -= dir * LevelSegment.BlockSize;
        Assert.Equal(BotOutcome.Deadly, look.Play(runner, 0f, tapAt: -1));
    }

    // Walking off a tile onto a stair's lower top, the runner is in the air for a few frames: a short walk that
    // ends there is not a fall when it is followed until the runner comes down. Over a gap it is.
    [Theory]
    [InlineData(BlockType.stairs, 30, true)]
    [InlineData(BlockType.stairs, 144, true)]
    [InlineData(BlockType.empty, 30, false)]
    [InlineData(BlockType.empty, 144, false)]
    public void A_short_walk_off_a_step_down_is_followed_until_the_runner_comes_down(BlockType next, int fps, bool safe)
    {
        using var f = new RunFixture(3);
        f.Play.StartPlay();
        var seg = f.Lay(BlockType.turnBlock, B, B, next, B, B, B);
        f.Lay(BlockType.turnBlock, B, B, B);
        f.Play.PlaceRunner(seg, 2, 0f);
        var dt = 1f / fps;
        var look = new BotLookAhead(f.Play, new BotRunnerLevel(f.Play.RunnerLevel), dt, seg);
        var runner = f.Play.Runner;
        runner.Position = f.Play.MainCharacter!.LocalPosition;

        // The last frame on the tile before the edge.
        for (var i = 0; i < 200 && look.Next(look.Next(runner)).TouchGround; i++)
        {
            runner = look.Next(runner);
        }

        Assert.True(runner.TouchGround);
        Assert.Equal(BotOutcome.Deadly, look.Walk(runner, 2f * dt));
        Assert.Equal(safe ? BotOutcome.Safe : BotOutcome.Deadly, look.Walk(runner, 2f * dt, toGround: true));
    }
}
