using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>One press of the back key does one thing: the top-most popup or screen answers, nothing behind it.</summary>
public sealed class BackKeyTests
{
    public static TheoryData<string, string> Screens => new()
    {
        { "options", MenuTransitionsController.HomeState },
        { "characters", MenuTransitionsController.HomeState },
        { "credits", MenuTransitionsController.HomeState },
        { "gacha", MenuTransitionsController.SelectCatState },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_back_key_leaves_each_screen_for_its_way_back(string screen, string expected)
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.Run(() => { f.Manager.AddCurrency(1000); return 0; });
        var menus = f.Menus;
        if (screen != "gacha")
        {
            f.OpenMenu(screen);
        }
        else
        {
            menus.GoToSelectCat();
            f.Step(30);
            menus.GoToCatGatcha();

            // The lottery answers the back key once its reveal has played.
            Assert.True(f.StepUntil(() => menus.GachaPanel is { IsClosable: true }), "the reveal never ended");
        }

        f.Step(30);
        Assert.NotEqual(MenuTransitionsController.HomeState, f.Screen);
        f.Back();
        f.Step(30);
        Assert.Equal(expected, f.Screen);
        Assert.False(KeystoneCanvas.Instance!.ExitgamePopup!.IsShown, "the same press also asked to leave");
    }

    [Fact]
    public void At_home_the_back_key_asks_to_leave_a_second_press_closes_the_question_and_quit_ends_the_game()
    {
        using var f = new GameFixture();
        f.ReachHome();
        var exit = KeystoneCanvas.Instance!.ExitgamePopup!;
        var home = f.Menus.HomeMenu!;
        f.Back();
        Assert.True(exit.IsShown);
        Assert.True(KeystoneCanvas.Instance.BlackScreenShown);
        Assert.False(home.CanCloseGame);

        f.Back();
        Assert.False(exit.IsShown);
        Assert.False(KeystoneCanvas.Instance.BlackScreenShown);

        // Home may ask again only a second after the question went away.
        f.Back();
        Assert.False(exit.IsShown);
        f.Step(70);
        Assert.True(home.CanCloseGame);
        f.Back();
        Assert.True(exit.IsShown);
        f.Tap(exit.Transform.Find("Panel")!.Find("Quit")!.GameObject.GetComponent<Ledgewalk.Engine.UI.Button>()!);
        Assert.True(f.World.QuitRequested);
    }

    [Fact]
    public void The_coin_shop_opened_by_a_refused_continue_closes_alone_and_the_prompt_waits_behind_it()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.StartRun();
        f.PlayUntilScore(4);
        f.LetTheRunnerDie();
        var popup = f.View.Continuepopup!;
        Assert.True(f.StepUntil(() => popup.IsShown));
        f.Step(5);

        // No coins: paying opens the coin shop over the prompt.
        f.Tap(popup.ContinueWCoins!);
        f.Step(30);
        Assert.True(f.Menus.CoinShopShown);
        Assert.False(popup.IsClosable);

        f.Back();
        f.Step(30);
        Assert.False(f.Menus.CoinShopShown);
        Assert.True(popup.IsShown, "the prompt behind the shop stayed");
        Assert.True(popup.IsClosable);
        Assert.Equal(MenuGraphStates.Game, f.Screen);

        // Now the prompt is on top: the back key refuses the continue and the card follows.
        f.Back();
        Assert.False(popup.IsShown);
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 300));
    }

    [Fact]
    public void On_the_score_card_the_back_key_goes_home_and_during_a_pause_it_resumes()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.StartRun();
        f.PlayUntilScore(1);
        f.Back();
        var pause = f.View._pausePopup!.GetComponent<Ledgewalk.Game.UI.Popups.PausePopup>()!;
        Assert.True(pause.IsShown);

        // The press that paused does not close the popup; once it has opened, the next press resumes.
        f.Step(30);
        f.Back();
        Assert.False(pause.IsShown);
        Assert.True(f.View.transitionToResumeControl!.Counting);
        Assert.True(f.StepUntil(() => !f.Play.IsPaused, 300));

        f.LetTheRunnerDie();
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 600));
        f.Step(60);
        f.Back();
        Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.HomeState, 120));
        Assert.False(KeystoneCanvas.Instance!.ExitgamePopup!.IsShown);
    }
}
