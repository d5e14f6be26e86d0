using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Tests.Persistence;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Game.Tests.Run;
using mygame.sdk;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Game;

/// <summary>
/// Twenty runs played by the bot, each game end recorded by the game manager and its card handled as a player would: the
/// gifts, missions and video gifts taken, a continue bought now and then. Every coin is counted where it is
/// earned, rewarded or spent, and the sum must be what the save holds on the next launch.
/// </summary>
public sealed class TwentyRunsBalanceTests(ITestOutputHelper output) : IDisposable
{
    private const int Runs = 20;
    private const long ContinueCost = 20;

    private readonly TempWorld _t = new(contentPath: AppContext.BaseDirectory);
    private readonly FixedClock _clock = new(new DateTime(2026, 6, 1, 9, 0, 0));
    private readonly EconomyFixture.RecordingPopup _popup = new();
    private long _spent;
    private int _watched;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_coin_earned_rewarded_and_spent_adds_up_to_the_saved_balance()
    {
        var world = _t.World;
        world.CreateObject("Keystone").AddComponent<KeystonePlatform>().Clock = _clock;
        world.Prefs.SetFloat("rungame_training_count_time", 1000f);
        var play = RunWithoutMenus.Build(world, autoplay: true, SharedClips.Get);
        var view = RunWithoutMenus.Of(play);
        view.RebuildDelay = 0.5f;
        KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed = true;
        var manager = GameManager.Instance;
        manager.WasTutorialPlayed = true;
        manager.Clock = _clock;

        // Video gifts every other run, so twenty runs see some watched and some skipped.
        LocalRegistryManager.GetLocalRegistry().Config!.VideoGiftFreqGames = 2;
        manager.RewardPopup = _popup;
        AdsHelper.Instance.RewardedVideo = new AlternatingVideo(this);

        // The bare run only counts its ends; each one goes through the game's own game end, then the card.
        var host = new HeadlessHost(world, 1f / 60f);
        var ended = 0;
        for (var frame = 0; ended < Runs && frame < 200_000; frame++)
        {
            host.Step();
            if (view.RunsEnded > ended)
            {
                ended++;
                _clock.Now = _clock.Now.AddMinutes(7);
                manager.ShowScoreCard();
                TakeTheCard(manager);
            }
        }

        Assert.Equal(Runs, ended);
        var picked = KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression.GetValueOfAchievementCounter("pickCoin");
        var rewarded = _popup.Shown.Sum(s => (long)s.Amount);
        var expected = picked + rewarded - _spent;
        output.WriteLine($"picked {picked}, rewarded {rewarded} in {_popup.Shown.Count} rewards, spent {_spent}, videos watched {_watched}");
        Assert.True(picked > 0 && rewarded > 0 && _spent > 0 && _watched > 0, "the runs must earn, reward, spend and watch");
        Assert.Equal(expected, manager.Coins);

        using var next = _t.Relaunch();
        Assert.Equal(expected, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
    }

    private void TakeTheCard(GameManager manager)
    {
        var offers = manager.SpotOffersToDisplay;
        for (var i = 0; i < offers.Count; i++)
        {
            var pays = offers[i] switch
            {
                SpotOfferTypes.PeriodicGift => manager.IsPeriodicGiftReady(),
                SpotOfferTypes.Challenge => manager.IsMissionClaimable(),
                SpotOfferTypes.VideoGift => true,
                _ => false,
            };
            if (pays)
            {
                manager.HandleSpotOffer(i);
            }
        }

        if (manager.CountOfGamesInSession % 3 == 0 && manager.SpendCurrency(ContinueCost, "Continue", "Continue"))
        {
            _spent += ContinueCost;
        }
    }

    // Every other video is watched to the end, the others are skipped.
    private sealed class AlternatingVideo(TwentyRunsBalanceTests test) : IRewardedVideoPresenter
    {
        private int _plays;

        public void Play(string placement, Action<AD_State> answer)
        {
            var watched = _plays++ % 2 == 0;
            if (watched)
            {
                test._watched++;
            }

            answer(AD_State.AD_SHOW);
            answer(watched ? AD_State.AD_REWARD_OK : AD_State.AD_REWARD_FAIL);
            answer(AD_State.AD_CLOSE);
        }
    }
}
