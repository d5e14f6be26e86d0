using Ledgewalk.Game.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>Rewarded videos and the rating decision.</summary>
public sealed partial class KeystonePlatform
{
    /// <summary>
    /// Shows a rewarded video for <paramref name="where"/>; the callback hears once, when the ad layer reports
    /// whether the reward was earned.
    /// </summary>
    public void DisplayRewardedVideo(RewardedVideoCallback? adClosedCallback, string where)
    {
        _rVideoClosedCB = adClosedCallback;
        AdsHelper.Instance.showGift(where, OnRewardedVideoState);
    }

    public bool IsRewardedVideoAvailible()
    {
        var ads = AdsHelper.Instance;
        ads.loadGift4ThisTurn();
        return ads.isGift4Show(true);
    }

    internal void RewardedVideoCB(bool adDisplayed, bool rewardValidated)
    {
        if (adDisplayed)
        {
            var registry = Registry;
            registry.LastRewardedAd = Now;
            registry.LastRewardedAdIdx = registry.LastPlayIdx;
            LocalRegistryManager.SaveLocalRegistry();
        }

        _rVideoClosedCB?.Invoke(adDisplayed, rewardValidated);
    }

    /// <summary>
    /// True when this version was not rated and has been installed long enough. The rating is kept here and
    /// thanked for in the game, so no store page needs to be configured for it.
    /// </summary>
    public bool RatingRequired()
    {
        var registry = Registry;
        if (registry.LastPlayedVersion == registry.LastRatedVersion)
        {
            return false;
        }

        return (Now - registry.VersionInstallDate).TotalHours >= Config.RatingDelayHours;
    }

    /// <summary>True when the caller should show its rating popup; otherwise the callback hears (false, false).</summary>
    public bool DisplayRatingPopup(RewardedVideoCallback? adClosedCallback, bool forceDisplay)
    {
        if (RatingRequired() || forceDisplay)
        {
            return true;
        }

        adClosedCallback?.Invoke(false, false);
        return false;
    }

    /// <summary>Opens the configured rating page (logged; opened when the host can open web pages).</summary>
    public bool OpenRatingPage() => GameHelper.Instance.OpenRatingPage(Config.RatingUrl);

    private void OnRewardedVideoState(AD_State state)
    {
        switch (state)
        {
            case AD_State.AD_REWARD_FAIL:
                RewardedVideoCB(true, false);
                break;
            case AD_State.AD_REWARD_OK:
                RewardedVideoCB(true, true);
                break;
        }
    }

    private void RecordInterstitialDisplay()
    {
        var registry = Registry;
        registry.LastInterstitialAd = Now;
        registry.LastInterstitialAdIdx = registry.LastPlayIdx;
        LocalRegistryManager.SaveLocalRegistry();
    }
}
