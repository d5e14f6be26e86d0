using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Daily;

/// <summary>Home's daily cliff: the button to today's path, today's code and best, and the way to an earlier day.</summary>
public sealed class DailyHomePanel : Component
{
    public HomeMenuController? Home { get; set; }

    /// <summary>Today's code and, once played, today's best.</summary>
    public Text? CodeText { get; set; }

    public DailyCodePopup? CodePopup { get; set; }

    public void PlayToday()
    {
        if (Home is { } home && CodePopup is not { IsShown: true })
        {
            DailyPlay.Start(World, home, DailyPlay.Today(World));
        }
    }

    public void OpenCodeEntry()
    {
        if (Home is { isPlay: false })
        {
            CodePopup?.Open();
        }
    }

    /// <summary>Writes today's code and best; they change at midnight UTC and after each daily run.</summary>
    public void Refresh()
    {
        if (CodeText is null)
        {
            return;
        }

        var today = DailyPlay.Today(World);
        var code = DayCode.Of(today);
        var loc = LocalizationManager.Instance;
        CodeText.Value = DailyPlay.BestOf(World, today) is { } best
            ? loc.FormatValues("home_daily_code_best", code, best.ToString(CultureInfo.InvariantCulture))
            : loc.FormatValues("home_daily_code", code);
    }

    protected override void OnEnable()
    {
        CodePopup?.Close();
        Refresh();
    }
}
