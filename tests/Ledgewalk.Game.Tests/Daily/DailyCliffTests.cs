/*
 * Pins how a calendar day becomes a daily path: a fixed seed, a background within the number
 * available, and the day itself. The tests call DailyCliff directly, without a running game. They
 * compare known seeds, walk long ranges of days for repeats, and read today from fixed clocks.
 */
using Ledgewalk.Game.Daily;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Daily;

public sealed class DailyCliffTests
{
    public static TheoryData<string, int> PinnedSeeds() => new()
    {
        // Every player and every later build must lay these days' paths from these seeds.
        { "2025-01-01", 347102779 },
        { "2026-12-25", 1019315009 },
        { "2027-03-01", 1758235700 },
    };

    [Theory]
    [MemberData(nameof(PinnedSeeds))]
    public void A_day_s_seed_never_changes(string date, int seed)
    {
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(seed, DailyCliff.SeedOf(day));
        Assert.Equal(seed, DailyCliff.PathOf(day, 4).Seed);
        Assert.Equal(day, DailyCliff.PathOf(day, 4).Day);
    }

    [Fact]
    public void Each_day_of_ten_years_has_a_seed_of_its_own_and_the_next_day_s_differs()
    {
        var seeds = new HashSet<int>();
        // A set refuses a value it already holds, so Add returning false means that an earlier day
        // had the same seed.
        for (var day = DailyCliff.FirstDay; day < DailyCliff.FirstDay.AddYears(10); day = day.AddDays(1))
        {
            Assert.True(seeds.Add(DailyCliff.SeedOf(day)), "two days share a seed: " + day);
            Assert.NotEqual(DailyCliff.SeedOf(day), DailyCliff.SeedOf(day.AddDays(1)));
        }
    }

    [Fact]
    public void Backgrounds_vary_from_day_to_day_and_stay_within_the_count()
    {
        var seen = new HashSet<int>();
        for (var day = DailyCliff.FirstDay; day < DailyCliff.FirstDay.AddDays(60); day = day.AddDays(1))
        {
            var bg = DailyCliff.PathOf(day, 4).Background;
            Assert.InRange(bg, 0, 3);
            seen.Add(bg);
            // With a single background the only valid index is 0, whatever the day.
            Assert.Equal(0, DailyCliff.PathOf(day, 1).Background);
        }

        // Sixty days must bring up all four backgrounds, so a choice that favours some and never
        // gives another fails.
        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData("2026-12-25T00:00:00", "2026-12-25")]
    [InlineData("2026-12-25T23:59:59", "2026-12-25")]
    [InlineData("2026-12-26T00:00:01", "2026-12-26")]
    [InlineData("2019-06-01T12:00:00", "2025-01-01")]
    public void Today_is_the_day_in_universal_time(string now, string expected)
    {
        // The first two rows are the first and last second of one day. The last row is a clock set
        // to 2019, before the daily cliffs begin, which must give 1 January 2025 and not its own
        // date.
        var clock = new FixedClock(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(DateOnly.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), DailyCliff.Today(clock));
    }
}
