using Ledgewalk.Game.Recording;

namespace Ledgewalk.Game.Daily;

/// <summary>
/// The daily cliff: one path a day, the same for every player on that day (its seed comes from the date in
/// UTC alone, through a fixed integer mix, so it never changes between builds or machines).
/// </summary>
public static class DailyCliff
{
    /// <summary>The first day with a daily cliff; codes count days from it.</summary>
    public static readonly DateOnly FirstDay = new(2025, 1, 1);

    /// <summary>The day it is now in UTC, as every player's clock agrees; a clock set before the first day plays the first day.</summary>
    public static DateOnly Today(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        return today < FirstDay ? FirstDay : today;
    }

    /// <summary>The seed the path of <paramref name="day"/> is laid from.</summary>
    public static int SeedOf(DateOnly day) => (int)Mix((uint)day.DayNumber, 0x5EEDC11Fu);

    /// <summary>The path of <paramref name="day"/>, its background one of <paramref name="backgrounds"/>.</summary>
    public static RunPath PathOf(DateOnly day, int backgrounds)
    {
        var background = backgrounds > 1 ? (int)(Mix((uint)day.DayNumber, 0xBACC0DEu) % (uint)backgrounds) : 0;
        return new RunPath(SeedOf(day), background, 0, day);
    }

    // A 32-bit finaliser: neighbouring days get unrelated seeds.
    private static uint Mix(uint value, uint salt)
    {
        var x = (value * 0x9E3779B9u) ^ salt;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return x;
    }
}
