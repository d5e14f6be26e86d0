/*
 * Checks how a run's path is generated: the opening, the drawing of patterns, the laying and
 * dropping of segments, and the colliders of the tiles. Constructing a RunFixture already lays a
 * normal level, so these tests read or change it without calling Start. Many first call
 * SetSegmentsCount to move the run to a chosen stage, because the count governs which patterns may
 * be drawn and how tiles are altered when laid. They then add or extend segments and inspect
 * types, positions, boxes and lists.
 */
using System.Numerics;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

public sealed class LevelGenerationTests
{
    /// <summary>
    /// Reads the types as they are now; laying a segment or making it easy can rewrite them, so the
    /// moment of the call matters.
    /// </summary>
    private static BlockType[] Types(LevelSegment s) => s.Blocks.Select(b => b.Type).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_normal_level_opens_with_four_straights_and_a_safe_segment_and_holds_45_tiles(int seed)
    {
        using var f = new RunFixture(seed);
        var segs = f.Play.LevelSegments;
        Assert.Equal(new[] { 6, 4, 5, 4 }, segs.Take(4).Select(s => s.Blocks.Length));
        Assert.InRange(segs[4].Blocks.Length, 3, 5);
        foreach (var s in segs.Take(5))
        {
            Assert.Equal(BlockType.turnBlock, s.Blocks[0].Type);
            // Safe tiles after the corner may turn into stairs when laid, so either type is
            // accepted.
            Assert.All(s.Blocks.Skip(1), b => Assert.Contains(b.Type, new[] { BlockType.block, BlockType.stairs }));
        }

        Assert.True(f.Play.LiveTileCount() >= 45);
        for (var i = 0; i < segs.Count; i++)
        {
            // Index parity gives the direction only while no segment has been dropped: the first
            // goes right and each corner switches.
            Assert.Equal(i % 2 == 0, segs[i].GoingRight);
            Assert.True(segs[i].Blocks.Length >= 2);
            if (i > 0)
            {
                Assert.Equal(segs[i - 1].EndPosition, segs[i].StartPosition);
            }
        }
    }

    [Fact]
    public void The_path_descends_one_step_after_each_stair_like_tile()
    {
        using var f = new RunFixture(11);
        foreach (var s in f.Play.LevelSegments)
        {
            // LowersPath also covers gaps that step down, so counting tiles of type stairs would
            // miss some. Six tiles with one lowering tile run 20.4 units along and end 1.1 lower.
            var steps = s.Blocks.Count(b => b.LowersPath);
            Assert.Equal(s.StartPosition.Y - 1.1f * steps, s.EndPosition.Y, 3);
            var along = s.GoingRight ? s.EndPosition.Z - s.StartPosition.Z : s.EndPosition.X - s.StartPosition.X;
            Assert.Equal(3.4f * s.Blocks.Length, along, 3);
        }
    }

    [Fact]
    public void A_tutorial_level_lays_its_authored_opening()
    {
        using var f = new RunFixture(1);
        f.Play.ForceRebuild = true;
        // The fixture already holds a normal level, so the level is built a second time, now with
        // the authored opening.
        f.Play.BuildLevel(false, true);
        var segs = f.Play.LevelSegments;
        Assert.Equal(new[] { 5, 4, 6, 6, 6, 6, 4, 4, 5, 6, 3, 5 }, segs.Take(12).Select(s => s.Blocks.Length));
        Assert.Equal(new[] { BlockType.turnBlock, BlockType.block, BlockType.block, BlockType.empty, BlockType.block, BlockType.block }, Types(segs[2]));
        Assert.Equal(new[] { BlockType.turnBlock, BlockType.block, BlockType.block, BlockType.spikes, BlockType.spikes, BlockType.block }, Types(segs[5]));
        Assert.Equal(0, f.Play.CurrentBG);
        // More than ten segments are laid here, and a normal level would have a coin on the tenth.
        Assert.DoesNotContain(segs, s => s.Coins.Count > 0);
    }

    [Fact]
    public void Early_in_a_run_only_the_21_opening_patterns_are_drawn_and_the_doubled_ones_weigh_twice()
    {
        // With 21 entries and 21000 draws each entry is expected about 1000 times. A shape that is
        // listed twice should come near 2000, and the accepted ranges allow 20 percent either way.
        using var f = new RunFixture(21);
        f.Play.SetSegmentsCount(5);
        var counts = new Dictionary<PatternDef, int>();
        const int draws = 21000;
        for (var i = 0; i < draws; i++)
        {
            var p = f.Play.SelectRandomPattern();
            Assert.Equal(0, p.AppearAt);
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }

        Assert.Equal(21, counts.Count);
        // The first dictionary counts list entries, so two entries with equal tiles stay apart.
        // Joining the tile names into a key merges them and reveals the double weight.
        var byShape = counts.GroupBy(kv => string.Join(",", kv.Key.Blocks)).ToDictionary(g => g.Key, g => g.Sum(kv => kv.Value));
        Assert.InRange(byShape["empty,empty,block,empty"], 1600, 2400);
        Assert.InRange(byShape["spikes"], 800, 1200);
    }

