using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Persistence;

/// <summary>The player's switches, chosen language and the state of the notification request.</summary>
[RecordKind("a settings file")]
public sealed class SettingModel
{
    public bool SfxActive { get; set; } = true;

    public bool MusicActive { get; set; } = true;

    /// <summary>Chosen language code; null until the player picks one.</summary>
    public string? Locale { get; set; }

    public DateTime LastTimeAskedForNotifs { get; set; } = DateTime.MinValue;

    public RequestNotificationsStatus RequestStatus { get; set; } = RequestNotificationsStatus.NeverAsked;

    /// <summary>Samples a pixel the window draws with (0, 2 or 4); null until the game has measured the machine.</summary>
    public int? Antialiasing { get; set; }
}
