using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.Daily;

/// <summary>The best-scores screen's line for the daily cliff: today's code and today's best, or that it waits.</summary>
public static class DailyLeaderboardLine
{
    public static string TextFor(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var today = DailyPlay.Today(world);
        var loc = LocalizationManager.Instance;
        var code = DayCode.Of(today);
        return DailyPlay.BestOf(world, today) is { } best
            ? loc.Format("leaderboard_daily", code, best.ToString(CultureInfo.InvariantCulture))
            : loc.Format("leaderboard_daily_none", code);
    }
}
