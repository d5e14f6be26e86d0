/*
 * Plays the whole game through GameFixture and checks which sounds start at each point.
 * SoundStarts is attached before the home screen is reached and records the names of started
 * sounds; the tests clear it before a phase so that later counts cover that phase alone. Screens
 * change over several frames, so each tap is followed by steps, or by StepUntil with the state
 * expected next.
 */
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;

namespace Ledgewalk.Game.Tests.Audio;

// The whole game's sounds as a player meets them: menus, run, loss, continue, pause and score card.
public sealed class GameSoundFlowTests
{
    [Fact]
    public void Home_plays_the_menus_music_a_run_takes_it_over_the_score_card_brings_it_back_with_its_sting_and_home_swooshes()
    {
        using var f = new GameFixture();
        var starts = SoundStarts.Attach(f.World);
        f.ReachHome();
        var sounds = SoundsManager.Instance!;
        Assert.True(sounds.Music!.IsPlaying, "home has its music");

        f.StartRun();
        f.Step(60);
        Assert.False(sounds.Music.IsPlaying, "the run's music takes over");

        starts.Clear();
        Assert.True(f.StepUntil(() => f.Screen == MenuGraphStates.ScoreCard, 1200), "no score card: " + f.Screen);
        f.Step(2);
        Assert.True(sounds.Music.IsPlaying, "the score card starts the music again");
        // Either the usual sting or the one for a new best, but not both: which of them plays
        // depends on the score the run happened to reach.
        Assert.Single(starts.Started, s => s is SoundNames.ScoreCard or SoundNames.NewBest);
        Assert.Contains("Continue", starts.Started);

        starts.Clear();
        f.Step(40);
        f.Tap(f.Menus.ScoreCardMenu!.HomeButton!);
        Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.HomeState), "not home: " + f.Screen);
        // Counted since the last clear, so exactly one swoosh belongs to the way from the score
        // card to home.
        Assert.Equal(1, starts.Count(SoundNames.ScreenSwoosh));
        Assert.True(sounds.Music.IsPlaying, "the music goes on at home");
    }

    [Fact]
    public void A_paid_continue_sounds_the_popup_the_coins_the_going_on_and_each_beat_of_the_count()
    {
        using var f = new GameFixture();
        var starts = SoundStarts.Attach(f.World);
        f.ReachHome();
        // Coins are needed up front, since the continue is paid with them. Run expects a function
        // with a result, hence the unused 0.
        f.Run(() => { f.Manager.AddCurrency(50); return 0; });
        f.StartRun();
        f.PlayUntilScore(4);
        f.LetTheRunnerDie();
        var popup = f.View.Continuepopup!;
        Assert.True(f.StepUntil(() => popup.IsShown), "no continue offered");
        f.Step(2);
        Assert.Equal(1, starts.Count(SoundNames.PopupOpen));

        // Drops the run's sounds and the popup's opening, so the counts below start at the tap.
        starts.Clear();
        f.Tap(popup.ContinueWCoins!);
        // The game-over flag falls only when the countdown has finished, so all of its beats have
        // been recorded by then.
        Assert.True(f.StepUntil(() => !f.Play.IsGameOver, 300), "the countdown never resumed the run");
        f.Step(2);

        Assert.Equal(1, starts.Count(SoundNames.CoinSpend));
        Assert.Equal(1, starts.Count(SoundNames.Continue));
        Assert.Equal(3, starts.Count(SoundNames.Countdown));
        Assert.Equal(1, starts.Count(SoundNames.CountdownGo));
        // The counts alone would not show the order; the closing sound has to come after the last
        // of the three beats.
        Assert.True(starts.Started.IndexOf(SoundNames.CountdownGo) > starts.Started.LastIndexOf(SoundNames.Countdown));
    }

    [Fact]
    public void The_pause_button_clicks_and_its_popup_leaves_the_opening_sound_to_the_run()
    {
        using var f = new GameFixture();
        var starts = SoundStarts.Attach(f.World);
        f.ReachHome();
        f.StartRun();
        f.PlayUntilScore(1);
        // Sounds from the way to the first point are forgotten, so the single click below can only
        // be the pause button's.
        starts.Clear();

        f.Tap(f.View._pauseButton!.GetComponent<Ledgewalk.Engine.UI.Button>()!);
        f.Step(2);

        Assert.True(f.View._pausePopup!.GetComponent<PausePopup>()!.IsShown);
        Assert.Equal(1, starts.Count(SoundNames.ButtonClick));
        Assert.Equal(1, starts.Count("Pause"));
        // "Pause" takes the place of the usual opening sound here; both together would sound the
        // opening twice.
        Assert.Equal(0, starts.Count(SoundNames.PopupOpen));
    }
}
