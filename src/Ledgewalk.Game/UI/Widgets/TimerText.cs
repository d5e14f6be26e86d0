using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>A live countdown to (or count-up from) a reference date, rewritten only when the shown second changes.</summary>
public sealed class TimerText : Component
{
    /// <summary>How often the time is read, like a fixed-rate update.</summary>
    public const float UpdateInterval = 0.02f;

    public Text? TextComponent;
    public string? TextTemplate;
    public bool CountUp;
    public string TextAtTimeUp = "";
    public bool ShortTime;
    private DateTime _referenceDate = DateTime.UtcNow;
    private float _sinceUpdate = UpdateInterval;
    private long _shownSecond = long.MinValue;

    /// <summary>Where the current time comes from; tests set a fixed clock.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Stored in UTC whatever kind it is given in.</summary>
    public DateTime ReferenceDate
    {
        get => _referenceDate;
        set
        {
            _referenceDate = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
            _shownSecond = long.MinValue;
        }
    }

    /// <summary>Rewrites the text for the current time.</summary>
    public void Refresh()
    {
        var text = TextComponent ??= GameObject.GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        var now = UtcNow();
        var remaining = CountUp ? now - _referenceDate : _referenceDate - now;
        var second = remaining > TimeSpan.Zero ? (long)Math.Floor(remaining.TotalSeconds) : -1;
        if (second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        var loc = LocalizationManager.Instance;
        var template = string.IsNullOrEmpty(TextTemplate) ? "{0}" : loc.Localize(TextTemplate);
        if (remaining > TimeSpan.Zero)
        {
            text.Value = Format(template, loc.LocalizeTime(TimeSpan.FromSeconds(second), ShortTime, false));
        }
        else if (!string.IsNullOrEmpty(TextAtTimeUp))
        {
            text.Value = loc.Localize(TextAtTimeUp);
        }
        else
        {
            text.Value = Format(template, loc.LocalizeTime(TimeSpan.Zero, ShortTime, false));
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        _sinceUpdate += World.Clock.UnscaledDeltaTime;
        if (_sinceUpdate < UpdateInterval)
        {
            return;
        }

        _sinceUpdate = 0f;
        Refresh();
    }

    private static string Format(string template, string time)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, time);
        }
        catch (FormatException)
        {
            // A broken translation shows the time alone rather than throwing every frame.
            return time;
        }
    }
}
