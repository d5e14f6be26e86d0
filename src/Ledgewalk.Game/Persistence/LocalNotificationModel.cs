using System.Globalization;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>A local notification: its text keys and when it fires (a day count and a time of day).</summary>
public sealed class LocalNotificationModel
{
    /// <summary>A hundred years: a day count beyond it is damage, not a plan.</summary>
    public const int MaxDaysAhead = 36_500;

    public string? Id { get; set; }

    /// <summary>Localization key of the title.</summary>
    public string? Title { get; set; }

    /// <summary>Localization key of the body.</summary>
    public string? BodyMessage { get; set; }

    public int NumberOfDaysBeforeNotif { get; set; }

    /// <summary>Hours and minutes, such as "19:30".</summary>
    public string? timeOfNotification { get; set; }

    public int GetSecondsBeforeNotif() => GetSecondsBeforeNotif(DateTime.Now);

    /// <summary>
    /// Whole seconds (rounded down) from <paramref name="now"/> to the notification's moment; negative once it
    /// has passed. A time that does not read as hours and minutes, or a day count out of all reason, counts as
    /// passed, so the entry is dropped instead of stopping every start-up.
    /// </summary>
    public int GetSecondsBeforeNotif(DateTime now)
    {
        if (!TryParseTime(timeOfNotification, out var hours, out var minutes))
        {
            Debug.LogWarning("mygame: notification " + Id + " has an unreadable time " + timeOfNotification);
            return -1;
        }

        if (NumberOfDaysBeforeNotif is < -MaxDaysAhead or > MaxDaysAhead
            || (now.Date - DateTime.MinValue).TotalDays + NumberOfDaysBeforeNotif < 0
            || (DateTime.MaxValue - now.Date).TotalDays - 1 < NumberOfDaysBeforeNotif)
        {
            Debug.LogWarning("mygame: notification " + Id + " has an impossible day count " + NumberOfDaysBeforeNotif.ToString(CultureInfo.InvariantCulture));
            return -1;
        }

        var due = now.Date.AddDays(NumberOfDaysBeforeNotif).AddHours(hours).AddMinutes(minutes);
        var seconds = Math.Floor((due - now).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    private static bool TryParseTime(string? text, out int hours, out int minutes)
    {
        hours = minutes = 0;
        var parts = text?.Split(':');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out hours)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out minutes)
            && hours is >= 0 and < 24
            && minutes is >= 0 and < 60;
    }
}
