/*
 * Exercises the platform's ad, rating, purchase and restore calls against in-process helpers
 * instead of a real store or ad network. Each test gets a new instance, so a new world, platform
 * and empty answer list. A test sets up the registry, config, clock or SDK singletons first, then
 * calls the platform, and last reads what came back through the callback, the registry, the
 * recorded dialogs or the log. The clock stands still unless a test moves it, so stored times can
 * be compared exactly.
 */
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Platform;

public sealed class KeystonePlatformAdsTests : IDisposable
{
    /// <summary>
    /// Built by the field initializer, so the world and the platform exist before the constructor
    /// body touches the shared InappHelper instance.
    /// </summary>
    private readonly PlatformFixture _f = new();
    /// <summary>
    /// Keeps every callback in order, so a test sees a repeated or unwanted answer as well as a
    /// missing one.
    /// </summary>
    private readonly List<(bool Displayed, bool Validated)> _answers = [];

    // The player confirms every purchase dialog of these tests.
    public KeystonePlatformAdsTests() => InappHelper.Instance.Confirmation = new Ledgewalk.Game.Tests.Sdk.AnsweringConfirmation(true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Replays a fixed list of states inside Play itself. The answers have therefore arrived when
    /// DisplayRewardedVideo returns, and no frames need stepping.
    /// </summary>
    private sealed class ScriptedVideo(params AD_State[] states) : IRewardedVideoPresenter
    {
        public string? Placement { get; private set; }

        public void Play(string placement, Action<AD_State> answer)
        {
            Placement = placement;
            foreach (var s in states)
            {
                answer(s);
            }
        }
    }

    [Theory]
    [InlineData(AD_State.AD_REWARD_OK, true, true)]
    [InlineData(AD_State.AD_REWARD_FAIL, true, false)]
    public void A_reward_result_reaches_the_caller_once_and_is_recorded(AD_State result, bool displayed, bool validated)
    {
        // The result stands between a show and a close state, so the single expected answer also
        // proves that neither of those two is passed on.
        var video = new ScriptedVideo(AD_State.AD_SHOW, result, AD_State.AD_CLOSE);
        AdsHelper.Instance.RewardedVideo = video;
        // A recognisable play index: the ad must copy this 9 into LastRewardedAdIdx.
        _f.Registry.LastPlayIdx = 9;

        _f.Platform.DisplayRewardedVideo((d, v) => _answers.Add((d, v)), "ContinueWithAd");

        Assert.Equal([(displayed, validated)], _answers);
        Assert.Equal("ContinueWithAd", video.Placement);
        Assert.Equal(_f.Clock.Now, _f.Registry.LastRewardedAd);
        Assert.Equal(9, _f.Registry.LastRewardedAdIdx);
    }

    [Theory]
    [InlineData(AD_State.AD_SHOW_FAIL)]
    [InlineData(AD_State.AD_CLOSE)]
    [InlineData(AD_State.AD_LOAD_FAIL)]
    public void Other_answers_do_not_reach_the_caller(AD_State state)
    {
        AdsHelper.Instance.RewardedVideo = new ScriptedVideo(state);

        _f.Platform.DisplayRewardedVideo((d, v) => _answers.Add((d, v)), "SpotOffer");

        Assert.Empty(_answers);
        // Still the unset value: an ad that gave no result must not count as the last one watched.
        Assert.Equal(DateTime.MinValue, _f.Registry.LastRewardedAd);
    }

    [Fact]
    public void The_desktop_reel_answers_as_a_completed_watch_once_it_has_played_to_the_end()
    {
        // No scripted presenter is set here, so the built-in reel plays and needs frames to pass;
        // the list is still empty right after the call.
        _f.Platform.DisplayRewardedVideo((d, v) => _answers.Add((d, v)), "DoubleButtonclicked");
        Assert.Empty(_answers);

        _f.Test.Steps(6 * 60);

        Assert.Equal([(true, true)], _answers);
        Assert.True(_f.Platform.IsRewardedVideoAvailible());
    }

    [Fact]
    public void Interstitials_are_never_available()
    {
        AD_State? answer = null;

        // The refusal comes both as the return value and through the callback, within the call, so
        // a caller that listens to only one of them still learns of it.
        var shown = AdsHelper.Instance.showFull(0, 3, "ScoreCard", 1, s => answer = s);

        Assert.False(shown);
        Assert.Equal(AD_State.AD_SHOW_FAIL, answer);
    }

    /// <summary>
    /// With a delay of 24 hours, 10 hours is too early and exactly 24 is enough, so the bound is
    /// inclusive. An empty rated version differs from "1.0" and counts as unrated, and an empty
    /// address does not stop the rating from being wanted.
    /// </summary>
    [Theory]
    [InlineData("", "1.0", "0.9", 100, true)]
    [InlineData("https://example.org/rate", "1.0", "1.0", 100, false)]
    [InlineData("https://example.org/rate", "1.0", "0.9", 10, false)]
    [InlineData("https://example.org/rate", "1.0", "0.9", 24, true)]
    [InlineData("https://example.org/rate", "1.0", "", 100, true)]
    public void A_rating_is_wanted_for_an_unrated_version_installed_long_enough(string url, string played, string rated, int hoursSinceInstall, bool expected)
    {
        _f.Config.RatingUrl = url;
        _f.Config.RatingDelayHours = 24;
        _f.Registry.LastPlayedVersion = played;
        _f.Registry.LastRatedVersion = rated;
        _f.Registry.VersionInstallDate = _f.Clock.Now.AddHours(-hoursSinceInstall);

        Assert.Equal(expected, _f.Platform.RatingRequired());
    }

    /// <summary>
    /// An empty earlier version is a first launch and keeps the install date; only a change from
    /// one known version to another, such as 1.1.0 to 1.2.0, sets it to now.
    /// </summary>
    [Theory]
    [InlineData("", "1.2.0", false)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.1.0", "1.2.0", true)]
    public void Each_launch_records_its_version_and_a_new_version_starts_its_rating_wait_anew(string before, string now, bool waitRestarts)
    {
        var installed = _f.Clock.Now.AddDays(-30);
        _f.Registry.LastPlayedVersion = before;
        _f.Registry.LastRatedVersion = before;
        _f.Registry.VersionInstallDate = installed;
        _f.Platform.GameVersion = now;

        _f.Platform.InitPlatform(null);

        Assert.Equal(now, _f.Registry.LastPlayedVersion);
        Assert.Equal(waitRestarts ? _f.Clock.Now : installed, _f.Registry.VersionInstallDate);
        // First row: the rated version "" differs from 1.2.0 and the install is 30 days old, so a
        // rating is due. Second row: the version is already rated. Third row: the wait has just
        // restarted, so zero hours have passed.
        Assert.Equal(before != now && !waitRestarts, _f.Platform.RatingRequired());
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void The_rating_popup_answers_the_caller_only_when_no_rating_is_shown(bool due, bool force, bool expected)
    {
        _f.Registry.LastPlayedVersion = "2.0";
        _f.Registry.LastRatedVersion = due ? "1.0" : "2.0";
        _f.Registry.VersionInstallDate = _f.Clock.Now.AddDays(-30);

        var result = _f.Platform.DisplayRatingPopup((d, v) => _answers.Add((d, v)), force);

        Assert.Equal(expected, result);
        // True means a rating is on show and the caller hears nothing yet; false comes with an
        // immediate (false, false), so the caller can go on.
        Assert.Equal(expected ? [] : [(false, false)], _answers);
    }

    /// <summary>
    /// The file address parses as a well-formed absolute URI, so refusing it takes a check of the
    /// scheme and not just of the syntax.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rate", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void The_rating_page_opens_only_web_addresses(string url, bool opened)
    {
        Uri? seen = null;
        GameHelper.Instance.UrlOpener = u => seen = u;
        _f.Config.RatingUrl = url;

        Assert.Equal(opened, _f.Platform.OpenRatingPage());
        Assert.Equal(opened, seen is not null);
    }

    [Fact]
    public void Restoring_gives_back_each_bought_offer_then_ends_with_null()
    {
        var removeAds = _f.Config.GetOfferById("RemoveAds")!;
        var store = InappHelper.Instance;
        // InitPlatform is not called in this test, so the product has to be registered by hand;
        // the store cancels the purchase of a product it does not know.
        store.RegisterProduct(removeAds.AndroidSKU, "2,99 €", consumable: false);
        store.BuyPackage(removeAds.AndroidSKU, "options", null);
        var restored = new List<Offer?>();

        _f.Platform.RestoreNonConsumableOffers(restored.Add);

        // The trailing null is the end marker: callers get one call for each restored offer and
        // then this one, even when nothing was bought.
        Assert.Equal([removeAds, null], restored);
        Assert.Equal("restore_x_purchase", _f.Dialogs.LastMessageKey);
        Assert.False(_f.Dialogs.BlackScreenShown);
    }

    [Fact]
    public void Start_up_puts_the_configured_offers_in_the_local_store()
    {
        _f.Platform.InitPlatform(null);

        var removeAds = _f.Config.GetOfferById("RemoveAds")!;
        Assert.StartsWith("$", InappHelper.Instance.getPrice(removeAds.AndroidSKU), StringComparison.Ordinal);
        var status = -1;
        InappHelper.Instance.BuyPackage(removeAds.AndroidSKU, "options", s => status = s);
        Assert.Equal(InappHelper.StatusPurchased, status);
        Assert.Equal([removeAds.AndroidSKU], InappHelper.Instance.PurchasedProducts());
    }

    [Fact]
    public void An_unknown_product_is_not_sold()
    {
        var status = -1;

        InappHelper.Instance.BuyPackage("nothing.here", "options", s => status = s);

        Assert.Equal(InappHelper.StatusCancelled, status);
        Assert.Empty(InappHelper.Instance.PurchasedProducts());
    }

    [Fact]
    public void Restoring_with_nothing_bought_says_so_and_ends()
    {
        var restored = new List<Offer?>();

        _f.Platform.RestoreNonConsumableOffers(restored.Add);

        Assert.Equal([null], restored);
        Assert.Equal("restore_nopurchase", _f.Dialogs.LastMessageKey);
    }

    [Fact]
    public void Without_the_overlay_canvas_a_restore_still_ends_and_names_its_summary_in_the_log()
    {
        // With no dialogs there is no popup whose closing could end the restore, so the platform
        // must finish by itself and write the message key to the log.
        _f.Platform.Dialogs = null;
        var restored = new List<Offer?>();

        _f.Platform.RestoreNonConsumableOffers(restored.Add);

        Assert.Equal([null], restored);
        Assert.True(_f.Test.Log.Contains("Message : restore_nopurchase"));
    }

    [Fact]
    public void A_restored_offer_without_a_callback_is_an_error()
    {
        // Called without a restore under way, so no callback has been stored; the platform logs an
        // error instead of throwing.
        _f.Platform.RestoreComplete(_f.Config.GetOfferById("RemoveAds"));

        Assert.True(_f.Test.Log.Contains("Keystone didn't find a callback to restore an offer", Ledgewalk.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Consumable_purchases_are_not_restored()
    {
        var coins = _f.Config.GetOfferById("coins_small")!;
        var store = InappHelper.Instance;
        store.RegisterProduct(coins.AndroidSKU, "0,99 €", consumable: true);
        var status = -1;
        store.BuyPackage(coins.AndroidSKU, "coinshop", s => status = s);
        var restored = new List<Offer?>();

        _f.Platform.RestoreNonConsumableOffers(restored.Add);

        // Shows that the purchase itself went through, so the empty restore is due to the
        // consumable flag and not to a failed sale.
        Assert.Equal(InappHelper.StatusPurchased, status);
        Assert.Equal([null], restored);
    }
}
