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
}
