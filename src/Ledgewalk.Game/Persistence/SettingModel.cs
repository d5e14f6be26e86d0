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

    /// <summary>Samples a pixel the window draws with (0, 2 or 4, or 1 for one sample with the edges smoothed); null until the game has measured the machine.</summary>
    public int? Antialiasing { get; set; }

    /// <summary>Names of the keys that tap, one a slot ("None" for an empty slot); null or all empty: any key taps.</summary>
    public List<string>? TapKeys { get; set; }

    /// <summary>The camera shakes when the runner falls or a block drops.</summary>
    public bool ScreenShake { get; set; } = true;

    /// <summary>Fire flashes, the capture flash and the lava's glow change brightness gently.</summary>
    public bool ReducedFlashing { get; set; }

    /// <summary>Interface text size in percent: 100, 125 or 150.</summary>
    public int TextSizePercent { get; set; } = 100;

    /// <summary>Hazards wear a bright outline and a mark of their kind.</summary>
    public bool HighContrastHazards { get; set; }

    /// <summary>The desktop window's last size and place; null until a window has closed.</summary>
    public WindowPlacement? Window { get; set; }
}
