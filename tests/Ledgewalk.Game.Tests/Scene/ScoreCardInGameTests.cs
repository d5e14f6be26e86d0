/*
 * Loses a run by leaving the runner alone and checks when the score card may be left. LoseARun
 * gives each test a fixture standing on the card, its offers decided by the saved DidAutoReward
 * flag. The test owns that fixture and disposes it; both tests end with a back key that must reach
 * home.
 */
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The score card's offers in the whole game, driven through input only.</summary>
public sealed class ScoreCardInGameTests
{
    private static GameFixture LoseARun(bool giftTaken)
    {
        var f = new GameFixture();
        // Set before the run, since the card's offers depend on it: false gives the periodic gift
        // alone, true a draw of one to three.
        f.Run(() => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.DidAutoReward = giftTaken);
        f.ReachHome();
        f.StartRun();
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 1200), "no score card: " + f.Screen);
        f.Step(90);
        return f;
    }

    [Fact]
    public void The_first_card_keeps_the_back_key_inert_until_the_gift_s_popup_has_closed()
    {
        using var f = LoseARun(giftTaken: false);
        var card = f.Menus.ScoreCardMenu!;
        var gift = card.Offers!.SpotOfferBars[0];
        Assert.Equal([SpotOfferTypes.PeriodicGift], f.Manager.SpotOffersToDisplay);
        Assert.True(gift.TutoHand.ActiveSelf);
        Assert.False(card.HomeButton!.GameObject.ActiveSelf);

        // With the home button hidden, this press must change nothing.
        f.Back(settle: 30);
        Assert.Equal(ScoreCard, f.Screen);

        f.Tap(gift.BarButton, settle: 60);
        var popup = (RewardPopup)f.Manager.RewardPopup!;
        Assert.True(popup.IsShown);
        Assert.True(card.HomeButton.GameObject.ActiveSelf);
        // The whole balance equals the popup's amount, so the gift is paid by the time the popup
        // shows, not when it closes.
        Assert.Equal(popup.Amount, f.Manager.Coins);

        f.Back(settle: 30);
        Assert.False(popup.IsShown);
        Assert.True(card.IsClosable);
        f.Back(settle: 2);
        Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.HomeState), "not home: " + f.Screen);
    }

    [Fact]
    public void A_later_card_draws_its_offers_and_may_be_left_once_they_have_arrived()
    {
        using var f = LoseARun(giftTaken: true);
        var card = f.Menus.ScoreCardMenu!;
        var offers = f.Manager.SpotOffersToDisplay;

        Assert.InRange(offers.Count, 1, 3);
        Assert.Contains(SpotOfferTypes.Challenge, offers);
        // Bars are filled in the list's order: offer 0 belongs in bar 0.
        for (var i = 0; i < offers.Count; i++)
        {
            Assert.Equal(offers[i], card.Offers!.SpotOfferBars[i].CurrentOffer);
            Assert.True(card.Offers.SpotOfferBars[i].ItemsHolder.GameObject.ActiveSelf, "bar " + i + " never slid in");
        }

        Assert.True(card.IsClosable);
        Assert.Equal(1, mygame.sdk.GameRes.Instance.Level);
        f.Back();
        Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.HomeState), "not home: " + f.Screen);
    }
}
