/*
 * Checks the in-memory bookkeeping of GameProgressData: the date and play index at which an offer
 * type was last displayed, and the list of unlocked backgrounds. The tests build their own object
 * and touch no world or file, so they share no state and may run in any order.
 */
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class GameProgressDataTests
{
    [Fact]
    public void Setting_an_offer_display_twice_keeps_one_entry_with_the_later_values()
    {
        var g = new GameProgressData();
        var first = new DateTime(2026, 1, 1, 10, 0, 0);
        var later = first.AddHours(5);
        // The third call repeats VideoGift. Appending would give a count of 3, and ignoring
        // repeats would leave play index 2 instead of 7.
        g.SetLastOfferDisplay(SpotOfferTypes.VideoGift, first, 2);
        g.SetLastOfferDisplay(SpotOfferTypes.Rate, first, 3);
        g.SetLastOfferDisplay(SpotOfferTypes.VideoGift, later, 7);

        Assert.Equal(2, g.LastSpotOfferDisplays.Count);
        Assert.Equal(later, g.GetLastOfferDisplayDate(SpotOfferTypes.VideoGift));
        Assert.Equal(7, g.GetLastOfferDisplayPlayIdx(SpotOfferTypes.VideoGift));
        Assert.Equal(3, g.GetLastOfferDisplayPlayIdx(SpotOfferTypes.Rate));
    }

    [Fact]
    public void An_offer_type_never_shown_counts_from_the_start()
    {
        var g = new GameProgressData();
        Assert.Equal(0, g.GetLastOfferDisplayPlayIdx(SpotOfferTypes.Challenge));
        Assert.Equal(DateTime.MinValue, g.GetLastOfferDisplayDate(SpotOfferTypes.Challenge));
    }

    [Fact]
    public void The_short_form_records_the_current_play_index()
    {
        var g = new GameProgressData { PlayIndex = 12 };
        var before = DateTime.Now;
        g.SetLastOfferDisplay(SpotOfferTypes.Gacha);
        Assert.Equal(12, g.GetLastOfferDisplayPlayIdx(SpotOfferTypes.Gacha));
        Assert.InRange(g.GetLastOfferDisplayDate(SpotOfferTypes.Gacha), before, DateTime.Now);
    }

    [Fact]
    public void Backgrounds_are_recorded_once_even_without_a_list()
    {
        // Starting from null makes the first AddBG create the list. The expected [2, 0] is
        // insertion order, not sorted order.
        var g = new GameProgressData { UnlockedBGs = null };
        g.AddBG(2);
        g.AddBG(0);
        g.AddBG(2);
        Assert.Equal([2, 0], g.UnlockedBGs);
    }
}
