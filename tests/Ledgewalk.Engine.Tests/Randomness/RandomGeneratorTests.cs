/*
 * Pins down the random generator's contract with fixed seeds, so every run draws the same numbers
 * and a failure repeats exactly.
 */
using Ledgewalk.Engine.Randomness;

namespace Ledgewalk.Engine.Tests.Randomness;

public sealed class RandomGeneratorTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomGenerator(11);
        var b = new RandomGenerator(11);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
        }
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 6)]
    [InlineData(-5, 5)]
    public void Integer_range_excludes_the_upper_bound_and_reaches_every_other_value(int min, int max)
    {
        var r = new RandomGenerator(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // The bound check alone would pass if some value were never drawn, so the distinct count
        // closes the gap: -5 to 5 must yield the ten values -5 to 4.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound()
    {
        Assert.Equal(4, new RandomGenerator(1).Range(4, 4));
    }

    [Fact]
    public void Float_range_stays_within_both_ends()
    {
        var r = new RandomGenerator(5);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Range(0.6f, 0.8f), 0.6f, 0.8f);
            Assert.InRange(r.Value, 0f, 1f);
        }
    }

    [Fact]
    public void The_static_accessor_reads_the_current_world()
    {
        using var one = new World(new WorldOptions { Seed = 9, LogToConsole = false });
        var expected = new RandomGenerator(9).Range(0, 1000);

        one.MakeCurrent();

        // Both sides take the first draw for seed 9, so this also needs the world to have drawn
        // nothing from its generator before this call.
        Assert.Equal(expected, GameRandom.Range(0, 1000));
    }
}
