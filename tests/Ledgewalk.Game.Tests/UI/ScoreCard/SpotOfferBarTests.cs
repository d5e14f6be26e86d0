/*
 * Checks what each kind of offer bar shows, when it can be tapped and what a tap does. Most tests
 * set the saved progress or a platform helper first, call the fixture's Show to draw the bars from
 * that state, and then read the bar. Others call the bar's static text helpers directly, or follow
 * taps through to the manager's coins. State changed after Show is only expected on a bar once it
 * is drawn again.
 */
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.ScoreCard;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.UI.ScoreCard;

public sealed class SpotOfferBarTests : IDisposable
{
    private readonly ScoreCardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The economy's own progress data, not a copy made here, so what a test writes is what the
    /// bars read.
    /// </summary>
    private GameProgressData Progress => _f.Economy.Progress;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void As_many_bars_as_offers_are_drawn_and_never_more_than_three(int count)
    {
        SpotOfferTypes[] all = [SpotOfferTypes.Challenge, SpotOfferTypes.PeriodicGift, SpotOfferTypes.RemoveAds, SpotOfferTypes.Rate];

        _f.Show(all[..count]);

        for (var i = 0; i < 3; i++)
        {
            // With four offers all three bars must be active and the fourth offer is simply not
            // drawn; with none, all three are hidden.
            Assert.Equal(i < count, _f.Bar(i).GameObject.ActiveSelf);

            // A drawn bar waits out of sight for its slide-in.
            Assert.False(i < count && _f.Bar(i).ItemsHolder.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The text is hours and minutes: 125 minutes gives 02:05. A started minute counts in full, so
    /// 59.2 becomes 60 and carries into 01:00, and time already run out stays at zero instead of
    /// going negative.
    /// </summary>
    [Theory]
    [InlineData(125.0, "x02:05")]
    [InlineData(59.2, "x01:00")]
    [InlineData(600.0, "x10:00")]
    [InlineData(0.0, "x00:00")]
    [InlineData(-3.0, "x00:00")]
    public void The_mission_timer_shows_whole_minutes_rounded_up(double minutesLeft, string shown) =>
        Assert.Equal(shown, SpotOfferBar.MissionTimerText(TimeSpan.FromMinutes(minutesLeft)));

    [Theory]
    [InlineData(12, "12/30", false)]
    [InlineData(30, "30/30", true)]
    [InlineData(47, "30/30", true)]
    public void The_mission_bar_shows_its_progress_capped_and_is_tappable_only_once_reached(long counter, string progress, bool tappable)
    {
        Progress.MissionId = "coins";
        Progress.MissionObjective = 30L;
        Progress.MissionCounter = counter;
        // Started 8 h 1 min ago with 01:59 still shown, which fits a mission of ten hours.
        Progress.MissionStart = _f.Economy.Clock.Now.AddHours(-8).AddMinutes(-1);

        _f.Show(SpotOfferTypes.Challenge);

        var bar = _f.Bar(0);
        Assert.Equal(progress, bar.MissionObjectiveDisplay.TextValue);
        Assert.Equal("x01:59", bar.MissionTimeDisplay.TextValue);
        Assert.Equal("Collect 30 coins", bar.BarText.Value);
        Assert.Equal(tappable, bar.IsInteractable);
    }

    [Theory]
    [InlineData("2,99\u00a0€", "2,99€")]
    [InlineData("$ 2.99", "$2.99")]
    [InlineData("US$2.99", "US$2.99")]
    public void The_remove_ads_price_is_shown_on_one_word(string price, string shown)
    {
        InappHelper.Instance.RegisterProduct("removeads", price, false);

        _f.Show(SpotOfferTypes.RemoveAds);

        Assert.Equal("Remove ads\n" + shown, _f.Bar(0).BarText.Value);
        Assert.Equal(shown, SpotOfferBar.WithoutSpaces(price));
    }

    [Fact]
    public void A_gift_not_yet_due_disables_its_bar_and_says_when_it_comes()
    {
        Progress.LastPeriodicGiftIndex = 0;
        // The last gift is taken right now, so the wait shown is the whole interval of three
        // minutes.
        Progress.LastPeriodicGift = _f.Economy.Clock.Now;

        _f.Show(SpotOfferTypes.PeriodicGift);

        Assert.False(_f.Bar(0).IsInteractable);
        Assert.StartsWith("Next gift in 3", _f.Bar(0).BarText.Value, StringComparison.Ordinal);

        // Exactly three minutes later the gift counts as due. The bar is then drawn again before
        // it is read.
        _f.Economy.Advance(TimeSpan.FromMinutes(3));
        _f.Offers.InitSpotOffer(0, false);
        Assert.True(_f.Bar(0).IsInteractable);
        Assert.Equal("Free gift!", _f.Bar(0).BarText.Value);
    }

    [Theory]
    [InlineData(SpotOfferTypes.VideoGift)]
    [InlineData(SpotOfferTypes.RemoveAds)]
    [InlineData(SpotOfferTypes.Rate)]
    public void An_offer_already_used_up_is_ticked(SpotOfferTypes type)
    {
        // Both flags are set before Show, because the tick is decided when the bar is drawn.
        _f.Economy.Manager.ConsumedVideoGift = true;
        Progress.DisabledAds = true;

        _f.Show(type);

        Assert.True(_f.Bar(0).IsTicked);
        Assert.False(_f.Bar(0).IsInteractable);
        Assert.False(_f.Bar(0).BarText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_hands_the_bar_s_index_to_the_game_manager_and_the_handled_offer_is_redrawn()
    {
        Progress.DidAutoReward = true;
        AdsHelper.Instance.RewardedVideo = new Ledgewalk.Game.Tests.Game.EconomyFixture.ScriptedVideo(true);
        _f.Show(SpotOfferTypes.Challenge, SpotOfferTypes.VideoGift);

        // The second bar holds the video gift, so the ten coins below come only if index 1 reaches
        // the manager.
        _f.Bar(1).OfferButtonClicked();

        Assert.Equal(10, _f.Economy.Manager.Coins);
        Assert.True(_f.Bar(1).IsTicked);
        Assert.True(_f.Screen.BottomButtonsShown);
    }

    [Fact]
    public void A_click_from_something_that_is_not_a_bar_is_ignored()
    {
        _f.Show(SpotOfferTypes.PeriodicGift);

        // The sender is a plain object with no index to pass on, so no offer may be handled: no
        // coins and no bottom row.
        _f.Offers.ScoreCardScript_OnOfferClicked(new object(), EventArgs.Empty);

        Assert.Equal(0, _f.Economy.Manager.Coins);
        Assert.False(_f.Screen.BottomButtonsShown);
    }

    [Fact]
    public void A_bar_slides_up_into_place_overshooting_on_the_way()
    {
        _f.Show(SpotOfferTypes.Challenge);
        var holder = _f.Bar(0).ItemsHolder;

        _f.Bar(0).AnimiateAppearance();
        Assert.Equal(SpotOfferBar.SlideFrom, holder.AnchoredPosition.Y);
        var highest = float.MinValue;
        // The overshoot lasts only a few frames, so the height is sampled after each of 24 steps
        // (0.4 s) and the highest kept.
        for (var i = 0; i < 24; i++)
        {
            _f.Steps(1f / 60f);
            highest = Math.Max(highest, holder.AnchoredPosition.Y);
        }

        Assert.True(highest > 0f, "no overshoot");
        // After those 0.4 s the slide has to be over, at rest to two decimals.
        Assert.Equal(0f, holder.AnchoredPosition.Y, 2);
        Assert.True(holder.GameObject.ActiveSelf);
    }
}
