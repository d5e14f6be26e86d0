using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Recording;

namespace Ledgewalk.Game.Daily;

/// <summary>
/// The best-scores screen's daily cliff row: today's code and best (or that it waits); each tap shows the next
/// earlier day played here, newest first, then today again.
/// </summary>
public sealed class DailyLeaderboardRow : Component
{
    private readonly List<DateOnly> _days = [];
    private int _shown;

    public Text? Line { get; set; }

    /// <summary>The cue that a tap shows another day; shown when there is one.</summary>
    public GameObject? MoreCue { get; set; }

    /// <summary>The day the row shows.</summary>
    public DateOnly? Day => _shown < _days.Count ? _days[_shown] : null;

    public string Text => Line?.Value ?? string.Empty;

    /// <summary>Shows today, after reading which days were played.</summary>
    public void ShowToday()
    {
        _days.Clear();
        var today = DailyPlay.Today(World);
        _days.Add(today);
        foreach (var day in RunRecordingStore.Of(World).DaysPlayed())
        {
            if (day < today)
            {
                _days.Add(day);
            }
        }

        _shown = 0;
        MoreCue?.SetActive(_days.Count > 1);
        Write();
    }

    /// <summary>The next earlier day played, or today again after the oldest.</summary>
    public void ShowNext()
    {
        if (_days.Count == 0)
        {
            ShowToday();
            return;
        }

        _shown = (_shown + 1) % _days.Count;
        Write();
    }

    private void Write()
    {
        if (Line is null || Day is not { } day)
        {
            return;
        }

        var loc = LocalizationManager.Instance;
        var code = DayCode.Of(day);
        var best = DailyPlay.BestOf(World, day);
        Line.Value = _shown == 0
            ? best is { } b ? loc.FormatValues("leaderboard_daily", code, b.ToString(CultureInfo.InvariantCulture)) : loc.FormatValues("leaderboard_daily_none", code)
            : loc.FormatValues("leaderboard_daily_day", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), code, (best ?? 0L).ToString(CultureInfo.InvariantCulture));
    }
}
