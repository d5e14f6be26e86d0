/*
 * Plays the star rating from the score card's rate bar to its thanks, then the capture flash that
 * shares the overlay's dimmer with the dialogs. The rating tests start from CardOfferingTheRating,
 * which arranges the saved state, loses a run and hands back the game with the bar to tap; the
 * caller must dispose that game. The flash tests need only a game at home. Fixed frame counts
 * stand for the delays, at sixty frames a second.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Game.UI.ScoreCard;
using Ledgewalk.Game.UI.Menus;
using mygame.sdk;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The star rating reached from the score card's rate bar, and the overlay's feedback thanks and capture flash, through input.</summary>
public sealed class RatingFlowTests
{
    /// <summary>A returning player whose version has been installed for days: the card after a lost run offers the rating.</summary>
    internal static (GameFixture F, SpotOfferBar Bar) CardOfferingTheRating(string? ratingUrl = null)
    {
        // A seed whose card draws offers beside its mission.
        var f = new GameFixture(seed: 3);
        f.ReachHome();
        // These values have to be in place before the run, because the card picks its offers after
        // it. The install date three days back and the huge odds make the rating all but certain
        // to be drawn.
        f.Run(() =>
        {
            var registry = LocalRegistryManager.GetLocalRegistry();
            registry.VersionInstallDate = DateTime.Now.AddDays(-3);
            var config = registry.Config!;
            config.RateOdds = 1_000_000f;
            config.RatingUrl = ratingUrl ?? string.Empty;

            // The free gift was just taken, so the card has room for offers drawn by their odds.
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.LastPeriodicGiftIndex = 0;
            progress.LastPeriodicGift = DateTime.Now;
            return 0;
        });
        // No bot plays here, so the runner is left alone to lose; 1200 frames give that and the
        // card up to 20 seconds.
        f.StartRun();
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 1200), "no score card: " + f.Screen);
        f.Step(90);
        // The offers and the bars share their order, so the index of the rating among the offers
        // also finds its bar. An index of -1 fails with the list of what was drawn instead.
        var offers = f.Manager.SpotOffersToDisplay;
        var index = offers.IndexOf(SpotOfferTypes.Rate);
        Assert.True(index >= 0, "the card offers no rating: " + string.Join(", ", offers));
        return (f, f.Menus.ScoreCardMenu!.Offers!.SpotOfferBars[index]);
    }

    private static KeystoneCanvas Canvas(GameFixture f) => f.Parts.Canvas;

    private static RatePopupCtl Rating(GameFixture f) => Canvas(f).RatingPopup!;

    [Fact]
    public void The_rate_bar_opens_the_stars_all_lit_and_a_tap_on_a_star_lights_the_stars_up_to_it()
    {
        var (f, bar) = CardOfferingTheRating();
        using var _ = f;
        f.Tap(bar.BarButton);
        var popup = Rating(f);
        Assert.True(popup.IsShown);
        Assert.True(Canvas(f).BlackScreenShown);
        Assert.Equal(5, popup.countStar);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(popup.IsLit(i)));

        // Index 1 is the second star, so the count drops from five to two and only indexes 0 and 1
        // stay lit.
        f.Tap(popup.stars[1]);

        Assert.Equal(2, popup.countStar);
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(popup.IsLit));
    }

    /// <summary>
    /// The follow-up changes between three and four stars, so the rows hold both sides of that
    /// border and the two ends of the scale.
    /// </summary>
    public static TheoryData<int, string, bool> Ratings => new()
    {
        // Stars given, the follow-up, whether the feedback thanks (rather than the message) comes.
        { 1, KeystoneCanvas.RateNoFollow, true },
        { 3, KeystoneCanvas.RateNoFollow, true },
        { 4, KeystoneCanvas.RateFollowLink, false },
        { 5, KeystoneCanvas.RateFollowLink, false },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_rating_is_kept_for_the_version_rewarded_once_and_thanked_for_as_its_stars_say(int stars, string followUp, bool feedback)
    {
        var (f, bar) = CardOfferingTheRating();
        using var _ = f;
        // Read once the card is up, so that coins earned by the run don't blur the reward checked
        // further down.
        var coins = f.Manager.Coins;
        f.Tap(bar.BarButton);
        var popup = Rating(f);
        f.Tap(popup.stars[stars - 1]);

        // A double click on the button rates once.
        f.Tap(popup.RateButton!, settle: 0);
        // With settle at 0 no frame passes after the first tap, so both taps are given before the
        // game handles either.
        f.Input.Tap(ScreenPoint.CenterOf(popup.RateButton!.GetComponent<Ledgewalk.Engine.UI.RectTransform>()!));
        f.Step(3);

        var registry = f.Run(LocalRegistryManager.GetLocalRegistry);
        // Equality alone would also hold if both versions were empty, hence the second check.
        Assert.Equal(registry.LastPlayedVersion, registry.LastRatedVersion);
        Assert.False(string.IsNullOrEmpty(registry.LastRatedVersion));
        // While the rated stars stay up, neither a star nor the close button may answer, or the
        // rating could be altered or abandoned after it was recorded.
        Assert.False(popup.stars[0].Interactable);
        Assert.False(popup.CloseButton!.Interactable);
        // For 3 stars the expected colours are white three times, then UnlitColor twice.
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i < stars ? Color.White : RatePopupCtl.UnlitColor)], popup.stars.Select(s => s.TargetGraphic!.Color));
        Assert.True(popup.IsShown, "the rated stars stay up for a moment");

        // Seventy frames are about 1.2 seconds, enough for the stars to close and the follow-up to
        // appear.
        f.Step(70);
        Assert.True(f.Logged("mygame: rated " + stars + " stars, " + followUp));
        Assert.False(popup.IsShown);
        // Exactly one of the two popups may show: 3 stars bring the feedback thanks, 4 bring the
        // message.
        Assert.Equal(feedback, Canvas(f).FeedbackPopup!.IsShown);
        Assert.Equal(!feedback, Canvas(f).MessagePopup!.IsShown);
        if (!feedback)
        {
            Assert.StartsWith("Thank you for rating", Canvas(f).MessagePopup!.MainText!.Value, StringComparison.Ordinal);
        }

        var reward = f.Run(() => (long)registry.Config!.RateRewardValue);
        // The exact sum also catches a double payment from the second tap: the reward may be added
        // once only.
        Assert.Equal(coins + reward, f.Manager.Coins);
        Assert.False(f.Run(() => KeystonePlatform.Instance!.RatingRequired()), "one rating per version");
        Assert.True(bar.IsTicked, "the bar is ticked once rated");

        // Escape closes the thanks, then only the reward popup behind it is left for the next one.
        f.Back();
        Assert.False(Canvas(f).FeedbackPopup!.IsShown);
        Assert.False(Canvas(f).MessagePopup!.IsShown);
        Assert.False(Canvas(f).BlackScreenShown);
    }

    [Theory]
    [InlineData("later button")]
    [InlineData("escape")]
    public void Leaving_the_stars_without_rating_records_nothing_and_pays_nothing(string how)
    {
        var (f, bar) = CardOfferingTheRating();
        using var _ = f;
        var coins = f.Manager.Coins;
        f.Tap(bar.BarButton);
        var popup = Rating(f);
        // Four stars are chosen first, so leaving has a choice to throw away and not just an
        // untouched popup.
        f.Tap(popup.stars[3]);
        if (how == "escape")
        {
            f.Back();
        }
        else
        {
            f.Tap(popup.CloseButton!);
        }

        Assert.False(popup.IsShown);
        Assert.False(Canvas(f).BlackScreenShown);
        // The same wait as after a real rating, so a thanks that came late would be seen here.
        f.Step(70);
        Assert.False(Canvas(f).FeedbackPopup!.IsShown);
        Assert.False(Canvas(f).MessagePopup!.IsShown);
        Assert.Equal(coins, f.Manager.Coins);
        Assert.True(f.Run(() => KeystonePlatform.Instance!.RatingRequired()), "the rating is still wanted");
        Assert.Equal(ScoreCard, f.Screen);
    }

    [Theory]
    [InlineData("https://example.org/rate", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void A_good_rating_opens_a_configured_page_only_when_it_is_a_web_address(string url, bool opened)
    {
        var (f, bar) = CardOfferingTheRating(url);
        using var _ = f;
        Uri? seen = null;
        // The opener is swapped for one that only notes the address, so no browser starts. A null
        // afterwards means that no page was asked for.
        f.Run(() => GameHelper.Instance.UrlOpener = u => seen = u);
        f.Tap(bar.BarButton);
        // No star needs a tap: the popup opens with five lit, and that is a rating that follows
        // the link.
        f.Tap(Rating(f).RateButton!);
        f.Step(70);

        Assert.Equal(opened, seen is not null);
        Assert.True(Canvas(f).MessagePopup!.IsShown, "the thanks comes either way");
    }

    [Fact]
    public void The_capture_flash_whitens_the_screen_and_fades_back_to_the_dimmer_it_was()
    {
        using var f = new GameFixture();
        f.ReachHome();
        var canvas = Canvas(f);
        var dim = canvas.BlackScreen!;
        var before = dim.Color;

        f.Run(() => { canvas.MakeCameraCaptureEffect(); return 0; });
        Assert.True(dim.GameObject.ActiveSelf);
        Assert.Equal(Color.White, dim.Color);
        Assert.Same(canvas.AdditiveMaterial, dim.Material);
        Assert.True(canvas.AdditiveMaterial!.Additive);
        // Half a second in, the flash must be about half faded. The 40 frames after that bring it
        // to roughly 1.2 seconds, when the dimmer must be hidden again with its earlier colour and
        // no material.
        f.Step(30);
        Assert.InRange(dim.Color.A, 0.3f, 0.7f);

        f.Step(40);
        Assert.False(dim.GameObject.ActiveSelf);
        Assert.Null(dim.Material);
        Assert.Equal(before, dim.Color);
    }

    [Fact]
    public void A_dialog_opened_during_the_flash_dims_as_usual_and_the_flash_leaves_nothing_behind()
    {
        using var f = new GameFixture();
        f.ReachHome();
        var canvas = Canvas(f);
        var dim = canvas.BlackScreen!;
        f.Run(() => { canvas.MakeCameraCaptureEffect(); return 0; });
        f.Step(10);

        // The dialog needs the dimmer ten frames into the flash, while it is still white and
        // additive.
        f.Run(() => { canvas.ShowMessagePopup("rating_thanks", null, "ok_button", false, true, null, string.Empty); return 0; });
        // The wait outlasts the flash, whose end must neither hide the dimmer under the open
        // dialog nor bring back an older colour.
        f.Step(80);

        Assert.Null(dim.Material);
        Assert.True(dim.GameObject.ActiveSelf);
        Assert.Equal(new Color(0f, 0f, 0f, KeystoneCanvas.DimAlpha), dim.Color);
        f.Back();
        Assert.False(dim.GameObject.ActiveSelf);
    }
}
