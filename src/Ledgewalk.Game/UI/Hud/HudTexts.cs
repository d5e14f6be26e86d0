using System.Globalization;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.UI.Hud;

/// <summary>
/// The display's words in the current language, read again only when another table was loaded. A key the
/// table lacks shows its English words (logged once) rather than the bare key.
/// </summary>
public sealed class HudTexts
{
    public const string TapToPlayKey = "home_tap_to_play";
    public const string PointsKey = "scorecard_points";
    public const string BestKey = "scorecard_label_best";
    public const string NewBestKey = "scorecard_highscore";

    private readonly LocalizationManager _localization;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string? _table;
    private bool _loaded;

    public HudTexts(LocalizationManager localization) => _localization = localization;

    public string TapToPlay { get; private set; } = "";

    /// <summary>The points line's format, with one slot for the score.</summary>
    public string Points { get; private set; } = "";

    /// <summary>The label put before the best score.</summary>
    public string Best { get; private set; } = "";

    public string NewBest { get; private set; } = "";

    /// <summary>Reads the words again if the table changed since the last call; true when they did.</summary>
    public bool Refresh()
    {
        var table = _localization.LocalizationFile;
        if (_loaded && ReferenceEquals(table, _table))
        {
            return false;
        }

        _loaded = true;
        _table = table;
        TapToPlay = Word(TapToPlayKey, "Tap to play");
        Points = Word(PointsKey, "{0} points");
        Best = Word(BestKey, "Best:");
        NewBest = Word(NewBestKey, "New best score!");
        return true;
    }

    /// <summary>The points line for a score; a table whose format does not take the score shows the bare number.</summary>
    public string PointsLine(long score)
    {
        var number = score.ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, Points, number);
        }
        catch (FormatException)
        {
            Report("The text of " + PointsKey + " does not take the score");
            return number;
        }
    }

    /// <summary>The best score after its label, for example "Best: 30".</summary>
    public string BestLine(long best) => Best + " " + best.ToString(CultureInfo.InvariantCulture);

    private string Word(string key, string english)
    {
        if (_localization.HasKey(key))
        {
            return _localization.Localize(key);
        }

        Report("The localization table has no " + key);
        return english;
    }

    private void Report(string message)
    {
        if (_reported.Add(message))
        {
            Debug.LogWarning(message);
        }
    }
}
