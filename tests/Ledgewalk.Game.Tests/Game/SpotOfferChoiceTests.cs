/*
 * Checks which bars the score card offers at a game end and what happens when one is used.
 * NextSpotOffer makes the choice from the play counts, the gift, the mission and the settings, and
 * HandleSpotOffer then acts on a bar by its index. GameEnd and TakeFirstGift bring a session to a
 * known point, while other tests fill SpotOffersToDisplay by hand to reach one bar directly.
 * Random choices are covered by repeating many game ends and checking rules instead of exact
 * lists.
 */
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Sdk;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Game;

public sealed class SpotOfferChoiceTests : IDisposable
{
    private readonly EconomyFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Plays the part of the run's end: the session count goes up and the video gift becomes
    /// available again before the choice is made. Without the reset, a gift used at an earlier end
    /// would still be marked as consumed.
    /// </summary>
    private List<SpotOfferTypes> GameEnd(bool fromPause = false)
    {
        _f.Manager.CountOfGamesInSession++;
        _f.Manager.ConsumedVideoGift = false;
        return _f.Manager.NextSpotOffer(0, fromPause);
    }

    /// <summary>
    /// Until this gift is taken, a game end offers nothing else, so tests of the other bars call
    /// this first. Index 0 is right because the gift is then the only bar.
    /// </summary>
    private void TakeFirstGift()
    {
        GameEnd();
        _f.Manager.HandleSpotOffer(0);
    }

    /// <summary>Past the first gift, five games into the session, on the mission "coins" of 30.</summary>
    private void MidSessionWithMission(long counter)
    {
        TakeFirstGift();
        _f.Progress.MissionId = "coins";
        _f.Progress.MissionObjective = 30L;
        _f.Progress.MissionCounter = counter;
        // The next GameEnd makes this 6, well away from the first end of a launch, which shows the
        // mission whatever its progress.
        _f.Manager.CountOfGamesInSession = 5;
    }

    [Fact]
    public void The_first_game_end_offers_only_the_gift_and_starts_a_mission()
    {
        var offers = GameEnd();

        Assert.Equal([SpotOfferTypes.PeriodicGift], offers);
        Assert.Equal(1, _f.Progress.PlayIndex);
        Assert.False(string.IsNullOrEmpty(_f.Manager.MissionId));
        Assert.Equal(1, _f.Platform.Registry.LastPlayIdx);
    }

