using System.Numerics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Tests.Run;

public sealed class BotRunnerLevelTests
{
    /// <summary>A moving tile whose top is at <see cref="MoverTop"/> over a fixed tile whose top is at 0, both under x = z = 0.</summary>
    private sealed class MoverOverTile : IRunnerLevel
    {
        public const float MoverTop = 2.5f;

        public readonly LevelBlock Mover = new(BlockType.movingBlock);
        public readonly LevelBlock Tile = new(BlockType.turnBlock);
        public bool WithTile { get; init; } = true;

        public bool Probe(Vector3 position, out GroundContact contact)
        {
            var origin = position.Y + RunnerMotion.RayHeight;
            contact = default;
            if (origin > MoverTop)
            {
                contact = new GroundContact(null!, Vector3.UnitY * MoverTop, Mover, origin - MoverTop - RunnerMotion.RayHeight, MoverTop);
                return true;
            }

            if (origin > 0f && WithTile)
            {
                contact = new GroundContact(null!, Vector3.Zero, Tile, origin - RunnerMotion.RayHeight, 0f);
                return true;
            }

            return false;
        }

        public LevelSegment? After(LevelSegment segment) => null;

        public bool HoldsBack(LevelSegment segment) => false;
    }

    [Theory]
    // runner height, whether a tile lies under the mover, what the look-ahead finds there
    [InlineData(3f, true, true)]
    [InlineData(0.05f, true, true)]
    [InlineData(3f, false, false)]
    public void The_ground_under_a_moving_tile_still_counts_for_the_look_ahead(float height, bool withTile, bool found)
    {
        var level = new BotRunnerLevel(new MoverOverTile { WithTile = withTile });

        Assert.Equal(found, level.Probe(new Vector3(0f, height, 0f), out var contact));
        if (found)
        {
            Assert.Equal(BlockType.turnBlock, contact.Block!.Type);
            Assert.Equal(height, contact.FloorDist, 3);
            Assert.Equal(0f, contact.SurfaceY);
        }
    }

    // A moving tile over stairs down goes down as it slides: met ahead, its top and the runner's height above it
    // are those of where it will be then.
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.05f)]
    [InlineData(3f, 1.5f)]
    public void A_moving_tile_met_ahead_is_met_at_the_height_it_will_have(float ahead, float above)
    {
        using var f = new RunFixture(3);
        f.Play.StartPlay();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.movingBlock, BlockType.emptyStairs, BlockType.emptyStairs, BlockType.block);
        f.Lay(BlockType.turnBlock, BlockType.block, BlockType.block);
        var track = Assert.Single(seg.MoverTracks);
        var then = track.At(ahead);
        Assert.True(track.Item.Transform.LocalPosition.Y - then.Y > 0.1f);

        // How far above its origin the tile's top is, read where it stands now.
        var now = track.Item.Transform.LocalPosition;
        Assert.True(f.Play.RunnerLevel.Probe(now + Vector3.UnitY * (RunnerMotion.TopHeight + 1f), out var live));
        var top = live.SurfaceY - now.Y;

        var level = new BotRunnerLevel(f.Play.RunnerLevel) { Ahead = ahead, Segment = seg };
        var runner = then + Vector3.UnitY * (top + above);
        Assert.True(level.Probe(runner, out var contact));
        Assert.Same(track.Item, contact.Object);
        Assert.Equal(then.Y + top, contact.SurfaceY, 3);
        Assert.Equal(above, contact.FloorDist, 3);
    }

    // Standing on a moving tile where it will be (lower, as it slides down the stairs), the runner is not held
    // back by the tile's side where it stands now.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    public void A_runner_on_a_moving_tile_ahead_is_not_held_back_by_where_it_stands_now(float ahead)
    {
        using var f = new RunFixture(3);
        f.Play.StartPlay();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.movingBlock, BlockType.emptyStairs, BlockType.emptyStairs, BlockType.block);
        f.Lay(BlockType.turnBlock, BlockType.block, BlockType.block);
        var track = Assert.Single(seg.MoverTracks);
        var level = new BotRunnerLevel(f.Play.RunnerLevel) { Ahead = ahead, Segment = seg };
        var then = track.At(ahead);
        Assert.True(level.Probe(then + Vector3.UnitY * RunnerMotion.TopHeight, out var on));
        var standing = new RunnerState
        {
            Position = then with { Y = on.SurfaceY },
            GoingRight = seg.GoingRight,
            TouchGround = true,
            Block = seg.Blocks[2],
            Walked = seg,
        };

        var held = standing;
        RunnerMotion.HoldBack(level, ref held);
        Assert.Equal(standing.Position, held.Position);

        // The live tile, higher where it stands now, would push it back.
        var live = standing;
        RunnerMotion.HoldBack(f.Play.RunnerLevel, ref live);
        Assert.NotEqual(standing.Position, live.Position);
    }
}
