/*
 * Checks a boulder chase in three parts: how the runner's lead picks a pace, how a hop is planned
 * over the tiles, and how tweens roll the boulder through it. The same hop can also be advanced as
 * plain data, and tests run both side by side and expect them to agree. Each test lays a segment,
 * places the boulder over a tile, plans or starts the chase, then steps the host by fixed frames.
 * The segment list and the call list are shared: the chase was given the list that Lay fills
 * later, and its callback only writes "hop" into the calls, so a hop never leads to another unless
 * the test plans it.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Chase;

namespace Ledgewalk.Game.Tests.Run.Chase;

/// <summary>
/// The boulder's chase on its own: a world with one straight segment of bare tile objects (no colliders, no run
/// component), the tile under the boulder handed in, and the chase's hop callback counted.
/// </summary>
public sealed class BoulderChaseTests : IDisposable
{
    /// <summary>
    /// Both the host and the data step advance by this one frame length, which lets their positions
    /// be compared frame by frame.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly World _world = new(new WorldOptions { Seed = 5, LogToConsole = false });
    private readonly MemoryLogSink _log = new();
    private readonly List<LevelSegment> _path = [];
    /// <summary>
    /// Holds "hop" and "landed" in the order they arrive, so a test can check order as well as
    /// count.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly HeadlessHost _host;
    private readonly BoulderChase _chase;
    private readonly Transform _boulder;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the path, the calls and the chase's pace
    /// start afresh every time.
    /// </summary>
    public BoulderChaseTests()
    {
        _world.Logger.AddSink(_log);
        _host = new HeadlessHost(_world, Dt);
        // The path is still empty here. The chase must be given this very list, as Lay adds to it
        // afterwards.
        _chase = new BoulderChase(_path, () => _calls.Add("hop"));
        _boulder = _world.CreateObject("Boulder").Transform;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A segment along +z from the origin, one tile object per kind but gaps.</summary>
    private LevelSegment Lay(params BlockType[] tiles)
    {
        // Every call lays from the origin, so a second segment would lie on top of the first; the
        // tests here lay one each.
        var seg = new LevelSegment(tiles.Length) { GoingRight = true };
        for (var i = 0; i < tiles.Length; i++)
        {
            var b = new LevelBlock(tiles[i]) { Segment = seg };
            seg.Blocks[i] = b;
            // A gap keeps a block in the segment but gets no object, so its AssociatedBlock stays
            // unset and Over cannot be used on it.
            if (!b.IsEmpty)
            {
                var obj = _world.CreateObject("Tile");
                obj.Transform.LocalPosition = new Vector3(0f, 0f, LevelSegment.BlockSize * i);
                b.AssociatedBlock = obj;
            }
        }

        // The end lies one block past the last tile's own position: three tiles end at three block
        // sizes, while the last tile sits at two.
        seg.EndPosition = new Vector3(0f, 0f, LevelSegment.BlockSize * tiles.Length);
        _path.Add(seg);
        return seg;
    }

    /// <summary>
    /// Where the boulder's centre rests on a tile. It reads the tile's place at the time of the
    /// call, so a tile that was moved gives the moved height.
    /// </summary>
    private static Vector3 Over(LevelBlock b) => b.AssociatedBlock!.Transform.LocalPosition + Vector3.UnitY * BoulderChase.RestHeight;

    /// <summary>
    /// The limits depend on the state the boulder is in, so a lead near a limit does not flip the
    /// pace back and forth. State 3 is entered from 0 at a lead of 30 but held down to 13.6 and
    /// left at 13.5; state 2 is held at 10.9 and left at 11. The arrow is expected log text, not
    /// the two state numbers: going from 0 to 2 at a lead of 7 expects "0-&gt;1".
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 1, 3.6f, "0->1")]
    [InlineData(0, 6f, 1, 3.6f, "0->1")]
    [InlineData(0, 7f, 2, 3.5f, "0->1")]
    [InlineData(0, 8f, 2, 3.5f, "0->1")]
    [InlineData(0, 8.1f, 0, 3.4f, null)]
    [InlineData(0, 29.9f, 0, 3.4f, null)]
    [InlineData(0, 30f, 3, 3.3f, "0->2")]
    [InlineData(1, 7.9f, 1, 3.6f, null)]
    [InlineData(1, 8f, 2, 3.5f, "1->0")]
    [InlineData(2, 6f, 1, 3.6f, "0->1")]
    [InlineData(2, 10.9f, 2, 3.5f, null)]
    [InlineData(2, 11f, 0, 3.4f, "1->0")]
    [InlineData(3, 13.5f, 0, 3.4f, "2->0")]
    [InlineData(3, 13.6f, 3, 3.3f, null)]
    public void The_pace_follows_the_runner_lead(int state, float lead, int next, float time, string? change)
    {
        // Pace keeps nothing itself: the state goes in and the next one comes out, with a null
        // message when the pace is held.
        var (s, t, log) = BoulderChase.Pace((byte)state, lead);
        Assert.Equal(next, s);
        Assert.Equal(time, t);
        if (change is null)
        {
            Assert.Null(log);
        }
        else
        {
            // The message is compared as an unfilled template, with {0} for the time and {1} for
            // the lead still in it.
            Assert.Equal("mygame: change speed box " + change + ":{0} dis={1})", log);
        }
    }

    /// <summary>
    /// The same lead can end in different states depending on the one before. A lead of 7 gives
    /// state 2 when coming from 0, but in the first row the boulder is already in state 1 and stays
    /// there until the lead reaches 8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 6f, 7f, 7.9f, 8f }, new[] { 1, 1, 1, 1, 2 })]
    [InlineData(new[] { 40f, 20f, 14f, 13.5f }, new[] { 3, 3, 3, 0 })]
    [InlineData(new[] { 7f, 10f, 11f, 20f }, new[] { 2, 2, 0, 0 })]
    public void Leads_over_successive_hops_move_through_the_states(float[] leads, int[] states)
    {
        byte state = 0;
        for (var i = 0; i < leads.Length; i++)
        {
            state = BoulderChase.Pace(state, leads[i]).State;
            Assert.Equal(states[i], state);
        }
    }

    [Fact]
    public void Hop_by_hop_the_boulder_hurries_after_a_runner_far_ahead_and_eases_off_once_it_caught_up()
    {
        var seg = Lay(BlockType.turnBlock, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.block);

        // The runner's lead at each hop: far ahead, still far, the boulder closing in, close, then pulling away.
        float[] leads = [40f, 20f, 12f, 7f, 5f, 9f, 12f];
        // Traced from state 0: 40 goes to 3 (3.3), 20 holds it, 12 falls back to 0 (3.4), 7 goes
        // to 2 (3.5), 5 to 1 (3.6), 9 back to 2 (3.5) and 12 to 0 (3.4).
        float[] paces = [3.3f, 3.3f, 3.4f, 3.5f, 3.6f, 3.5f, 3.4f];
        for (var i = 0; i < leads.Length; i++)
        {
            // No boulder is moved here. Each hop is planned from the next tile's resting place,
            // and only the pace kept inside the chase carries over from one plan to the next.
            var from = Over(seg.Blocks[i]);
            Assert.True(_chase.Plan(from, seg.Blocks[i], from + Vector3.UnitZ * leads[i], chasing: true, runnerSpeed: 0.5f, out var hop));
            Assert.Equal(Over(seg.Blocks[i + 1]), hop.Target);
            Assert.Equal(paces[i], hop.BaseTime);
            // The base time is divided by the runner's speed, so 3.3 at speed 0.5 makes a hop of
            // 6.6 seconds.
            Assert.Equal(paces[i] / 0.5f, hop.Duration, 4);
        }

        // Each change of pace is logged with the new time and the lead (as far as the tiles' places add up); a held pace is not.
        string[] changes = ["0->2:3.3 dis=40", "2->0:3.4 dis=12", "0->1:3.5 dis=7", "0->1:3.6 dis=5", "1->0:3.5 dis=9", "1->0:3.4 dis=12"];
        // Seven hops give six lines, because the second hop holds its pace and logs nothing. Other
        // messages are filtered out first.
        var lines = _log.Entries.Select(e => e.Message).Where(m => m.StartsWith("mygame: change speed box ", StringComparison.Ordinal)).ToList();
        Assert.Equal(changes.Length, lines.Count);
        for (var i = 0; i < changes.Length; i++)
        {
            Assert.StartsWith("mygame: change speed box " + changes[i][..changes[i].IndexOf(' ')], lines[i]);
            // The lead is read as a number between "dis=" and the closing bracket and compared to
            // three places, since adding tile positions in floats may not give exactly 40.
            Assert.Equal(float.Parse(changes[i][(changes[i].IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture), float.Parse(lines[i][(lines[i].IndexOf("dis=", StringComparison.Ordinal) + 4)..^1], System.Globalization.CultureInfo.InvariantCulture), 3);
        }
    }

    [Fact]
    public void A_new_run_starts_at_the_plain_pace_and_hops_once_after_its_delay()
    {
        var seg = Lay(BlockType.turnBlock, BlockType.block, BlockType.block);
        var from = Over(seg.Blocks[0]);
        // A lead of 40 puts the chase in state 3 first, so that the return to 0 below is shown to
        // come from Start.
        _chase.Plan(from, seg.Blocks[0], from + Vector3.UnitZ * 40f, true, 0.5f, out _);
        Assert.Equal(3, _chase.SpeedBox);

        _chase.Start(TweenManager.Of(_world), 1f);
        Assert.Equal(0, _chase.SpeedBox);
        // 55 frames are about 0.92 seconds, short of the one second delay; the ten after them
        // bring it to 1.08. The 120 that follow would show a second call if the delay repeated.
        _host.Step(55);
        Assert.Empty(_calls);
        _host.Step(10);
        Assert.Equal(["hop"], _calls);
        _host.Step(120);
        Assert.Single(_calls);
    }

    [Fact]
    public void A_hop_rolls_the_boulder_onto_its_target_then_asks_for_the_next_and_a_stopped_hop_stays_put()
    {
        var seg = Lay(BlockType.turnBlock, BlockType.block, BlockType.empty, BlockType.block);
        _boulder.LocalPosition = Over(seg.Blocks[1]);
        Assert.True(_chase.Plan(_boulder.LocalPosition, seg.Blocks[1], _boulder.LocalPosition, true, 1f, out var hop));
        // The gap at index 2 is skipped, so the hop from tile 1 to tile 3 counts two steps.
        Assert.Equal(2, hop.Steps);
        var tweens = TweenManager.Of(_world);
        _chase.Roll(_boulder, hop, tweens);
        var frames = (int)MathF.Round(hop.Duration / Dt);
        // One frame more than the rounded duration, so that rounding down cannot leave the hop
        // just short of its end.
        _host.Step(frames + 1);
        Assert.Equal(hop.Target.Z, _boulder.LocalPosition.Z, 2);
        Assert.Equal(hop.Target.Y, _boulder.LocalPosition.Y, 2);
        Assert.Equal(["hop"], _calls);

        // Stopped half-way, the boulder stays where it was and no next hop is asked for.
        _boulder.LocalPosition = Over(seg.Blocks[1]);
        _chase.Roll(_boulder, hop, tweens);
        _host.Step(frames / 2);
        _chase.Stop();
        var there = _boulder.LocalPosition;
        // Enough frames to have finished the hop had it still been running. The single call left
        // in the list is the one from the first roll.
        _host.Step(frames);
        Assert.Equal(there, _boulder.LocalPosition);
        Assert.Single(_calls);
    }

    /// <summary>
    /// A level landing, one 0.85 lower, and one 1.7 lower beyond two gaps, so both the length and
    /// the fall of the hop vary.
    /// </summary>
    [Theory]
    [InlineData(new[] { BlockType.turnBlock, BlockType.block, BlockType.block }, 0f)]
    [InlineData(new[] { BlockType.turnBlock, BlockType.block, BlockType.block }, -0.85f)]
    [InlineData(new[] { BlockType.turnBlock, BlockType.block, BlockType.empty, BlockType.emptyStairs, BlockType.block }, -1.7f)]
    public void The_hop_as_data_passes_where_its_tweens_roll_the_boulder_and_stops_on_its_tile(BlockType[] tiles, float drop)
    {
        var seg = Lay(tiles);
        var landing = seg.Blocks[^1];
        // The tile must be moved before Plan, which takes the hop's target from where the tile is
        // then.
        landing.AssociatedBlock!.Transform.LocalPosition += Vector3.UnitY * drop;
        _boulder.LocalPosition = Over(seg.Blocks[1]);
        Assert.True(_chase.Plan(_boulder.LocalPosition, seg.Blocks[1], _boulder.LocalPosition, true, 0.5f, out var hop));
        Assert.Same(landing, hop.Landing);
        _chase.Roll(_boulder, hop, TweenManager.Of(_world));

        // Taken before any frame has passed, so the data and the tweens start from the same moment
        // of the hop.
        var state = _chase.Now(_boulder.LocalPosition);
        Assert.True(state.Rolling);
        // Frame by frame to the one in which the tweens end the hop, which must be the one the step ends it in.
        var highest = float.MinValue;
        for (var i = 0; _calls.Count == 0; i++)
        {
            // Fails the test after twice the hop's frames, where a callback that never came would
            // otherwise loop forever.
            Assert.True(i < 2 * hop.Duration / Dt, "the hop never ended");
            _host.Step();
            BoulderChase.Step(ref state, _path, Vector3.Zero, 0.5f, Dt);
            Assert.Equal(_calls.Count == 0, state.Rolling);
            Assert.Equal(_boulder.LocalPosition.X, state.Position.X, 4);
            Assert.Equal(_boulder.LocalPosition.Y, state.Position.Y, 4);
            Assert.Equal(_boulder.LocalPosition.Z, state.Position.Z, 4);
            highest = MathF.Max(highest, state.Position.Y);
        }

        // Only two places are compared, as the highest point seen at whole frames can fall
        // slightly beside the true peak.
        Assert.Equal(hop.Peak, highest, 2);
        Assert.Equal(hop.Target, state.Position);

        // Past the path's last tile there is nothing to hop on to: the boulder stays where it came down.
        BoulderChase.Step(ref state, _path, Vector3.Zero, 0.5f, Dt);
        Assert.Equal(hop.Target, state.Position);
        Assert.Same(landing, state.On);
    }

    [Fact]
    public void Waiting_to_start_the_boulder_as_data_sets_off_from_the_first_tile_when_the_wait_is_over()
    {
        var seg = Lay(BlockType.turnBlock, BlockType.block, BlockType.block);
        _boulder.LocalPosition = seg.StartPosition - Vector3.UnitZ * 6f + Vector3.UnitY * BoulderChase.RestHeight;
        _chase.Start(TweenManager.Of(_world), 0.5f);
        // 12 frames use up 0.2 of the 0.5 seconds, leaving the 0.3 that the data should report, or
        // 18 more frames.
        _host.Step(12);
        var state = _chase.Now(_boulder.LocalPosition);
        Assert.False(state.Rolling);
        Assert.Equal(0.3f, state.Wait, 2);

        // The wait left runs out in the 18th frame; the hop planned then moves from the next.
        for (var i = 0; i < 18; i++)
        {
            BoulderChase.Step(ref state, _path, Vector3.Zero, 0.5f, Dt);
            // The host is not stepped in this loop, so the boulder's transform stays put as the
            // fixed place to compare with.
            Assert.Equal(i == 17, state.Rolling);
            Assert.Equal(_boulder.LocalPosition, state.Position);
        }

        // From behind the path the first hop goes to the second tile, not the first.
        Assert.Equal(Over(seg.Blocks[1]), state.Hop.Target);
        BoulderChase.Step(ref state, _path, Vector3.Zero, 0.5f, Dt);
        Assert.True(state.Position.Z > _boulder.LocalPosition.Z);
    }

    [Fact]
    public void A_drop_falls_onto_the_segment_start_upright_and_lands_before_the_first_hop()
    {
        var seg = Lay(BlockType.turnBlock, BlockType.block);
        seg.StartPosition = new Vector3(0f, -3.39f, 0f);
        _chase.Drop(_boulder, seg, TweenManager.Of(_world), _world.CosmeticRandom, () => _calls.Add("landed"));
        // The drop puts the boulder 30 above the start at once, before any frame is stepped.
        Assert.Equal(seg.StartPosition.Y + 30f, _boulder.LocalPosition.Y, 3);
        Assert.True(_boulder.GameObject.ActiveSelf);
        _host.Step(30);
        Assert.Empty(_calls);
        // 62 frames, a little over a second, cover both the landing and the first hop call; after
        // 30 neither had come.
        _host.Step(32);
        Assert.Equal(["landed", "hop"], _calls);
        Assert.Equal(seg.StartPosition.Y + 4f, _boulder.LocalPosition.Y, 3);
        // A rotation and its negated quaternion are the same turn, so the absolute dot product is
        // compared; 1 means no turn is left.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, _boulder.LocalRotation)), 3);
    }

    [Fact]
    public void Without_a_path_or_past_its_end_there_is_no_hop()
    {
        Assert.False(_chase.Plan(Vector3.Zero, null, Vector3.Zero, true, 0.5f, out _));
        var seg = Lay(BlockType.turnBlock, BlockType.block);
        Assert.False(_chase.Plan(seg.EndPosition + Vector3.UnitZ * 5f, null, Vector3.Zero, true, 0.5f, out _));

        // A tile of a segment no longer live counts as no tile: the boulder is behind the path and joins at its start.
        var gone = new LevelSegment(1);
        // This segment is never added to the path, which is what makes its tile count as gone.
        gone.Blocks[0] = new LevelBlock(BlockType.block) { Segment = gone };
        Assert.True(_chase.Plan(seg.StartPosition - Vector3.UnitZ * 6.8f, gone.Blocks[0], Vector3.Zero, true, 0.5f, out var hop));
        Assert.Equal(Over(seg.Blocks[1]), hop.Target);
    }
}
