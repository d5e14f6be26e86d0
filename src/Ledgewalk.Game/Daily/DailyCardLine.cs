using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.Daily;

/// <summary>
/// The score card's line for a daily cliff run: the day's code and the day's best. It is hidden after any
/// other run; after a daily run, Play again plays the same day's path again.
/// </summary>
public sealed class DailyCardLine : Component
{
    public Text? Line { get; set; }

    /// <summary>The line's plate, shown only for a daily run.</summary>
    public GameObject? Panel { get; set; }

    /// <summary>The day of the run the card shows, when it was a daily cliff run.</summary>
    public DateOnly? Day { get; private set; }

    /// <summary>Play again was pressed: a daily run is played again on its own path.</summary>
    public void OnPlayAgain()
    {
        if (Day is { } day)
        {
            DailyPlay.PlayNext(World, day);
        }
    }

    public void Refresh()
    {
        Day = DailyPlay.Recorder(World)?.LastKept?.Day;
        Panel?.SetActive(Day is not null);
        if (Line is not null && Day is { } day)
        {
            var best = DailyPlay.BestOf(World, day) ?? 0L;
            Line.Value = LocalizationManager.Instance.FormatValues("scorecard_daily", DayCode.Of(day), best.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnEnable() => Refresh();
}
