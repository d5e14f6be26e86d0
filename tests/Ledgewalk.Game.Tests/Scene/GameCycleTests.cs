/*
 * Plays whole rounds through the fixture: loading to home, a run, its loss, the score card and
 * home again, with the continue and the pause as side paths. The tests act by taps, the back key
 * or a change of window focus, then step frames until a screen or flag changes, within a frame
 * limit that turns a hang into a failure. ReachHome has to come before StartRun, and the later
 * tests play to a set score before they lose or pause the run.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The game's cycle driven through input and the screen animator only.</summary>
public sealed class GameCycleTests
{
    [Fact]
    public void Start_up_shows_the_loading_screen_then_reaches_home()
    {
        using var f = new GameFixture();
        // This must be read before any further step, while the fixture is still on the loading
        // screen.
        Assert.Equal(Loading, f.Screen);
        Assert.True(f.Menus.LoadingMenu!.GameObject.ActiveInHierarchy);
        Assert.False(f.Menus.HomeMenu!.GameObject.ActiveInHierarchy);
        f.ReachHome();
        Assert.True(f.Logged("GameManager received ks's end init"));
        Assert.True(f.Menus.HomeMenu!.GameObject.ActiveInHierarchy);
        Assert.False(f.Menus.LoadingMenu!.GameObject.ActiveInHierarchy);
        Assert.True(f.Play.GameObject.ActiveInHierarchy, "the level stays visible behind home");
    }

    [Fact]
    public void A_run_lost_on_its_first_segments_goes_straight_to_the_score_card()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.StartRun();
        Assert.Equal(MenuGraphStates.Game, f.Screen);
        Assert.True(f.View._pauseButton!.ActiveSelf);

        // Nobody taps: the runner runs off the first corner.
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 1200), "no score card: " + f.Screen);
        Assert.False(f.View.Continuepopup!.IsShown);
        // The run ends without a point, and that is why no continue is offered. It still counts as
        // started and as completed in the save.
        Assert.Equal(0L, f.Menus.ScoreCardMenu!.Score);
        Assert.Equal(1, f.Manager.CountOfGamesInSession);
        Assert.Equal(1L, f.Manager.GetCurrentSave().GameSave.CompletedGames);
        Assert.Equal(1L, f.Manager.GetCurrentSave().GameSave.StartedGames);
    }

    [Fact]
    public void A_later_loss_offers_the_continue_paid_in_coins_and_the_next_loss_ends_the_game()
    {
        using var f = new GameFixture();
        f.ReachHome();
        // Enough coins for two payments of 20, so a second charge would succeed and show up in the
        // balance.
        f.Run(() => { f.Manager.AddCurrency(50); return 0; });
        f.StartRun();
        // Score 4 is far enough for the continue to be offered, unlike the run lost at 0 in the
        // test above.
        f.PlayUntilScore(4);
        f.LetTheRunnerDie();
        var popup = f.View.Continuepopup!;
        Assert.True(f.StepUntil(() => popup.IsShown), "no continue offered");
        Assert.Equal(MenuGraphStates.Game, f.Screen);

        // A double click pays once.
        f.Tap(popup.ContinueWCoins!, settle: 0);
        // The first tap used settle: 0, so this one follows at once on the same spot, before the
        // popup has had time to go.
        f.Input.Tap(ScreenPoint.CenterOf(popup.ContinueWCoins!.GetComponent<Ledgewalk.Engine.UI.RectTransform>()!));
        f.Step(3);
        // 50 coins less one payment of 20 leaves 30; paying twice would leave 10.
        Assert.Equal(30L, f.Manager.Coins);
        Assert.False(popup.IsShown);
        Assert.True(f.View.transitionToResumeControl!.Counting);
        Assert.True(f.StepUntil(() => !f.Play.IsGameOver, 300), "the countdown never resumed the run");
        Assert.True(f.View._pauseButton!.ActiveSelf);
        var scoreAtContinue = f.Manager.CurrentGameScore.Value;

        // The continue has been used, so this loss must lead to the card without showing the popup
        // again.
        f.LetTheRunnerDie();
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 600), "no score card after the second loss");
        Assert.False(popup.IsShown);
        var card = f.Menus.ScoreCardMenu!;
        // The score carries on from the continue, so the card can't show less than was reached
        // before it.
        Assert.True(card.Score >= scoreAtContinue);
        Assert.True(card.NewHighScore);
        Assert.Equal(card.Score, card.HighScore);
        Assert.Equal(card.Score, f.Manager.HighScore);

        f.Step(40);
        f.Tap(card.HomeButton!);
        Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.HomeState), "not home: " + f.Screen);
        Assert.False(f.Play.IsGameStarted, "home shows a fresh level");
    }

    /// <summary>
    /// The ways a run can be paused; "focus" is handled by the default branch of the switch below.
    /// </summary>
    public static TheoryData<string> PauseWays => ["button", "escape", "focus"];

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void A_pause_stops_the_run_and_resuming_goes_through_the_countdown(string way)
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.StartRun();
        f.PlayUntilScore(1);
        switch (way)
        {
            case "button":
                f.Tap(f.View._pauseButton!.GetComponent<Ledgewalk.Engine.UI.Button>()!);
                break;
            case "escape":
                f.Back();
                break;
            default:
                // Losing the window's focus pauses the run without any key or tap.
                f.World.SetApplicationFocused(false);
                f.Step(2);
                break;
        }

        var pause = f.View._pausePopup!.GetComponent<Ledgewalk.Game.UI.Popups.PausePopup>()!;
        Assert.True(pause.IsShown);
        Assert.True(f.Play.IsPaused);
        Assert.False(f.View._pauseButton!.ActiveSelf);
        var where = f.Play.MainCharacter!.LocalPosition;
        f.Step(60);
        // The runner's position must be exactly the same after 60 frames, which shows that the run
        // is frozen and not just covered by the popup.
        Assert.Equal(where, f.Play.MainCharacter!.LocalPosition);

        f.Tap(pause.ResumeButton!);
        Assert.False(pause.IsShown);
        // Closing the popup does not free the run yet: IsPaused stays true until the countdown
        // ends.
        Assert.True(f.Play.IsPaused, "the run waits for the countdown");
        Assert.True(f.StepUntil(() => !f.Play.IsPaused, 300));
        Assert.False(f.View.transitionToResumeControl!.Counting);
        Assert.True(f.View._pauseButton!.ActiveSelf);
        // The pause shares the continue's countdown, and once it is over the run has no continue
        // left, though none was paid for.
        Assert.False(f.Manager.IsContinueAvailable, "a resume from pause spends the run's continue");
    }
}
