using Ledgewalk.Game.Framework;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>The root of the save file: stamps, best score, coins, the progress record and the achievements.</summary>
[RecordKind("a save")]
public sealed class KeystoneGameSaveContainer
{
    /// <summary>Save stamp; kept across a reset.</summary>
    public SecureValue<long> Stamp { get; set; } = 0L;

    public SecureValue<long> RDCStamp { get; set; } = -1L;

    public bool AllowedToDebug { get; set; }

    public SecureValue<long> HighScore { get; set; } = 0L;

    public SecureValue<long> CurrencyAmount { get; set; } = 0L;

    /// <summary>Dollars spent on offers.</summary>
    public float PlayerValue { get; set; }

    public GameProgressData GameSave { get; set; } = new();

    public AchievementsProgressionModel AchievementsProgression { get; set; } = new();

    public string? LastRatedVersion { get; set; }

    public string? NotifId { get; set; }

    public bool EnabledNotifications { get; set; } = true;

    public string? LanguageCode { get; set; }

    /// <summary>Local offset from UTC in hours when the save was made.</summary>
    public float TimeZone { get; set; }
}
