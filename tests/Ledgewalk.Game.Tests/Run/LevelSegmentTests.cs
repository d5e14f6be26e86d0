/*
 * Checks how LevelSegment builds and judges runs of tiles. The first tests draw hundreds of random
 * or pattern-based segments from a seeded world and check each one, or count outcomes and compare
 * the share with a tolerance band. The later tests need no randomness: they lay an exact row of
 * tiles with Of and ask whether a tile can be walked on or leapt over. GenerateNew is given no
 * world or random source, so each generating test creates its world first and keeps it alive until
 * the loop ends.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

public sealed class LevelSegmentTests
{
    /// <summary>
    /// Each generating test passes its own seed, so a failure comes back on the same draw; changing
    /// a seed moves the counts that the band checks see.
    /// </summary>
    private static World NewWorld(int seed) => new(new WorldOptions { Seed = seed, LogToConsole = false });

    /// <summary>
    /// Builds a segment with exactly these tiles by taking a straight one of the same length and
    /// overwriting each type by index, so whatever types GenerateStraight chose do not matter.
    /// </summary>
    private static LevelSegment Of(params BlockType[] types)
    {
        var seg = LevelSegment.GenerateStraight(types.Length);
        for (var i = 0; i < types.Length; i++)
        {
            seg.Blocks[i].Type = types[i];
        }

        return seg;
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    public void Random_segments_stay_in_their_length_range_with_safe_ends_and_short_danger_runs(int min, int max)
    {
        // The seed comes from the case itself (35, 25 and 33), so each length range draws its own
        // sequence.
        using var world = NewWorld(min * 10 + max);
        var seen = new HashSet<int>();
        for (var n = 0; n < 400; n++)
        {
            var seg = LevelSegment.GenerateNew(min, max, false, false);
            var len = seg.Blocks.Length;
            seen.Add(len);
            Assert.InRange(len, min, max);
            Assert.All(seg.Blocks, b => Assert.Same(seg, b.Segment));
            Assert.Equal(BlockType.block, seg.Blocks[0].Type);
            Assert.Contains(seg.Blocks[^1].Type, new[] { BlockType.block, BlockType.stairs });
            // Index 1 exists only from two tiles up, so the check on the tile after the first is
            // guarded by the length.
            if (len > 1)
            {
                Assert.Contains(seg.Blocks[1].Type, new[] { BlockType.block, BlockType.stairs });
            }

            var run = 0;
            foreach (var b in seg.Blocks)
            {
                // Counts neighbouring tiles that are neither plain nor stairs and starts again at
                // each harmless one: block, spikes, slow, block gives 0, 1, 2, 0. Two in a row
                // pass and a third fails.
                run = b.Type is BlockType.block or BlockType.stairs ? 0 : run + 1;
                Assert.True(run <= 2, "three dangers in a row");
            }
        }

        // Every length was already held within the range, so this count is reached only if each
        // one came up: 3 to 5 needs three different lengths, 3 to 3 just one.
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Fact]
    public void Short_segments_are_more_likely_than_long_ones()
    {
        using var world = NewWorld(5);
        int shortest = 0, longest = 0;
        for (var n = 0; n < 2000; n++)
        {
            var len = LevelSegment.GenerateNew(3, 5, true, false).Blocks.Length;
            shortest += len == 3 ? 1 : 0;
            longest += len == 5 ? 1 : 0;
        }

        // An even draw over three lengths would give about 667 of each in 2000 rounds, a ratio
        // near 1, so the factor 1.5 demands a real lean towards short segments. Length 4 is left
        // out of both counts.
        Assert.True(shortest > longest * 1.5, $"3: {shortest}, 5: {longest}");
    }

    [Fact]
    public void A_segment_without_danger_holds_only_plain_and_stair_tiles()
    {
        using var world = NewWorld(9);
        for (var n = 0; n < 200; n++)
        {
            // Both flags are set here, while the length-range test, which allows dangers, clears
            // both.
            Assert.All(LevelSegment.GenerateNew(3, 8, true, true).Blocks, b => Assert.Contains(b.Type, new[] { BlockType.block, BlockType.stairs }));
        }
    }

    [Fact]
    public void Fireball_patterns_are_never_varied_and_never_get_cacti()
    {
        using var world = NewWorld(3);
        var pattern = new PatternDef(0, [BlockType.block, BlockType.spikes, BlockType.fallingBlock], true);
        for (var n = 0; n < 100; n++)
        {
            var seg = LevelSegment.GenerateNew(pattern, true, false);
            Assert.True(seg.HasFireBall);
            // A pattern gets two plain tiles in front, so its three tiles become five and pattern
            // tile i sits at index i + 2. The falling block must keep its plain form, although
            // other patterns may turn it into stairs.
            Assert.Equal(new[] { BlockType.block, BlockType.block, BlockType.block, BlockType.spikes, BlockType.fallingBlock }, seg.Blocks.Select(b => b.Type));
            Assert.DoesNotContain(seg.Blocks, b => b.Cactus);
        }
    }

    [Fact]
    public void Pattern_tiles_vary_to_their_stair_forms_about_half_the_time_unless_forbidden()
    {
        using var world = NewWorld(4);
        // The last argument, false here, is the one set to true for the fireball pattern, and it
        // leaves the tiles free to vary.
        var pattern = new PatternDef(0, [BlockType.block, BlockType.empty, BlockType.sawBlock, BlockType.fallingBlock, BlockType.spikes], false);
        var varied = 0;
        for (var n = 0; n < 400; n++)
        {
            var seg = LevelSegment.GenerateNew(pattern, false, false);
            var t = seg.Blocks.Select(b => b.Type).ToArray();
            // The pattern starts at index 2, behind the two plain lead-in tiles. The first four
            // pattern tiles may each come out in their own stair form; the spikes at index 6 must
            // stay as they are.
            Assert.Contains(t[2], new[] { BlockType.block, BlockType.stairs });
            Assert.Contains(t[3], new[] { BlockType.empty, BlockType.emptyStairs });
            Assert.Contains(t[4], new[] { BlockType.sawBlock, BlockType.sawStairs });
            Assert.Contains(t[5], new[] { BlockType.fallingBlock, BlockType.fallingStairs });
            Assert.Equal(BlockType.spikes, t[6]);
            varied += t[2] == BlockType.stairs ? 1 : 0;
            // With the third argument true the same pattern must come out tile for tile, whatever
            // the draw.
            var fixedSeg = LevelSegment.GenerateNew(pattern, false, true);
            Assert.Equal(new[] { BlockType.block, BlockType.block }.Concat(pattern.Blocks), fixedSeg.Blocks.Select(b => b.Type));
        }

        // At even odds 400 rounds give about 200 stairs with a standard deviation of 10, so the
        // band reaches five deviations to each side. Only the first pattern tile is counted.
        Assert.InRange(varied, 150, 250);
    }

    [Fact]
    public void Cacti_replace_some_spikes_with_plain_tiles_carrying_a_cactus()
    {
        using var world = NewWorld(8);
        int cactus = 0, spikes = 0;
        for (var n = 0; n < 300; n++)
        {
            // A fresh segment is needed each round because AddCactus changes the tiles in place.
            // The plain tiles at both ends are not looked at afterwards.
            var seg = Of(BlockType.block, BlockType.spikes, BlockType.spikes, BlockType.block);
            LevelSegment.AddCactus(seg);
            foreach (var b in seg.Blocks.Skip(1).Take(2))
            {
                if (b.Cactus)
                {
                    Assert.Equal(BlockType.block, b.Type);
                    cactus++;
                }
                else
                {
                    Assert.Equal(BlockType.spikes, b.Type);
                    spikes++;
                }
            }
        }

        // 300 rounds of two spikes make 600 samples, so between 198 and 282 of them must have
        // become cacti, a share centred on 0.40. The cast keeps the division from being done in
        // whole numbers.
        Assert.InRange(cactus / (double)(cactus + spikes), 0.33, 0.47);
    }

    /// <summary>
    /// Each row gives the kind, whether a jump may start there and whether one may end there. The
    /// corner is the one kind where the two differ: it can be landed on but not taken off from.
    /// </summary>
    public static TheoryData<BlockType, bool, bool> WalkableKinds => new()
    {
        { BlockType.block, true, true },
        { BlockType.stairs, true, true },
        { BlockType.turnBlock, false, true },
        { BlockType.spikes, false, false },
        { BlockType.slow, false, false },
        { BlockType.empty, false, false },
        { BlockType.emptyStairs, false, false },
        { BlockType.sawBlock, false, false },
        { BlockType.sawStairs, false, false },
        { BlockType.fallingBlock, false, false },
        { BlockType.fallingStairs, false, false },
        { BlockType.movingBlock, false, false },
    };

    [Theory]
    [MemberData(nameof(WalkableKinds))]
    public void Walkability_by_kind_for_take_off_and_landing(BlockType kind, bool takeOff, bool landing)
    {
        // The kind under test sits between two plain tiles, so the answer depends on it and not on
        // an end of the segment. The second argument is true for a take-off and false for a
        // landing.
        var seg = Of(BlockType.block, kind, BlockType.block);
        Assert.Equal(takeOff, seg.IsSafelyWalkable(1, true));
        Assert.Equal(landing, seg.IsSafelyWalkable(1, false));
    }

    /// <summary>
    /// The segment has tiles 0 to 2. Index 3, just past the end, counts as a place to land but not
    /// to take off from; index 4 and index -1 are refused as landings.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(3, true, false)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    public void Walkability_outside_the_tiles(int idx, bool toJump, bool expected) =>
        Assert.Equal(expected, Of(BlockType.block, BlockType.block, BlockType.block).IsSafelyWalkable(idx, toJump));

    [Fact]
    public void A_cactus_makes_a_plain_tile_unsafe()
    {
        var seg = Of(BlockType.block, BlockType.block, BlockType.block);
        seg.Blocks[1].Cactus = true;
        Assert.False(seg.IsSafelyWalkable(1, false));
        Assert.False(seg.IsSafelyWalkable(1, true));
    }

    /// <summary>
    /// The leap is the number of tiles cleared between a safe take-off and a safe landing. In the
    /// second case tiles 2 and 3 are spikes, so the jump goes from 1 to 4 and clears 2. Clearing
    /// three is still a leap, but four gives -1, as does having only a corner to start from. The
    /// last case lands just past the end with a leap of 1 yet expects no double jump, so a short
    /// leap alone does not decide that.
    /// </summary>
    [Theory]
    [InlineData(new[] { BlockType.block, BlockType.block, BlockType.spikes, BlockType.block, BlockType.block }, 2, 1, true)]
    [InlineData(new[] { BlockType.block, BlockType.block, BlockType.spikes, BlockType.spikes, BlockType.block }, 2, 2, true)]
    [InlineData(new[] { BlockType.block, BlockType.block, BlockType.spikes, BlockType.spikes, BlockType.block }, 3, 2, true)]
    [InlineData(new[] { BlockType.block, BlockType.spikes, BlockType.spikes, BlockType.spikes, BlockType.block }, 2, 3, false)]
    [InlineData(new[] { BlockType.block, BlockType.spikes, BlockType.spikes, BlockType.spikes, BlockType.spikes }, 2, -1, false)]
    [InlineData(new[] { BlockType.turnBlock, BlockType.spikes, BlockType.block }, 1, -1, false)]
    [InlineData(new[] { BlockType.turnBlock, BlockType.block, BlockType.spikes }, 2, 1, false)]
    public void Leaps_over_a_tile_take_the_shortest_length(BlockType[] types, int idx, int leap, bool doubleJump)
    {
        var seg = Of(types);
        Assert.Equal(leap, seg.leapDistance(idx));
        Assert.Equal(doubleJump, seg.CanBeDoubleJumped(idx));
    }
}
