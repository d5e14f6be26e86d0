/*
 * Holds plain state that LocalRegistryManager loads, repairs and writes. Background saves copy the
 * public read-write properties, so a value without a public setter would be missing from them.
 * Both ad getters go through one search of AdsLastDisplays and turn a missing record into a
 * fallback value.
 */
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Persistence;

/// <summary>Device-side bookkeeping (ids, launch and play counters, ad and notification records) and the game configuration.</summary>
[RecordKind("a registry")]
public sealed class LocalRegistry
{
    public AccountData Account { get; set; } = new();

    /// <summary>
    /// LocalRegistryManager fills this on load when it is null; until then GetOfferById returns
    /// null.
    /// </summary>
    public GameConfig? Config { get; set; }

    public HashSet<int>? NotificationsIdsCache { get; set; }

    public float AdWarmUpRetryTimer { get; set; } = 60f;

    public List<LocalNotificationModel>? GameLocalNotifications { get; set; }

    /// <summary>
    /// Set at construction, so it holds the creation time until a stored value replaces it.
    /// </summary>
    public DateTime InstallDate { get; set; } = DateTime.Now;

    public DateTime VersionInstallDate { get; set; } = DateTime.Now;

    public string LastPlayedVersion { get; set; } = string.Empty;

    public string LastRatedVersion { get; set; } = string.Empty;

    public DateTime LastGameStart { get; set; } = DateTime.MinValue;

    public int SessionCountThisDay { get; set; }

    public int SessionCountTotal { get; set; }

    public int PlayDayCount { get; set; }

    public List<AddSpaceDisplay>? AdsLastDisplays { get; set; } = [];

    public DateTime LastInterstitialAd { get; set; } = DateTime.MinValue;

    public DateTime LastRewardedAd { get; set; } = DateTime.MinValue;

    public int LastPlayIdx { get; set; }

    public int LastPlayIdxInSession { get; set; }

    public int LastInterstitialAdIdx { get; set; }

    public int LastRewardedAdIdx { get; set; }

    public float version { get; set; } = -2.5f;

    public Offer? GetOfferById(string offerId) => Config?.GetOfferById(offerId);

    public DateTime GetLastAdDisplayDate(string adSpace) => FindAdSpace(adSpace)?.LastDisplay ?? DateTime.MinValue;

    /// <summary>
    /// An unrecorded space yields -100: at play 3 the gap is 103 plays.
    /// </summary>
    public int GetLastAdDisplayPlayIndex(string adSpace) => FindAdSpace(adSpace)?.LastPlayIdx ?? -100;

    /// <summary>Advertisement spaces are not recorded on the desktop, which shows no ads.</summary>
    public void SetLastAdDisplay()
    {
    }

    private AddSpaceDisplay? FindAdSpace(string adSpace)
    {
        if (AdsLastDisplays is null)
        {
            return null;
        }

        // The first match wins; CleanupRegistry leaves one record per space on load, so order
        // matters only if duplicates are added later.
        foreach (var d in AdsLastDisplays)
        {
            // Null entries are skipped, and names must match exactly, including case.
            if (d is not null && d.Space == adSpace)
            {
                return d;
            }
        }

        return null;
    }
}
