/*
 * Picks the offers a score card shows after a run and pays out what a tap on one earns.
 * ShowScoreCard calls NextSpotOffer, which leaves its choice in _spotOfferToDisplay;
 * HandleSpotOffer later reads that list by bar index, so an index is only meaningful until the
 * next game end. The choice starts with offers due for a reminder and fills up by a weighted draw.
 * Rewards go through GiveCoinReward, for videos and ratings only once their callback comes back.
 * Gift, mission and play counters live in the save's progress, while the session's run count and
 * last mission counter live on this object.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Game;

/// <summary>The score card's offers: which are chosen at each game end, and what a tap on one does.</summary>
public sealed partial class GameManager
{
    public const string PeriodicGiftNotification = "periodicGiftNotif";
    public const string DoubleCoinRewardSpace = "DoubleCoinReward";

    private const int MaxSpotOffers = 3;

    // The mission's counter at this world's last game end: another world's game ends never change it.
    private int _lastMissionProgress;

    private List<SpotOfferTypes> _spotOfferToDisplay = [];

    /// <summary>Runs ended since launch.</summary>
    private int _countOfGamesInSession;

    public IScoreCard? ScoreCard { get; set; }

    public IRewardPopup? RewardPopup { get; set; }

    /// <summary>The video gift was watched since the last game end.</summary>
    public bool ConsumedVideoGift { get; set; }

    /// <summary>The character proposed for an instant purchase on the score card.</summary>
    public Offer? InstaBuyCharacterSpot { get; set; }

    /// <summary>
    /// Hands out the list itself, not a copy. NextSpotOffer assigns a new list at each game end, so
    /// one kept from before then goes stale.
    /// </summary>
    public List<SpotOfferTypes> SpotOffersToDisplay => _spotOfferToDisplay;

    public int CountOfGamesInSession
    {
        get => _countOfGamesInSession;
        set => _countOfGamesInSession = value;
    }

    /// <summary>
    /// Gives -1 when the offer is not on the card, which RedrawBar relies on.
    /// </summary>
    public int GetIndexOfSpotOffer(SpotOfferTypes spotOffer) => _spotOfferToDisplay.IndexOf(spotOffer);

    /// <summary>Chooses the offers of the coming score card, in display order; called once per game end.</summary>
    public List<SpotOfferTypes> NextSpotOffer(int score, bool ExitFromPauseMenu)
    {
        var progress = Progress;
        var config = Config;
        var now = Now;
        var platform = KeystonePlatform.Instance;
        // A missing or expired mission is replaced before its counter and objective are read
        // below, so the choice already works with the new mission, whose counter starts at 0.
        if (string.IsNullOrEmpty(progress.MissionId) || now > MissionEnd)
        {
            StartNewMission();
        }

        platform?.PlayComplete();
        if (!ExitFromPauseMenu)
        {
            // The reminder and video gift spacings below are distances in this index, not in time.
            // A run left from the pause menu does not advance it and so brings no reminder closer.
            progress.PlayIndex++;
        }

        // Until the first periodic gift is taken it is the only offer; TakePeriodicGift sets
        // DidAutoReward. Returning here also leaves _lastMissionProgress untouched.
        if (!progress.DidAutoReward)
        {
            return _spotOfferToDisplay = [SpotOfferTypes.PeriodicGift];
        }

        var set = new List<SpotOfferTypes>(MaxSpotOffers);
        var counter = MissionCounter;
        var objective = MissionObjective;
        // The old value is read before it is overwritten, because the completion event and the
        // Challenge reminder both ask whether the counter moved. With an objective of 5, going
        // from 3 to 5 logs a completion; ending the next run still at 5 does not.
        var previous = _lastMissionProgress;
        _lastMissionProgress = (int)counter;
        if (counter >= objective && previous != counter)
        {
            AnalyticsManager.Instance.TrackDesign("CompletedMission", null, new Dictionary<string, object> { ["MissionId"] = MissionId });
            FIRhelper.logEvent("rivezi_completed_mission_" + MissionId);
        }

        // ShowScoreCard raises the session count before calling, so "below 2" means the first run
        // of a session. Otherwise the counter must have moved or enough plays passed: with a
        // frequency of 5 and a last display at play 7, the reminder is due from play 12.
        if (previous != counter || _countOfGamesInSession < 2
            || progress.PlayIndex - progress.GetLastOfferDisplayPlayIdx(SpotOfferTypes.Challenge) >= config.ChallengeRemindFreq)
        {
            Debug.Log("Priority offer: Challenge");
            Show(set, SpotOfferTypes.Challenge, now);
        }

        // Taken once and used for both the reminder and the draw weight. The call can also rewrite
        // the stored gift time when the clock went back.
        var giftReady = NextPeriodicGift() <= TimeSpan.Zero;
        if (giftReady && set.Count < MaxSpotOffers
            && (_countOfGamesInSession < 2 || progress.PlayIndex - progress.GetLastOfferDisplayPlayIdx(SpotOfferTypes.PeriodicGift) >= config.PeriodicGiftRemindFreq))
        {
            Debug.Log("Priority offer: Periodic Gift");
            Show(set, SpotOfferTypes.PeriodicGift, now);
        }

        var bucket = new List<(SpotOfferTypes Type, float Weight)>();
        // A periodic gift already on the card rules out the video gift, as a reminder and as a
        // draw.
        if (!set.Contains(SpotOfferTypes.PeriodicGift))
        {
            var due = progress.PlayIndex - progress.LastVideoGiftPlayIndex >= config.VideoGiftFreqGames;
            var video = platform?.IsRewardedVideoAvailible() ?? false;
            // A video gift that is due and available is placed directly only if it was not
            // displayed too recently; otherwise it still gets a chance in the bucket.
            if (video && due && set.Count < MaxSpotOffers
                && progress.PlayIndex - progress.GetLastOfferDisplayPlayIdx(SpotOfferTypes.VideoGift) >= config.VideoGiftRemindFreq)
            {
                Debug.Log("Priority offer: Video Gift");
                Show(set, SpotOfferTypes.VideoGift, now);
            }
            else if (due && video)
            {
                bucket.Add((SpotOfferTypes.VideoGift, config.VideoGiftOdds));
            }
        }

        // This type and Challenge enter the bucket even when a reminder already placed them. That
        // gives the loop below something to draw in every case, so the card is never left empty.
        bucket.Add((SpotOfferTypes.PeriodicGift, giftReady ? config.PeriodicGiftOddsWhenReady : config.PeriodicGiftOdds));
        bucket.Add((SpotOfferTypes.Challenge, counter < objective ? config.ChallengeOdds : config.ChallengeOddsWhenReady));
        if (!progress.DisabledAds)
        {
            bucket.Add((SpotOfferTypes.RemoveAds, config.RemoveAdsOdds));
        }

        InstaBuyCharacterSpot = GetRandomPurchasableCharacter(true);
        if (platform?.RatingRequired() ?? false)
        {
            bucket.Add((SpotOfferTypes.Rate, config.RateOdds));
        }

        var random = World.RequireCurrent().Random;
        // The upper bound is exclusive, so the target is 1, 2 or 3. Reminders count towards it:
        // with two placed and a target of 2, nothing is drawn.
        var target = random.Range(1, MaxSpotOffers + 1);
        while (set.Count < target && bucket.Count > 0)
        {
            var picked = PickFromBucket(bucket, random);
            // Float rounding can leave a small remainder after the last weight, which gives -1;
            // the loop then draws again from the unchanged bucket.
            if (picked < 0)
            {
                continue;
            }

            var type = bucket[picked].Type;
            Debug.Log("Bucket List offer: " + type);
            progress.SetLastOfferDisplay(type, now, progress.PlayIndex);
            // A type already on the card uses up its bucket entry without adding a bar, and the
            // loop goes on.
            if (!set.Contains(type))
            {
                set.Add(type);
            }

            bucket.RemoveAt(picked);
        }

        // A periodic gift drawn from the bucket can join a video gift. Only one of them stays, at
        // about even odds, so the card may end one short of the target.
        if (set.Contains(SpotOfferTypes.VideoGift) && set.Contains(SpotOfferTypes.PeriodicGift))
        {
            set.Remove(random.Range(0f, 1f) > 0.5f ? SpotOfferTypes.PeriodicGift : SpotOfferTypes.VideoGift);
        }

        return _spotOfferToDisplay = set;
    }

    /// <summary>The player tapped bar <paramref name="SpotOfferIDx"/> of the score card.</summary>
    public void HandleSpotOffer(int SpotOfferIDx)
    {
        if (SpotOfferIDx < 0 || SpotOfferIDx >= _spotOfferToDisplay.Count)
        {
            Debug.LogWarning("mygame: no spot offer at index " + SpotOfferIDx);
            return;
        }

        var type = _spotOfferToDisplay[SpotOfferIDx];
        AnalyticsManager.Instance.TrackDesign("SpotOffer", null, new Dictionary<string, object> { ["OfferId"] = type.ToString() });
        var platform = KeystonePlatform.Instance;
        switch (type)
        {
            case SpotOfferTypes.RemoveAds:
                InappHelper.Instance.BuyPackage("removeads", "buy", status =>
                    OnRemoveAdsPurchaseComplete(status == InappHelper.StatusPurchased, OfferManager.Instance.GetOfferById("RemoveAds")));
                break;
            case SpotOfferTypes.BuyCharacter:
                break;
            case SpotOfferTypes.PeriodicGift:
                TakePeriodicGift();
                ScoreCard?.InitSpotOffer(SpotOfferIDx, false);
                break;
            case SpotOfferTypes.VideoGift:
                AnalyticsManager.Instance.TrackResource(TransactionType.Credit, "coins", Config.WatchVideoRewardValue, "Video", "Video");
                // With no platform there is no video to play: two false values pay nothing, show
                // no message and only redraw the bar.
                if (platform is null)
                {
                    RewardedVideoDisplayFinishCallback(false, false);
                }
                else
                {
                    platform.DisplayRewardedVideo(RewardedVideoDisplayFinishCallback, "SpotOffer");
                }

                break;
            case SpotOfferTypes.Gacha:
                // Coins are only compared here, not spent; a balance equal to the price is enough.
                if (Coins < Config.GachaPrice)
                {
                    CoinShopRequested?.Invoke();
                }
                else
                {
                    AnalyticsManager.Instance.TrackDesign("CharacterGacha", null, new Dictionary<string, object> { ["Placement"] = "SpotOffer" });
                    FIRhelper.logEvent("rivezi_CharacterGacha_SpotOfferTypes_Gacha");
                    GachaRequested?.Invoke();
                }

                ScoreCard?.InitSpotOffer(SpotOfferIDx, false);
                break;
            case SpotOfferTypes.Rate:
                // Only a true result leads to asking from here. A subscriber to
                // RatingPopupRequested then receives the callback and must call it, or neither
                // reward nor redraw follows.
                if (platform is not null && platform.DisplayRatingPopup(OnRatingClosed, false))
                {
                    if (RatingPopupRequested is { } ask)
                    {
                        ask(OnRatingClosed);
                    }
                    else
                    {
                        // No rating popup in this scene: the rating page itself, rewarded when it could be opened.
                        var opened = platform.OpenRatingPage();
                        OnRatingClosed(opened, opened);
                    }
                }

                break;
            case SpotOfferTypes.Challenge:
                ClaimMission();
                ScoreCard?.InitSpotOffer(SpotOfferIDx, false);
                break;
        }
    }

    /// <summary>Raised when the lottery should open (the menus spend its price).</summary>
    public event Action? GachaRequested;

    /// <summary>Raised when the rating popup should show; it answers through the callback it is given.</summary>
    public event Action<KeystonePlatform.RewardedVideoCallback>? RatingPopupRequested;

    /// <summary>Time left until the next periodic gift; zero or less when it is ready.</summary>
    public TimeSpan NextPeriodicGift()
    {
        var progress = Progress;
        // A negative index means no gift was taken yet, so the first is ready at once and no delay
        // is looked up.
        if (progress.LastPeriodicGiftIndex < 0)
        {
            return TimeSpan.Zero;
        }

        var now = Now;
        if (progress.LastPeriodicGift > now)
        {
            // The clock was set back past the last gift: the wait counts from now, not from a moment days ahead.
            Debug.LogWarning("mygame: the last gift was taken ahead of the clock (" + progress.LastPeriodicGift.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + "); the next one counts from now");
            progress.LastPeriodicGift = now;
        }

        // With the last gift at 12:00 and a delay of 60 minutes, 12:45 gives 15 minutes left and
        // 13:10 gives minus 10, which counts as ready.
        return progress.LastPeriodicGift.AddMinutes(Config.GetPeriodicGiftDelaysMin(progress.LastPeriodicGiftIndex)) - now;
    }

    public bool IsPeriodicGiftReady() => NextPeriodicGift() <= TimeSpan.Zero;

    public bool DidAlreadyAutoReward() => Progress.DidAutoReward;

    public bool ShouldDisplayTutoGacha() => !Progress.TutoGachaDisplayed && Coins >= Config.GachaPrice;

    /// <summary>Shows the reward popup for the amount, then credits it (the coins are granted as the popup opens).</summary>
    public void GiveCoinReward(int amount, string title, bool stars, string? doubleAdSpace = null, bool askForNotifs = false)
    {
        // The popup is optional but the credit is not: AddCurrency adds the coins and writes the
        // save even with no popup. Progress that must be in that write has to be set before this
        // method is called.
        RewardPopup?.Init(title, amount, stars ? 1 : 0, doubleAdSpace, askForNotifs);
        AddCurrency(amount, true);
    }

    public void RewardedVideoDisplayFinishCallback(bool adDisplayed, bool rewardValidated)
    {
        if (rewardValidated)
        {
            ConsumedVideoGift = true;
            GiveCoinReward(Config.WatchVideoRewardValue, "reward_title_rewardedvideo", false);
            // GiveCoinReward has already written the save, so this change needs the second write
            // below. NextSpotOffer measures the wait for the next video gift from this play.
            Progress.LastVideoGiftPlayIndex = Progress.PlayIndex;
            WriteSave();
        }
        else if (adDisplayed)
        {
            KeystonePlatform.Instance?.Dialogs?.ShowMessagePopup("cancelcontinue_message", null, "ok_button", false, true, null, string.Empty);
        }

        RedrawBar(SpotOfferTypes.VideoGift);
    }

    public void OnRatingClosed(bool adDisplayed, bool rewardValidated)
    {
        // Both flags are needed for the reward; the bar is redrawn either way.
        if (adDisplayed && rewardValidated)
        {
            GiveCoinReward(Config.RateRewardValue, "reward_title_rewardedvideo", false);
            AnalyticsManager.Instance.TrackResource(TransactionType.Credit, "coins", Config.RateRewardValue, "RateApp", "RateApp");
        }

        RedrawBar(SpotOfferTypes.Rate);
    }

    private void TakePeriodicGift()
    {
        var progress = Progress;
        var now = Now;
        // Index and time must change before NextPeriodicGift is called below, since it takes the
        // delay for the new index and counts from the new time. GiveCoinReward then saves them
        // together with the coins.
        progress.LastPeriodicGiftIndex++;
        progress.LastPeriodicGift = now;
        progress.DidAutoReward = true;

        var next = KeystoneUtils.FitIntoDecenthours(now + NextPeriodicGift());
        if (KeystonePlatform.Instance is { } platform)
        {
            // The earlier reminder is removed first, so the new one takes its place.
            platform.RemoveNotif(PeriodicGiftNotification);
            platform.AddNotification(PeriodicGiftNotification, next, "local_notif_gift1_body", "game_name");
        }

        var amount = Config.PeriodicRewardValue;
        GiveCoinReward(amount, "reward_title_freegift", true, DoubleCoinRewardSpace, true);
        AnalyticsManager.Instance.TrackResource(TransactionType.Credit, "coins", amount, "Gift", "Gift");
    }

    private void ClaimMission()
    {
        // The id is kept because StartNewMission replaces it, and the later events must name the
        // mission that was claimed. Drawing the new mission before GiveCoinReward puts it in the
        // same save as the coins.
        var claimed = MissionId;
        var reward = Config.MissionReward;
        AnalyticsManager.Instance.TrackResource(TransactionType.Credit, "coins", reward, "Mission", claimed);
        StartNewMission();
        GiveCoinReward(reward, "reward_title_freegift", true, DoubleCoinRewardSpace, true);
        AnalyticsManager.Instance.TrackDesign("ClaimedMission", null, new Dictionary<string, object> { ["MissionId"] = claimed });
        FIRhelper.logEvent("rivezi_claim_mission_" + claimed);
    }

    private void RedrawBar(SpotOfferTypes type)
    {
        var idx = GetIndexOfSpotOffer(type);
        if (idx >= 0)
        {
            ScoreCard?.InitSpotOffer(idx, false);
        }
    }

    /// <summary>
    /// Records the display under the current play before adding the offer, which is what restarts
    /// its reminder spacing. It does not check for duplicates or the limit; the caller does.
    /// </summary>
    private static void Show(List<SpotOfferTypes> set, SpotOfferTypes type, DateTime now)
    {
        var progress = Progress;
        progress.SetLastOfferDisplay(type, now, progress.PlayIndex);
        set.Add(type);
    }

    /// <summary>
    /// Weighted draw: weights are taken off a random point until it reaches zero or less. With
    /// weights 2, 1 and 3 and a point of 2.5, the first leaves 0.5 and the second minus 0.5, so
    /// index 1 is returned. A point of exactly 0 picks the first entry, whatever its weight.
    /// </summary>
    private static int PickFromBucket(List<(SpotOfferTypes Type, float Weight)> bucket, Ledgewalk.Engine.Randomness.RandomGenerator random)
    {
        var total = 0f;
        foreach (var entry in bucket)
        {
            total += Usable(entry.Weight);
        }

        var r = random.Range(0f, total);
        for (var i = 0; i < bucket.Count; i++)
        {
            r -= Usable(bucket[i].Weight);
            if (r <= 0f)
            {
                return i;
            }
        }

        return -1;
    }

    // A configured weight that is negative or not a number would never let the draw end: it counts as zero.
    private static float Usable(float weight) => float.IsFinite(weight) && weight > 0f ? weight : 0f;
}
