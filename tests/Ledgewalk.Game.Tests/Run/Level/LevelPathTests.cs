using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Level;
using static Ledgewalk.Game.Run.BlockType;

namespace Ledgewalk.Game.Tests.Run.Level;

/// <summary>
/// The level path on its own: a world with plain box tiles and empty elements as templates (two backgrounds),
/// no run component, and a host that counts the stretches and may switch the background.
/// </summary>
public sealed class LevelPathTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 11, LogToConsole = false });
    private readonly Host _host = new();
    private readonly LevelPath _path;
    private readonly Transform _root;
    private int _built;

    public LevelPathTests()
    {
        _root = _world.CreateObject("Run").Transform;
        _path = new LevelPath(_host);
        var elements = new PathPools.Elements(Element("Warning"), Element("Rail"), Element("StairsRail"), Element("Cactus"), Element("Saw"), Element("Coin"));
        _path.Pools.Create([Background(0), Background(1)], elements, _root, null);
    }

    public void Dispose() => _world.Dispose();

    private Template Tile(string name) => new(name, w =>
    {
        _built++;
        var o = w.CreateObject(name);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.4f, 2f, 3.4f);
        o.AddComponent<BlockScript>();
        return o;
    });

    private static Template Element(string name) => new(name, w => w.CreateObject(name));

    private BGTemplate Background(int n) => new()
    {
        BlockTemplates = [Tile("Block" + n)],
        StairsTemplate = Tile("Stairs" + n),
        SpikeTemplate = Tile("Spikes" + n),
        SlowTemplate = Tile("Slow" + n),
        TurnBlockTemplate = Tile("Turn" + n),
    };

    private static LevelSegment Segment(params BlockType[] tiles)
    {
        var seg = new LevelSegment(tiles.Length);
        for (var i = 0; i < tiles.Length; i++)
        {
            seg.Blocks[i] = new LevelBlock(tiles[i]) { Segment = seg };
        }

        return seg;
    }

    [Fact]
    public void Segments_are_laid_end_to_end_turning_at_each_corner_and_stepping_down_at_each_stair()
    {
        // Late in a run the safe tiles stay as laid (the chance of a stair there falls with the count).
        _path.SetLaid(150);
        var first = Segment(block, block, stairs, block);
        var second = Segment(block, block, block);
        _path.AddSegment(first);
        _path.AddSegment(second);

        Assert.Equal(new Vector3(0f, LevelPath.StartHeight, 0f), first.StartPosition);
        Assert.True(first.GoingRight);
        Assert.False(second.GoingRight);
        Assert.Equal(first.EndPosition, second.StartPosition);
        Assert.Equal(new Vector3(0f, LevelPath.StartHeight - LevelPath.StepDown, 4 * LevelSegment.BlockSize), first.EndPosition);
        // The second tile of each segment is a safe one, a stair now and then.
        var drops = second.Blocks.Count(b => b.LowersPath);
        Assert.Equal(first.EndPosition + new Vector3(3 * LevelSegment.BlockSize, -drops * LevelPath.StepDown, 0f), second.EndPosition);
        Assert.Equal(second.EndPosition, _path.Cursor);

        // Each tile shows on an object of its kind at its place, found back from its box; a corner opens each segment.
        Assert.Equal(turnBlock, first.Blocks[0].Type);
        for (var i = 0; i < 3; i++)
        {
            var obj = second.Blocks[i].AssociatedBlock!;
            var below = second.Blocks.Take(i).Count(b => b.LowersPath) * LevelPath.StepDown;
            Assert.Equal(second.StartPosition + new Vector3(i * LevelSegment.BlockSize, -below, 0f), obj.Transform.LocalPosition);
            Assert.Same(second.Blocks[i], obj.GetComponentInChildren<BlockScript>()!.Block);
            Assert.Same(_root, obj.Transform.Parent);
        }

        Assert.Equal(2, _path.Segments.Count);
        Assert.Equal(152, _path.Laid);
    }

    [Fact]
    public void A_fireball_comes_at_most_every_other_segment()
    {
        var segs = Enumerable.Range(0, 5).Select(_ => Segment(block, block, block)).ToList();
        foreach (var s in segs)
        {
            s.HasFireBall = true;
            _path.AddSegment(s);
        }

        Assert.Equal([false, false, true, false, true], segs.Select(s => s.HasFireBall));
    }

    [Fact]
    public void The_runner_well_into_the_path_drops_the_oldest_segment_to_the_pools_and_the_path_grows_again()
    {
        _path.LayOpening();
        Assert.InRange(_path.LiveTileCount(), 45, 60);
        var oldest = _path.Segments[0];
        var objects = oldest.Blocks.Select(b => b.AssociatedBlock!).ToList();

        // Not yet 25 tiles behind the runner: nothing goes.
        var nearTile = _path.Segments[1].Blocks[0];
        _path.Trim(nearTile);
        Assert.Same(oldest, _path.Segments[0]);

        var k = 0;
        var behind = 0;
        while (behind <= 25)
        {
            behind += _path.Segments[k++].Blocks.Length;
        }

        _path.Trim(_path.Segments[k].Blocks[0]);
        Assert.NotSame(oldest, _path.Segments[0]);
        Assert.Equal(1, _path.Dropped);
        // Its tile objects went back to the pools (a full pool lets one go), and the growth took them out again for new tiles.
        Assert.All(objects, o => Assert.True(
            o.IsDestroyed || o.IsDestroyPending || (!o.ActiveSelf && o.Transform.Parent != _root) || _path.Segments.Any(s => s.Blocks.Any(b => b.AssociatedBlock == o))));
        Assert.Contains(objects, o => !o.ActiveSelf);
        Assert.True(_path.LiveTileCount() >= 50);
    }

    [Fact]
    public void Laying_and_dropping_hundreds_of_segments_reuses_the_same_tile_objects()
    {
        _path.LayOpening();
        for (var i = 0; i < 400; i++)
        {
            _path.RemoveFirstSegment();
            _path.Extend(50, 2, 5);
        }

        var afterWarmUp = _built;
        var tiles = 0;
        for (var i = 0; i < 400; i++)
        {
            var before = _path.LiveTileCount() - _path.Segments[0].Blocks.Length;
            _path.RemoveFirstSegment();
            _path.Extend(50, 2, 5);
            tiles += _path.LiveTileCount() - before;
        }

        // Well over a thousand tiles laid, and hardly a new object: a pool only builds when all of its kind are out.
        Assert.True(tiles > 1000);
        Assert.InRange(_built - afterWarmUp, 0, tiles / 100);
        Assert.Equal(800, _path.Dropped);
        Assert.Equal(_path.Dropped + _path.Segments.Count, _path.Laid);
    }

    [Fact]
    public void Every_25th_segment_asks_the_run_for_a_stretch_and_then_lays_a_straight_breather_in_the_new_background()
    {
        _host.NextBackground = 1;
        _path.SetLaid(23);
        _path.Extend(60, 3, 3);

        // The 24th and 25th segments are laid in the first background; the 26th is the breather, in the new one.
        Assert.Equal(1, _host.Stretches);
        var breather = _path.Segments[2];
        Assert.Equal(3, breather.Blocks.Length);
        Assert.All(breather.Blocks.Skip(1), b => Assert.True(b.Type is block or stairs));
        Assert.All(_path.Segments.Take(2).SelectMany(s => s.Blocks), b => Assert.Equal(0, b.BG));
        Assert.All(breather.Blocks, b => Assert.Equal(1, b.BG));
        Assert.Contains("Turn1", breather.Blocks[0].AssociatedBlock!.Name);
    }

    [Fact]
    public void A_segment_made_easy_keeps_its_ground_and_loses_gaps_spikes_saws_cacti_falling_tiles_and_its_fireball()
    {
        _path.SetLaid(150);
        var seg = Segment(block, block, empty, spikes, sawBlock, block, fallingBlock, emptyStairs, block, block);
        seg.Blocks[5].Cactus = true;
        seg.HasFireBall = true;
        _path.AddSegment(seg);
        Assert.Single(seg.Saws);
        Assert.Single(seg.Cactus);
        Assert.Single(_path.Falling);

        _path.MakeSegmentEasy(seg);
        Assert.Equal([turnBlock, block, block, block, sawBlock, block, block, stairs, block, block], seg.Blocks.Select(b => b.Type));
        Assert.All(seg.Blocks, b => Assert.NotNull(b.AssociatedBlock));
        Assert.Empty(seg.Saws);
        Assert.Empty(seg.SawTracks);
        Assert.Empty(seg.Cactus);
        Assert.Empty(_path.Falling);
        Assert.False(seg.HasFireBall);

        // The new tiles stand where the old ones would have, the stair after the gap one step down.
        var start = seg.StartPosition;
        Assert.Equal(start + Vector3.UnitZ * (2 * LevelSegment.BlockSize), seg.Blocks[2].AssociatedBlock!.Transform.LocalPosition);
        Assert.Equal(start.Y, seg.Blocks[7].AssociatedBlock!.Transform.LocalPosition.Y, 3);
        Assert.Equal(start.Y - LevelPath.StepDown, seg.Blocks[8].AssociatedBlock!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Falling_tiles_are_taken_in_order_once_within_reach_and_only_once()
    {
        _path.SetLaid(150);
        var seg = Segment(block, block, fallingBlock, block, block, block, block, block, fallingBlock, block);
        _path.AddSegment(seg);
        var start = seg.StartPosition;
        Assert.Null(_path.TakeFallingNear(start, 5f));
        Assert.Same(seg.Blocks[2], _path.TakeFallingNear(start, 7f));
        Assert.Null(_path.TakeFallingNear(start, 7f));

        Assert.Same(seg.Blocks[8], _path.TakeFallingNear(start, 30f));
        Assert.Empty(_path.Falling);
    }

    private sealed class Host : IPathHost
    {
        public int Background { get; private set; }

        public bool Tutorial => false;

        public int CoinRate => 0;

        public int NextBackground { get; set; }

        public int Stretches { get; private set; }

        public void StretchLaid()
        {
            Stretches++;
            Background = NextBackground;
        }
    }
}
