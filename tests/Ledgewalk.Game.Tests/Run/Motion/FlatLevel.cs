/*
 * Stands in for the level when the runner's motion is tested, with a single tile in place of a
 * laid path. Probe answers each ground test from that tile's current position, so a test can move
 * the tile, or narrow the range along z to make a gap, between two steps. It has no following
 * segment and holds nothing back.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Tests.Run.Motion;

/// <summary>A level of one tile, its walking surface at the tile object's height, reaching along +z from <see cref="From"/> to <see cref="To"/>.</summary>
internal sealed class FlatLevel : IRunnerLevel, IDisposable
{
    public FlatLevel(BlockType type = BlockType.block)
    {
        World = new World(new WorldOptions { Seed = 1, LogToConsole = false });
        Segment = LevelSegment.GenerateStraight(1);
        Segment.GoingRight = true;
        Block = Segment.Blocks[0];
        Block.Type = type;
        Block.Segment = Segment;
        Tile = World.CreateObject("Tile");
    }

    public World World { get; }

    public LevelSegment Segment { get; }

    public LevelBlock Block { get; }

    public GameObject Tile { get; }

    public float From { get; set; } = float.NegativeInfinity;

    public float To { get; set; } = float.PositiveInfinity;

    public bool Probe(Vector3 position, out GroundContact contact)
    {
        // Read anew on each probe, so moving the tile moves the ground at once. Only z is limited;
        // x is not checked.
        var top = Tile.Transform.LocalPosition;
        if (position.Z < From || position.Z > To)
        {
            contact = default;
            return false;
        }

        // The fourth value is the height above the surface and turns negative once the runner is
        // below it.
        contact = new GroundContact(Tile, top, Block, position.Y - top.Y, top.Y);
        return true;
    }

    public LevelSegment? After(LevelSegment segment) => null;

    public bool HoldsBack(LevelSegment segment) => false;

    public void Dispose() => World.Dispose();
}
