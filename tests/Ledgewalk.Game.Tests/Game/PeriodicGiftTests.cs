/*
 * Checks the periodic gift: the list of delays, the moment it becomes ready, what taking it
 * changes, and the range of its amount. TakeGift puts the gift alone on the score card and
 * triggers it through HandleSpotOffer, as a tap on the first bar would. Time moves only through
 * Advance, so readiness can be tested to the second.
 */
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Game;

public sealed class PeriodicGiftTests : IDisposable
{
    private readonly EconomyFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void TakeGift()
    {
        // Bars left from an earlier call would shift the gift away from index 0, so the list is
        // emptied first.
        _f.Manager.SpotOffersToDisplay.Clear();
        _f.Manager.SpotOffersToDisplay.Add(SpotOfferTypes.PeriodicGift);
        _f.Manager.HandleSpotOffer(0);
    }

    /// <summary>
    /// Commas, semicolons, blanks and line breaks all separate values. An index past the end
    /// repeats the last delay, and an unreadable entry takes the default of its own position: "ten"
    /// at index 1 becomes 6.
    /// </summary>
    [Theory]
    [InlineData("3,6,30,60,180,360", new[] { 3, 6, 30, 60, 180, 360, 360, 360 })]
    [InlineData("5; 10\n\n20", new[] { 5, 10, 20, 20, 20 })]
    [InlineData(" 7 ", new[] { 7, 7 })]
    [InlineData("", new[] { 3, 6, 30, 60, 180, 360, 360 })]
    [InlineData("5,ten,20", new[] { 5, 6, 20, 20 })]
    public void Delays_are_read_in_order_and_the_last_one_repeats(string delays, int[] expected)
    {
        _f.Config.PeriodicGiftDelaysMins = delays;

        var read = expected.Select((_, i) => _f.Config.GetPeriodicGiftDelaysMin(i));

        Assert.Equal(expected, read);
    }

    [Fact]
    public void The_first_gift_is_ready_at_once_and_each_next_one_exactly_at_its_delay()
    {
        Assert.True(_f.Manager.IsPeriodicGiftReady());
        int[] delays = [3, 6, 30, 60, 180, 360, 360, 360];
        foreach (var minutes in delays)
        {
            TakeGift();
            // NextPeriodicGift gives the time left, which equals the whole delay because the clock
            // has not moved since the gift was taken.
            Assert.Equal(TimeSpan.FromMinutes(minutes), _f.Manager.NextPeriodicGift());

            // One second short must still refuse; the next second reaches the delay exactly and
            // must accept.
            _f.Advance(TimeSpan.FromMinutes(minutes) - TimeSpan.FromSeconds(1));
            Assert.False(_f.Manager.IsPeriodicGiftReady());

            _f.Advance(TimeSpan.FromSeconds(1));
            Assert.True(_f.Manager.IsPeriodicGiftReady());
        }
    }

    [Fact]
    public void Taking_the_gift_credits_and_saves_it_and_schedules_the_reminder()
    {
        TakeGift();

        var (title, amount, doubleSpace) = Assert.Single(_f.Popup.Shown);
        Assert.Equal("reward_title_freegift", title);
        Assert.Equal("DoubleCoinReward", doubleSpace);
        Assert.Equal(amount, _f.Manager.Coins);
        Assert.True(_f.Progress.DidAutoReward);
        Assert.Equal(0, _f.Progress.LastPeriodicGiftIndex);
        Assert.Equal(_f.Clock.Now, _f.Progress.LastPeriodicGift);
        Assert.Equal([0], _f.Card.Redrawn);
        Assert.Contains(_f.Platform.Registry.GameLocalNotifications!, n => n.Id == "periodicGiftNotif");
        Assert.True(File.Exists(_f.StoredSave));
    }

    /// <summary>
    /// The minimum itself is not given when there is room above it: 10 to 100 by 5 starts at 15.
    /// The maximum caps the step, so 10 to 12 gives only 12.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 5, new[] { 50 })]
    [InlineData(10, 100, 5, new[] { 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100 })]
    [InlineData(10, 12, 5, new[] { 12 })]
    public void The_gift_amount_is_a_step_above_the_draw_within_the_bounds(int min, int max, int step, int[] possible)
    {
        _f.Config.MinPeriodicRewardValue = min;
        _f.Config.MaxPeriodicRewardValue = max;
        _f.Config.StepPeriodicRewardValue = step;

        // With at most 18 possible values, 2000 draws make a missing one very unlikely.
        var seen = Enumerable.Range(0, 2000).Select(_ => _f.Config.PeriodicRewardValue).ToHashSet();

        Assert.Equal(possible.ToHashSet(), seen);
    }
}
