namespace Ledgewalk.Game.Persistence;

/// <summary>The game's part of the save: tutorial flags, characters, offers shown, play counters and the mission.</summary>
public sealed class GameProgressData
{
    public const string StartingCharacter = "Davi";

    public bool DisplayFPS { get; set; }

    public bool WasTutorialPlayed { get; set; }

    public List<LastSpotOfferDisplay> LastSpotOfferDisplays { get; set; } = [];

    public bool TutoGachaDisplayed { get; set; }

    public bool DisabledAds { get; set; }

    public bool DidAutoReward { get; set; }

    public int PlayIndex { get; set; }

    /// <summary>Index of the last periodic gift given; −1 before the first.</summary>
    public int LastPeriodicGiftIndex { get; set; } = -1;

    public DateTime LastPeriodicGift { get; set; } = DateTime.MinValue;

    public int LastVideoGiftPlayIndex { get; set; }

    /// <summary>Ids of the owned characters; a loaded save adds its ids to the starting one.</summary>
    public HashSet<string> OwnedCharacters { get; set; } = new(StringComparer.Ordinal) { StartingCharacter };

    public string SelectedCharacter { get; set; } = StartingCharacter;

    public long CompletedGames { get; set; }

    public long StartedGames { get; set; }

    /// <summary>Backgrounds the runner has passed through, without duplicates.</summary>
    public List<int>? UnlockedBGs { get; set; } = [];

    /// <summary>Current mission; null or empty when there is none.</summary>
    public string? MissionId { get; set; }

    public string MissionContext { get; set; } = string.Empty;

    public SecureValue<long>? MissionObjective { get; set; }

    public SecureValue<long>? MissionCounter { get; set; }

    public DateTime MissionStart { get; set; } = DateTime.MinValue;

    public void AddBG(int bgID)
    {
        UnlockedBGs ??= [];
        if (!UnlockedBGs.Contains(bgID))
        {
            UnlockedBGs.Add(bgID);
        }
    }

    public void SetLastOfferDisplay(SpotOfferTypes offerType) => SetLastOfferDisplay(offerType, DateTime.Now, PlayIndex);

    public void SetLastOfferDisplay(SpotOfferTypes offerType, DateTime date, int playIdx)
    {
        var entry = Find(offerType);
        if (entry is null)
        {
            LastSpotOfferDisplays.Add(new LastSpotOfferDisplay { OfferType = offerType, Date = date, PlayIndex = playIdx });
            return;
        }

        entry.Date = date;
        entry.PlayIndex = playIdx;
    }

    public DateTime GetLastOfferDisplayDate(SpotOfferTypes offerType) => Find(offerType)?.Date ?? DateTime.MinValue;

    public int GetLastOfferDisplayPlayIdx(SpotOfferTypes offerType) => Find(offerType)?.PlayIndex ?? 0;

    private LastSpotOfferDisplay? Find(SpotOfferTypes offerType)
    {
        foreach (var entry in LastSpotOfferDisplays)
        {
            if (entry is not null && entry.OfferType == offerType)
            {
                return entry;
            }
        }

        return null;
    }
}