    [Fact]
    public void Pattern_eligibility_grows_with_the_segment_count()
    {
        using var f = new RunFixture(22);
        foreach (var count in new[] { 10, 20, 30, 50, 100, 140 })
        {
            f.Play.SetSegmentsCount(count);
            var eligible = f.Play.Patterns.Count(p => p.AppearAt <= count);
            var seen = new HashSet<PatternDef>();
            // Sixty draws per eligible pattern make it practically impossible to miss one when all
            // are equally likely: the chance for a given pattern is about e to the power of -60.
            for (var i = 0; i < eligible * 60; i++)
            {
                var p = f.Play.SelectRandomPattern();
                Assert.True(p.AppearAt <= count);
                seen.Add(p);
            }

            Assert.Equal(eligible, seen.Count);
        }
    }

    [Fact]
    public void A_fireball_segment_laid_within_two_segments_of_the_last_loses_its_fireball_and_warning()
    {
        using var f = new RunFixture(4);
        var fire = new PatternDef(0, [BlockType.block], true);
        // Moves well past the start of the run, where a fireball is refused: LevelPathTests,
        // counting from zero, sees the first two segments lose theirs.
        f.Play.SetSegmentsCount(40);
        var first = LevelSegment.GenerateNew(fire, false, false);
        var second = LevelSegment.GenerateNew(fire, false, false);
        var third = LevelSegment.GenerateNew(fire, false, false);
        f.Play.AddSegment(first);
        f.Play.AddSegment(second);
        f.Play.AddSegment(third);
        Assert.True(first.HasFireBall);
        Assert.Single(first.Elements, e => e.Name == "FireBallWarning");
        Assert.False(second.HasFireBall);
        Assert.DoesNotContain(second.Elements, e => e.Name == "FireBallWarning");
        // Losing the fireball leaves the tiles alone: the corner, the safe tile and the one tile
        // of the pattern.
        Assert.Equal(3, second.Blocks.Length);
        Assert.True(third.HasFireBall);
    }

    [Fact]
    public void Every_25th_segment_is_followed_by_a_three_tile_breather_and_the_background_changes()
    {
        using var f = new RunFixture(6);
        var gp = f.Play;
        var start = gp.SegmentsCount;
        var backgrounds = new List<int> { gp.CurrentBG };
        while (gp.SegmentsCount < 130)
        {
            var before = gp.SegmentsCount;
            // The target is just one tile above the live count, so each call lays very little and
            // the background can be sampled right after each multiple of 25 is reached.
            gp.ExtendPath(gp.LiveTileCount() + 1, 3, 5);
            // Integer division detects the crossing: going from 24 to 25 changes the quotient from
            // 0 to 1.
            if (gp.SegmentsCount / 25 != before / 25)
            {
                backgrounds.Add(gp.CurrentBG);
            }
        }

        var segs = gp.LevelSegments;
        for (var n = start + 1; n < 125; n++)
        {
            if (n % 25 != 0)
            {
                continue;
            }

            // Segments are numbered from 1 but indexed from 0, so index n holds the segment after
            // number n. With nothing dropped, n = 25 gives the 26th segment; SegmentOffset
            // corrects for those already dropped.
            var breather = segs[n - gp.SegmentOffset];
            Assert.Equal(3, breather.Blocks.Length);
            Assert.All(breather.Blocks.Skip(1), b => Assert.Contains(b.Type, new[] { BlockType.block, BlockType.stairs }));
        }

        // Changes at 25, 50, 75, 100 and 125, each to another background than before.
        Assert.Equal(6, backgrounds.Count);
        for (var i = 1; i < backgrounds.Count; i++)
        {
            Assert.NotEqual(backgrounds[i - 1], backgrounds[i]);
        }
    }

