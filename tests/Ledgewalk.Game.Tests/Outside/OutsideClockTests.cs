using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Game;

namespace Ledgewalk.Game.Tests.Outside;

/// <summary>A machine clock that jumps days either way: each gift is given once, and none is held back for days.</summary>
public sealed class OutsideClockTests : IDisposable
{
    private readonly EconomyFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Takes the gift when the card would offer it: only when it is ready, as the bar allows.</summary>
    private bool TryTakeGift()
    {
        if (!_f.Manager.IsPeriodicGiftReady())
        {
            return false;
        }

        _f.Manager.SpotOffersToDisplay.Clear();
        _f.Manager.SpotOffersToDisplay.Add(SpotOfferTypes.PeriodicGift);
        _f.Manager.HandleSpotOffer(0);
        return true;
    }

    // Hours the clock jumps before each try; what each try must give.
    public static TheoryData<string, int[], bool[]> Jumps => new()
    {
        { "set back a day after a gift", [0, -24], [true, false] },
        { "set back a day, then the first delay passes", [0, -24, 1], [true, false, true] },
        { "ten days ahead, a gift, back to the right day, a second wait", [0, 240, -240, 1], [true, true, false, true] },
        { "a year back, then the first delay passes", [0, -24 * 365, 1], [true, false, true] },
        { "the same moment tried again and again", [0, 0, 0, 0], [true, false, false, false] },
        { "a day ahead, twice", [0, 24, 0, 24], [true, true, false, true] },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void Gifts_follow_a_jumping_clock_once_each_and_never_wait_past_their_delay(string what, int[] hours, bool[] given)
    {
        var coinsBefore = _f.Manager.Coins;
        for (var i = 0; i < hours.Length; i++)
        {
            _f.Advance(TimeSpan.FromHours(hours[i]));
            Assert.True(given[i] == TryTakeGift(), what + ": try " + i);
            Assert.True(_f.Manager.NextPeriodicGift() <= TimeSpan.FromHours(1), what + ": the next gift is " + _f.Manager.NextPeriodicGift() + " away after try " + i);
        }

        Assert.Equal(given.Count(g => g), _f.Popup.Shown.Count);
        Assert.Equal(coinsBefore + _f.Popup.Shown.Sum(p => p.Amount), _f.Manager.Coins);
    }
}
