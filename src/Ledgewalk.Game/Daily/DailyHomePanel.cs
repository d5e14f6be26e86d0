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

    private (DateOnly Day, long? Best, string Language, IReadOnlyDictionary<string, string> Table, string Text)? _shown;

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
        var best = DailyPlay.BestOf(World, today);
        var loc = LocalizationManager.Instance;
        var language = loc.LanguageCodeSuffix;

        // Home shows again and again on the same day: the line is written again only when it would change.
        if (_shown is { } shown && shown.Day == today && shown.Best == best && string.Equals(shown.Language, language, StringComparison.Ordinal) &&
            ReferenceEquals(shown.Table, loc.Entries) && ReferenceEquals(shown.Text, CodeText.Value))
        {
            return;
        }

        var code = DayCode.Of(today);
        CodeText.Value = best is { } score
            ? loc.FormatValues("home_daily_code_best", code, score.ToString(CultureInfo.InvariantCulture))
            : loc.FormatValues("home_daily_code", code);
        _shown = (today, best, language, loc.Entries, CodeText.Value);
    }

    protected override void OnEnable()
    {
        CodePopup?.Close();
        Refresh();
    }
}