    [Fact]
    public void With_a_fixed_background_the_breathers_still_come_but_the_background_stays()
    {
        using var f = new RunFixture(6);
        var gp = f.Play;
        gp.ManualBGMode = true;
        var bg = gp.CurrentBG;
        while (gp.SegmentsCount < 60)
        {
            gp.ExtendPath(gp.LiveTileCount() + 1, 3, 5);
        }

        Assert.Equal(bg, gp.CurrentBG);
        // Index 50 less the offset is the 51st segment, the breather that follows the second
        // stretch.
        Assert.Equal(3, gp.LevelSegments[50 - gp.SegmentOffset].Blocks.Length);
    }

    [Fact]
    public void A_moving_tile_facing_a_solid_tile_stays_still_as_a_plain_tile()
    {
        var solid = 0;
        const int runs = 300;
        for (var seed = 0; seed < runs; seed++)
        {
            using var f = new RunFixture(1000 + seed);
            f.Play.SetSegmentsCount(25);
            var seg = LevelSegment.GenerateNew(f.Play.Patterns[0], false, true);
            f.Play.AddSegment(seg);
            // Index 2 is the first tile of the pattern, after the corner and the safe tile. What
            // gets laid at index 3 decides its fate: a gap leaves it moving with a running tween,
            // anything else turns it into a plain block without one.
            var mover = seg.Blocks[2];
            if (seg.Blocks[3].Type == BlockType.empty)
            {
                Assert.Equal(BlockType.movingBlock, mover.Type);
                Assert.True(Tweens.IsTweening(mover.AssociatedBlock!.Transform));
            }
            else
            {
                solid++;
                Assert.Equal(BlockType.block, mover.Type);
                Assert.False(Tweens.IsTweening(mover.AssociatedBlock!.Transform));
            }
        }

        // The range is centred on 0.73. Over 300 runs the standard deviation is about 0.026, so
        // the bounds lie almost four deviations out, and the fixed seeds keep the sample the same
        // from run to run.
        Assert.InRange(solid / (double)runs, 0.63, 0.83);
    }

    [Fact]
    public void Corner_boxes_are_long_along_the_arrival_and_short_along_the_departure()
    {
        using var f = new RunFixture(12);
        var segs = f.Play.LevelSegments;
        // Starts at 1 because the first corner has no segment leading into it.
        for (var i = 1; i < segs.Count; i++)
        {
            var corner = segs[i].Blocks[0].AssociatedBlock!;
            var (min, max) = WorldExtent(corner.GetComponent<BoxCollider>()!);
            // Neighbouring segments are perpendicular, so one of X and Z is the arrival axis and
            // the other the departure axis. The box must measure 4.4 units along the arrival and
            // 3.52 along the departure.
            var alongArrival = segs[i - 1].GoingRight ? max.Z - min.Z : max.X - min.X;
            var alongDeparture = segs[i].GoingRight ? max.Z - min.Z : max.X - min.X;
            Assert.Equal(2.0f * 2.2f, alongArrival, 2);
            Assert.Equal(1.6f * 2.2f, alongDeparture, 2);
        }
    }

    [Fact]
    public void A_tile_next_to_a_gap_reaches_into_it()
    {
        using var f = new RunFixture(13);
        f.Play.SetSegmentsCount(150);
        // The pattern begins at index 2, so that tile stands right before the gap at index 3.
        var seg = LevelSegment.GenerateNew(new PatternDef(0, [BlockType.block, BlockType.empty, BlockType.block, BlockType.block], false), false, true);
        f.Play.AddSegment(seg);
        var before = seg.Blocks[2].AssociatedBlock!;
        var box = before.GetComponent<BoxCollider>()!;
        var (min, max) = WorldExtent(box);
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var centre = Vector3.Dot(before.Transform.LocalPosition, dir);
        // Only the side facing the gap is lengthened: the box reaches 2.695 units past the centre
        // there and 1.815 on the other side, a difference of 2.2 * 0.4 = 0.88.
        Assert.Equal(centre + 2.2f * (1.65f / 2f + 0.4f), Vector3.Dot(max, dir), 2);
        Assert.Equal(centre - 2.2f * 1.65f / 2f, Vector3.Dot(min, dir), 2);
    }

    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    public void The_boxes_leave_no_gap_between_neighbouring_solid_tiles(int seed)
    {
        using var f = new RunFixture(seed);
        var gp = f.Play;
        gp.ExtendPath(200, 3, 5);
        var segs = gp.LevelSegments;
        for (var i = 0; i < segs.Count; i++)
        {
            var s = segs[i];
            var dir = s.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
            var tiles = s.Blocks.Length;
            for (var t = 0; t < tiles; t++)
            {
                var here = s.Blocks[t];
                // The last tile of a segment is followed by the next segment's corner, so it
                // counts as having a solid neighbour unless the path ends there.
                var nextSolid = t + 1 < tiles ? !s.Blocks[t + 1].IsEmpty && !s.Blocks[t + 1].isMoving : i + 1 < segs.Count;
                if (here.IsEmpty || here.isMoving || !nextSolid)
                {
                    continue;
                }

                var from = here.AssociatedBlock!.Transform.LocalPosition;
                // Samples every 0.1 units from this tile's position to the next one's, casting
                // straight down from 10 units above. A single miss means a hole between the boxes.
                for (var d = 0f; d <= 3.4f; d += 0.1f)
                {
                    var p = from + dir * d + Vector3.UnitY * 10f;
                    Assert.True(Physics.Raycast(p, -Vector3.UnitY, out _), $"gap in segment {i} after tile {t} at {d}");
                }
            }
        }
    }