    [Fact]
    public void Until_the_first_gift_is_taken_every_game_end_offers_only_the_gift()
    {
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal([SpotOfferTypes.PeriodicGift], GameEnd());
        }
    }

    [Fact]
    public void A_game_left_from_the_pause_menu_does_not_count_as_a_play()
    {
        // The play index in the progress stays at 0, but the registry's index still moves to 1:
        // the two are counted separately.
        GameEnd(fromPause: true);

        Assert.Equal(0, _f.Progress.PlayIndex);
        Assert.Equal(1, _f.Platform.Registry.LastPlayIdx);
    }

    [Fact]
    public void The_first_game_end_of_a_launch_after_the_gift_always_shows_the_mission()
    {
        TakeFirstGift();
        // A count of 0 stands for a fresh launch while the save keeps the gift as taken.
        _f.Manager.CountOfGamesInSession = 0;

        var offers = GameEnd();

        Assert.Contains(SpotOfferTypes.Challenge, offers);
    }

    [Fact]
    public void A_mission_that_progressed_is_put_first_and_its_completion_is_reported_once_on_the_run_that_reaches_it()
    {
        // At 29 of 30 the first game end sees an unfinished mission; the single coin below
        // completes it before the second.
        MidSessionWithMission(counter: 29L);
        GameEnd();

        _f.Manager.UpdateMission("coins", 1);
        var reached = GameEnd();
        // The mission stays complete and unclaimed here, so this end would expose a completion
        // reported twice.
        var after = GameEnd();

        Assert.Equal(SpotOfferTypes.Challenge, reached[0]);
        Assert.True(_f.Manager.IsMissionClaimable());
        Assert.Single(_f.EventNames, n => n == "CompletedMission:coins");
        Assert.Single(_f.EventNames, n => n == "rivezi_completed_mission_coins");
        Assert.True(after.Count >= 1);
    }

    [Fact]
    public void A_game_end_in_another_world_does_not_make_this_world_report_its_reached_mission_again()
    {
        // The counter already stands at the objective, so the first game end reports the
        // completion.
        MidSessionWithMission(counter: 30L);
        GameEnd();
        var reported = _f.EventNames.Count(n => n == "CompletedMission:coins");

        // Another game in the same process (a parallel test, say) ends with a mission counter of its own.
        using (var other = new EconomyFixture())
        {
            other.Manager.CountOfGamesInSession = 1;
            other.Manager.NextSpotOffer(0, false);
            other.Manager.HandleSpotOffer(0);
            // A second end after the gift lets the other world go through the mission choice with
            // its own counter, which must not disturb what this world remembers.
            other.Manager.CountOfGamesInSession = 2;
            other.Manager.NextSpotOffer(0, false);
        }

        // The other fixture made its own world current, so this one has to be restored before the
        // manager is used again.
        _f.Platform.Test.World.MakeCurrent();
        GameEnd();

        Assert.Equal(1, reported);
        Assert.Equal(1, _f.EventNames.Count(n => n == "CompletedMission:coins"));
    }

    [Fact]
    public void An_expired_mission_is_replaced_at_the_next_game_end()
    {
        TakeFirstGift();
        _f.Progress.MissionId = "catchfire";
        _f.Progress.MissionObjective = 10L;
        // The mission is complete but unclaimed, which shows that expiry does not spare a finished
        // mission.
        _f.Progress.MissionCounter = 10L;
        _f.Progress.MissionStart = _f.Clock.Now;

        // Exactly ten hours still keeps the mission; one second more replaces it.
        _f.Advance(TimeSpan.FromHours(10));
        GameEnd();
        Assert.Equal("catchfire", _f.Manager.MissionId);

        _f.Advance(TimeSpan.FromSeconds(1));
        GameEnd();
        Assert.NotEqual("catchfire", _f.Manager.MissionId);
        Assert.Equal(0, _f.Manager.MissionCounter);
    }

    /// <summary>
    /// The rows vary two conditions: ads already removed, and a rating that can be asked for.
    /// RemoveAds must appear only in the rows where ads remain, and Rate only in the row with the
    /// rating set up.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Across_many_game_ends_the_choice_stays_within_its_rules(bool adsRemoved, bool ratingWanted)
    {
        _f.RegisterCharacterModels();
        TakeFirstGift();
        _f.Progress.DisabledAds = adsRemoved;
        if (ratingWanted)
        {
            _f.Config.RatingUrl = "https://example.invalid/rate";
            _f.Platform.Registry.VersionInstallDate = _f.Clock.Now.AddDays(-3);
            _f.Platform.Registry.LastPlayedVersion = "1.0";
        }

        var seen = new HashSet<SpotOfferTypes>();
        for (var i = 0; i < 400; i++)
        {
            // Moving the clock between ends lets gift delays run out and missions expire, so the
            // loop passes through many different states.
            _f.Advance(TimeSpan.FromMinutes(37));
            if (i % 7 == 0)
            {
                // Progress on some ends only, so the choice is made both with and without a
                // mission that has just moved.
                _f.Manager.UpdateMission(_f.Manager.MissionId, 3);
            }

            var offers = GameEnd();

            Assert.InRange(offers.Count, 1, 3);
            Assert.Equal(offers.Count, offers.Distinct().Count());
            // The two gifts exclude each other, on top of the limits of one to three bars and no
            // repeats.
            Assert.False(offers.Contains(SpotOfferTypes.VideoGift) && offers.Contains(SpotOfferTypes.PeriodicGift));
            Assert.DoesNotContain(SpotOfferTypes.BuyCharacter, offers);
            Assert.DoesNotContain(SpotOfferTypes.Gacha, offers);
            // The character is proposed in a spot of its own, which is why BuyCharacter must stay
            // out of the list.
            Assert.NotNull(_f.Manager.InstaBuyCharacterSpot);
            seen.UnionWith(offers);
            // Taking the gift only on some ends leaves it waiting on others, so both situations
            // occur.
            if (offers.Contains(SpotOfferTypes.PeriodicGift) && i % 3 == 0)
            {
                _f.Manager.HandleSpotOffer(offers.IndexOf(SpotOfferTypes.PeriodicGift));
            }
        }

        Assert.Equal(!adsRemoved, seen.Contains(SpotOfferTypes.RemoveAds));
        Assert.Equal(ratingWanted, seen.Contains(SpotOfferTypes.Rate));
        Assert.Contains(SpotOfferTypes.VideoGift, seen);
        Assert.Contains(SpotOfferTypes.Challenge, seen);
        Assert.Contains(SpotOfferTypes.PeriodicGift, seen);
    }

    [Fact]
    public void Without_a_rewarded_video_the_video_gift_is_never_offered()
    {
        TakeFirstGift();
        AdsHelper.Instance.VideoAvailable = false;

        // The choice is partly random, so a single end without the video gift would prove little.
        for (var i = 0; i < 200; i++)
        {
            Assert.DoesNotContain(SpotOfferTypes.VideoGift, GameEnd());
        }
    }

    [Theory]
    [InlineData(true, 10, false)]
    [InlineData(false, 0, true)]
    public void The_video_gift_pays_only_when_the_video_was_watched_to_the_end(bool watched, long coins, bool cancelMessage)
    {
        AdsHelper.Instance.RewardedVideo = new EconomyFixture.ScriptedVideo(watched);
        // A play index other than 0 makes the result readable: a watched video stores 8 and a
        // failed one leaves 0.
        _f.Progress.PlayIndex = 8;
        _f.Manager.SpotOffersToDisplay.AddRange([SpotOfferTypes.Challenge, SpotOfferTypes.VideoGift]);

        _f.Manager.HandleSpotOffer(1);

        Assert.Equal(coins, _f.Manager.Coins);
        Assert.Equal(watched, _f.Manager.ConsumedVideoGift);
        Assert.Equal(watched ? 8 : 0, _f.Progress.LastVideoGiftPlayIndex);
        Assert.Equal(cancelMessage ? ["cancelcontinue_message"] : [], _f.Dialogs.MessageKeys);
        // The bar is redrawn whether or not the video paid, and at its own index.
        Assert.Equal([1], _f.Card.Redrawn);
    }

    /// <summary>
    /// The web address is opened and pays 5 coins; the "ftp" one is refused, so the opener is not
    /// called and nothing is paid.
    /// </summary>
    [Theory]
    [InlineData("https://example.invalid/rate", 5)]
    [InlineData("ftp://example.invalid/rate", 0)]
    public void Without_a_rating_popup_the_rate_bar_opens_the_rating_page_and_rewards_only_an_opened_page(string url, long coins)
    {
        _f.Config.RatingUrl = url;
        _f.Platform.Registry.VersionInstallDate = _f.Clock.Now.AddDays(-3);
        _f.Platform.Registry.LastPlayedVersion = "1.0";
        Uri? opened = null;
        // Captures the address instead of starting a browser, and its staying null is the proof
        // that no page was opened.
        GameHelper.Instance.UrlOpener = u => opened = u;
        _f.Manager.SpotOffersToDisplay.Add(SpotOfferTypes.Rate);

        _f.Manager.HandleSpotOffer(0);

        Assert.Equal(coins, _f.Manager.Coins);
        Assert.Equal(coins > 0, opened is not null);
        Assert.Equal([0], _f.Card.Redrawn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Removing_ads_from_the_card_goes_through_the_store_s_confirmation(bool confirmed)
    {
        // The product has to be registered with the store before the bar is used, since the
        // purchase goes through it.
        InappHelper.Instance.RegisterProduct("removeads", "$2.99", false);
        InappHelper.Instance.Confirmation = new AnsweringConfirmation(confirmed);
        _f.Manager.SpotOffersToDisplay.Add(SpotOfferTypes.RemoveAds);

        _f.Manager.HandleSpotOffer(0);

        Assert.Equal(confirmed, _f.Progress.DisabledAds);
        // Only a confirmed purchase adds its price to the player value; a refusal leaves 0 but
        // still redraws the bar.
        Assert.Equal(confirmed ? 2.99f : 0f, _f.Save.PlayerValue, 3);
        Assert.Equal([0], _f.Card.Redrawn);
    }
}
