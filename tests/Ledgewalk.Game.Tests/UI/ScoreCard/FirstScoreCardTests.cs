/*
 * Follows the score card from arrival to the moment it may be closed, with and without the first
 * gift already taken. The card's screen is the fixture's recorder, so the tests read what the
 * offers and the popup told it. DidAutoReward decides the path: while it is unset the card waits
 * for a tap on the gift, and once set the card opens up on arrival.
 */
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.UI.ScoreCard;

public sealed class FirstScoreCardTests : IDisposable
{
    private readonly ScoreCardFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_card_waits_for_the_gift_then_the_popup_s_close_makes_it_closable()
    {
        _f.Economy.Manager.NextSpotOffer(0, false);
        _f.Offers.Init();
        _f.Offers.PlayArrival();
        _f.Steps(1f);

        Assert.False(_f.Screen.BottomButtonsShown);
        Assert.False(_f.Screen.IsClosable);
        Assert.True(_f.Bar(0).TutoHand.ActiveSelf);
        Assert.True(_f.Bar(0).ItemsHolder.GameObject.ActiveSelf);

        _f.Bar(0).OfferButtonClicked();
        Assert.True(_f.Screen.BottomButtonsShown);
        Assert.False(_f.Bar(0).TutoHand.ActiveSelf);
        Assert.True(_f.Popup.IsShown);
        Assert.True(_f.Screen.LayersHidden);
        Assert.False(_f.Screen.IsClosable);
        var reward = _f.Popup.Amount;
        // The coins are paid at the tap, before the popup is closed.
        Assert.Equal(reward, _f.Economy.Manager.Coins);

        _f.Steps(1f);
        Assert.True(_f.Popup.IsClosable);
        _f.Popup.OKButtonclicked();
        _f.Steps(0.5f);

        Assert.False(_f.Popup.IsShown);
        Assert.False(_f.Screen.LayersHidden);
        Assert.True(_f.Screen.IsClosable);
        Assert.True(_f.Economy.Progress.DidAutoReward);
    }

    [Fact]
    public void Once_the_gift_was_taken_a_card_shows_its_bottom_row_and_becomes_closable_on_arrival()
    {
        // Set before the offers are shown and played in, so that the arrival already finds the
        // gift taken.
        _f.Economy.Progress.DidAutoReward = true;

        _f.Show(SpotOfferTypes.Challenge, SpotOfferTypes.RemoveAds);
        _f.Offers.PlayArrival();
        _f.Steps(1f);

        Assert.True(_f.Screen.BottomButtonsShown);
        Assert.True(_f.Screen.IsClosable);
        Assert.False(_f.Bar(0).TutoHand.ActiveSelf);
    }
}