    [Fact]
    public void Removing_the_first_segment_releases_its_objects_and_shifts_the_offset()
    {
        using var f = new RunFixture(14);
        var gp = f.Play;
        var first = gp.LevelSegments[0];
        // Collected before the removal, while the tiles still hold their objects; gaps have none
        // and are filtered out.
        var objects = first.Blocks.Select(b => b.AssociatedBlock).Where(o => o is not null).ToList();
        var count = gp.LevelSegments.Count;
        gp.RemoveFirstSegment();
        Assert.Equal(1, gp.SegmentOffset);
        Assert.Equal(count - 1, gp.LevelSegments.Count);
        Assert.DoesNotContain(first, gp.LevelSegments);
        // Holds because RemoveFirstSegment does not lay new tiles; a path that grew again could
        // take the same objects back into use.
        Assert.All(objects, o => Assert.False(o!.ActiveSelf));
    }

    [Fact]
    public void Making_a_segment_easy_replaces_hazards_with_plain_and_stair_tiles()
    {
        using var f = new RunFixture(15);
        var gp = f.Play;
        gp.SetSegmentsCount(150);
        // After the corner and the safe tile these land at indices 2 to 6, so Blocks[4] below is
        // the fallingStairs tile.
        var seg = LevelSegment.GenerateNew(new PatternDef(0, [BlockType.spikes, BlockType.emptyStairs, BlockType.fallingStairs, BlockType.sawBlock, BlockType.slow], false), false, true);
        seg.HasFireBall = true;
        gp.AddSegment(seg);
        // Shows that a saw was really there, so that the empty list after MakeSegmentEasy means
        // something.
        Assert.Single(seg.Saws);
        var falling = seg.Blocks[4];
        Assert.Contains(falling, gp.FallingBlocks);

        gp.MakeSegmentEasy(seg);

        // Stair-like hazards become stairs and not blocks, which keeps the height of the tiles
        // behind them. The sawBlock tile keeps its type and loses only its saw.
        Assert.Equal(new[] { BlockType.block, BlockType.stairs, BlockType.stairs, BlockType.sawBlock, BlockType.block }, Types(seg).Skip(2));
        Assert.DoesNotContain(falling, gp.FallingBlocks);
        Assert.Empty(seg.Saws);
        Assert.False(seg.HasFireBall);
        Assert.All(seg.Blocks, b => Assert.True(b.AssociatedBlock is { ActiveSelf: true }));
        // A replaced tile object must point back to its own LevelBlock, or looking up a tile from
        // its object would give the wrong one.
        Assert.All(seg.Blocks, b => Assert.Same(b, b.AssociatedBlock!.GetComponentInChildren<BlockScript>()!.Block));
    }

    [Fact]
    public void A_coin_lies_on_every_tenth_segment()
    {
        using var f = new RunFixture(16);
        var gp = f.Play;
        gp.ExtendPath(300, 3, 5);
        var segs = gp.LevelSegments;
        for (var i = 0; i < segs.Count; i++)
        {
            // The number counts from 1 over the whole run, dropped segments included. With no
            // segment dropped, the first coin is at index 9.
            var number = i + 1 + gp.SegmentOffset;
            Assert.Equal(number % 10 == 0 ? 1 : 0, segs[i].Coins.Count);
        }
    }

    /// <summary>
    /// Gives the axis-aligned bounds of a box in world space by transforming its eight corners and
    /// keeping the smallest and largest coordinates. This takes in the scale and rotation of the
    /// transform, which Size alone does not show.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldExtent(BoxCollider box)
    {
        var m = box.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on X, Y and Z: i = 5 (binary 101) gives +X,
            // -Y, +Z.
            var corner = box.Center + box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }
}
