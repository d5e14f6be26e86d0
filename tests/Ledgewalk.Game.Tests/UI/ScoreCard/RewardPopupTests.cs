/*
 * Drives the reward popup through the economy's manager, as a paid reward does, and checks its
 * counter, its double button and its closing. GiveCoinReward pays the coins and opens the popup;
 * the tests then step time and read both the popup and the balance. The recording screen shows
 * whether the card beneath was given back.
 */
using mygame.sdk;

namespace Ledgewalk.Game.Tests.UI.ScoreCard;

public sealed class RewardPopupTests : IDisposable
{
    private readonly ScoreCardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The rows fit a half-second count growing with the square of time: at 0.25 s half the time
    /// has passed, a quarter of 100 is 25. For a reward of 1 the value at 0.05 s is 0.01, which
    /// rounds up to 1.
    /// </summary>
    [Theory]
    [InlineData(100, 0.25f, 25)]
    [InlineData(100, 0.5f, 100)]
    [InlineData(1, 0.05f, 1)]
    [InlineData(1, 0.5f, 1)]
    public void Coins_count_up_from_zero_easing_in_and_rounding_up(int amount, float after, long shown)
    {
        _f.Economy.Manager.GiveCoinReward(amount, "reward_title_freegift", true);
        Assert.Equal(0, _f.Popup.CountedCoins);

        _f.Steps(after);

        Assert.Equal(shown, _f.Popup.CountedCoins);
        Assert.Equal(amount, _f.Economy.Manager.Coins);
        Assert.Equal("Free gift!", _f.Popup.TitleText.Value);
    }

    [Theory]
    [InlineData("DoubleCoinReward", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    public void The_double_button_needs_a_double_space_and_a_video(string? space, bool shown)
    {
        _f.Economy.Manager.GiveCoinReward(20, "reward_title_freegift", true, space);
        Assert.Equal(shown, _f.Popup.DoubleButton.ActiveSelf);

        // The same reward is given again with only the video gone, so the button's absence now is
        // down to that.
        AdsHelper.Instance.VideoAvailable = false;
        _f.Economy.Manager.GiveCoinReward(20, "reward_title_freegift", true, space);
        Assert.False(_f.Popup.DoubleButton.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 80)]
    [InlineData(false, 40)]
    public void Doubling_pays_again_only_for_a_video_watched_to_the_end(bool watched, long coins)
    {
        AdsHelper.Instance.RewardedVideo = new Ledgewalk.Game.Tests.Game.EconomyFixture.ScriptedVideo(watched);
        _f.Economy.Manager.GiveCoinReward(40, "reward_title_freegift", true, "DoubleCoinReward");
        _f.Steps(0.5f);

        _f.Popup.DoubleButtonclicked();
        _f.Steps(0.6f);

        Assert.Equal(coins, _f.Economy.Manager.Coins);
        // A watched video brings the popup back for the second payment; otherwise it closes and
        // the card is released.
        Assert.Equal(watched, _f.Popup.IsShown);
        if (watched)
        {
            Assert.Equal("Double reward!", _f.Popup.TitleText.Value);
            // The doubled reward offers no further doubling.
            Assert.False(_f.Popup.DoubleButton.ActiveSelf);
            Assert.Equal(40, _f.Popup.CountedCoins);
        }
        else
        {
            Assert.False(_f.Screen.LayersHidden);
            Assert.True(_f.Screen.IsClosable);
        }
    }

    [Fact]
    public void The_back_key_closes_the_popup_only_once_it_is_fully_shown()
    {
        _f.Economy.Manager.GiveCoinReward(5, "reward_title_rewardedvideo", false);

        // This press comes before the popup has run a single frame and must be ignored, not
        // remembered for later.
        Ledgewalk.Game.Tests.Sdk.BackKey.Press(_f.Economy.Platform.Test.World);
        _f.Steps(0.1f);
        Assert.True(_f.Popup.IsShown);

        _f.Steps(0.5f);
        Ledgewalk.Game.Tests.Sdk.BackKey.Press(_f.Economy.Platform.Test.World);
        _f.Steps(0.5f);
        Assert.False(_f.Popup.IsShown);
    }
}
