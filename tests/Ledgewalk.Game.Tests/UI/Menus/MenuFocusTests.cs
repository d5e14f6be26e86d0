/*
 * Drives the menus with simulated keys in a running GameFixture and checks where the focus ring
 * goes and what Escape closes. Open brings the game to a named screen and returns the transform
 * that should own the keys. ShownButtons walks that transform for the buttons a player could
 * press, and the reachability test compares them, by name, with the buttons MenuFocus reports. A
 * key is followed by at least one step of the game before its effect is read, and a screen gets
 * time to settle before its buttons are collected.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>Keyboard and gamepad reach every button of every screen, and Enter presses the ringed one.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Pairs each of 13 screen names with a portrait and a landscape window, 26 cases in all,
    /// because the layout and so the neighbours of a button differ between the two. The names are
    /// the cases of Open's switch; "scorecard" is the one that falls to its default, so a misspelt
    /// name would end on the score card too.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "home", "options", "languages", "controls", "comfort", "credits", "coinshop", "characters", "gacha", "exit", "tutorial-question", "pause", "scorecard" })
        {
            data.Add(screen, 540, 960);
            data.Add(screen, 1280, 720);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_the_screen_is_reached_by_tab_and_by_the_arrows(string screen, int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        var root = Open(f, screen);
        // Collected once, before any key is sent: the screen must already be settled, or a button
        // that appears or goes later would make the comparison fail.
        var expected = ShownButtons(root);
        Assert.NotEmpty(expected);
        var focus = f.Run(() => MenuFocus.For(f.World));

        // Tab goes round them all, and no further than the screen on top.
        var tabbed = new HashSet<Button>();
        // Two presses more than there are buttons. With 5 buttons, 7 presses must wrap round to
        // ones already seen; a ring that strays outside the screen on top would add a name that is
        // not expected.
        for (var i = 0; i < expected.Count + 2; i++)
        {
            f.Input.KeyPress(Key.Tab);
            f.Step();
            Assert.True(focus.RingShown, "no ring after Tab");
            tabbed.Add(focus.Focused!);
        }

        Assert.Equal(Names(expected), Names(tabbed));

        // The arrows (as the direction pad does) reach each of them from where the ring first stood.
        var reached = new HashSet<Button> { focus.Focused! };
        // A breadth-first search over the buttons. Each one taken from the queue is tried in the
        // four directions, and a button is queued only when Add finds it new, so the search ends
        // once no direction leads to an unseen one.
        var queue = new Queue<Button>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in new[] { Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight })
            {
                f.Run(() =>
                {
                    // The ring is put back before every key, since the previous direction may have
                    // moved it. Without this the second key would be tried from a neighbour
                    // instead of from the button under test.
                    focus.Focus(from);
                    return 0;
                });
                f.Input.KeyPress(key);
                f.Step();
                if (focus.Focused is { } to && reached.Add(to))
                {
                    queue.Enqueue(to);
                }
            }
        }

        Assert.Equal(Names(expected), Names(reached));
    }

    /// <summary>
    /// Covers both sides of the start of a run. On home no Tab comes first, so the press has to
    /// start the game with no ring shown beforehand; once the run is on, Tab and Down must neither
    /// raise the ring nor pause.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadSouth)]
    public void On_home_the_first_press_plays_and_in_the_run_the_keys_are_taps_not_focus(Key press)
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.Input.KeyPress(press);
        Assert.True(f.StepUntil(() => f.View.GameStarted), "the press did not start the run");
        var focus = f.Run(() => MenuFocus.For(f.World));
        f.Step(30);
        f.Input.KeyPress(Key.Tab);
        f.Step();
        f.Input.KeyPress(Key.Down);
        f.Step();
        Assert.False(focus.RingShown, "the ring came up in the run");
        Assert.False(f.Play.IsPaused);
    }

    [Fact]
    public void Enter_presses_the_ringed_button_and_the_mouse_puts_the_ring_away()
    {
        using var f = new GameFixture(width: 1280, height: 720);
        var root = Open(f, "options");
        var focus = f.Run(() => MenuFocus.For(f.World));
        var credits = root.Find("Panel/Main/Credits")!.GameObject.GetComponent<Button>()!;
        // Tabs until Credits has the ring rather than a fixed number of times, so the order of the
        // rows may change. The limit of 20 keeps an unreachable button from looping forever; the
        // Assert.Same after the loop then fails.
        for (var i = 0; i < 20 && focus.Focused != credits; i++)
        {
            f.Input.KeyPress(Key.Tab);
            f.Step();
        }

        Assert.Same(credits, focus.Focused);
        // Moving the pointer hides the ring but must not forget the button: the next key is
        // expected to find Credits still focused.
        f.Input.PointerMove(new System.Numerics.Vector2(10f, 10f));
        f.Step();
        Assert.False(focus.RingShown, "the ring stayed after the mouse moved");

        // The next key brings the ring back where it was, without moving it; Enter presses it.
        f.Input.KeyPress(Key.Down);
        f.Step();
        Assert.True(focus.RingShown);
        Assert.Same(credits, focus.Focused);
        f.Input.KeyPress(Key.Enter);
        Assert.True(f.StepUntil(() => f.Screen == MenuGraphStates.Credits), "Enter did not open the credits: " + f.Screen);
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.PadDown)]
    public void A_held_direction_that_the_system_repeats_moves_the_ring_on_each_repeat(Key key)
    {
        using var f = new GameFixture(width: 540, height: 960);
        Open(f, "options");
        var focus = f.Run(() => MenuFocus.For(f.World));
        f.Input.KeyPress(key);
        f.Step(2);
        var first = focus.Focused;
        Assert.NotNull(first);

        // Held on: no new press, only repeats.
        f.Input.KeyDown(key);
        f.Step();
        var seen = new List<Button> { focus.Focused! };
        for (var i = 0; i < 3; i++)
        {
            f.Input.Repeat(key);
            f.Step();
            seen.Add(focus.Focused!);
        }

        // Four buttons were noted, one after the key went down and one after each of three
        // repeats. They must all differ, so a repeat that leaves the ring in place, or sends it
        // back, fails.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    /// <summary>
    /// Pairs a screen with the state Escape must lead to. "credits-from-options" is not a name Open
    /// knows; the test turns it into "credits", which Open reaches by way of the options.
    /// </summary>
    public static TheoryData<string, string> WaysBack => new()
    {
        { "credits-from-options", OptionsState },
        { "controls", OptionsState },
        { "comfort", OptionsState },
        { "coinshop", HomeState },
        { "tutorial-question", HomeState },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Escape_goes_back_where_the_screen_was_opened_from(string screen, string expected)
    {
        using var f = new GameFixture();
        Open(f, screen == "credits-from-options" ? "credits" : screen);
        f.Back();
        f.Step(30);
        Assert.Equal(expected, f.Screen);
        // One press may do one thing: if going back did not use it up, the exit question would
        // open on top of the screen returned to.
        Assert.False(KeystoneCanvas.Instance!.ExitgamePopup!.IsShown, "the same press also asked to leave");
        // The state alone does not prove the step back. Controls and comfort are pages inside
        // OptionsState, which was already reached before they were opened, so the visible page is
        // checked as well; the shop and the question are checked by their own flags.
        switch (screen)
        {
            case "controls" or "comfort":
                Assert.True(f.Menus.Transform.Find("PlayArea/Options/Panel/Main")!.GameObject.ActiveSelf, "not back on the options' main page");
                break;
            case "coinshop":
                Assert.False(f.Menus.CoinShopShown, "the coin shop stayed open");
                break;
            case "tutorial-question":
                Assert.False(f.Menus.HomeMenu!.TutoPopup!.ActiveSelf, "the question stayed up");
                break;
        }
    }

    /// <summary>Opens a screen as a player would reach it; answers the root of what should take the keys.</summary>
    private static Transform Open(GameFixture f, string screen)
    {
        f.ReachHome();
        var menus = f.Menus;
        Transform Area(string name) => menus.Transform.Find("PlayArea/" + name)!;
        // Opens the options and then, unless the trigger is empty, fires it to move to a page. The
        // state must be OptionsState and 20 more steps must pass first, so that the trigger meets
        // a screen that is already up.
        void Options(string trigger)
        {
            f.Run(() =>
            {
                menus.GoToOptionsMenu(true);
                return 0;
            });
            Assert.True(f.StepUntil(() => f.Screen == OptionsState), "the options never opened");
            f.Step(20);
            if (trigger.Length > 0)
            {
                Area("Options").GameObject.GetComponent<OptionsScreenManager>()!.Fire(trigger);
                f.Step(20);
            }
        }

        switch (screen)
        {
            case "home":
                return menus.HomeMenu!.Transform;
            case "options":
                Options("");
                return Area("Options");
            case "languages":
                Options("");
                Area("Options").GameObject.GetComponent<OptionsScreenManager>()!.OpenLanguageSelection();
                f.Step(20);
                return Area("Options");
            case "controls":
                Options(OptionsScreenManager.GoToControls);
                return Area("Options");
            case "comfort":
                Options(OptionsScreenManager.GoToComfort);
                return Area("Options");
            case "credits":
                Options("");
                f.Tap(Area("Options/Panel/Main/Credits").GameObject.GetComponent<Button>()!);
                Assert.True(f.StepUntil(() => f.Screen == MenuGraphStates.Credits), "the credits never opened");
                f.Step(30);
                return Area("Credits");
            case "coinshop":
                f.Run(() =>
                {
                    f.Manager.OpenCoinShop();
                    return 0;
                });
                Assert.True(f.StepUntil(() => menus.CoinShopShown), "the coin shop never opened");
                f.Step(30);
                return Area("CoinShop");
            case "characters":
                f.Run(() =>
                {
                    f.Manager.AddCurrency(1000);
                    menus.GoToSelectCat();
                    return 0;
                });
                Assert.True(f.StepUntil(() => f.Screen == SelectCatState));

                // Until the rail has settled on a figure its Play and Buy buttons swap places.
                f.Step(150);
                return Area("SelectCat");
            case "gacha":
                f.Run(() =>
                {
                    f.Manager.AddCurrency(1000);
                    menus.GoToSelectCat();
                    return 0;
                });
                f.Step(30);
                menus.GoToCatGatcha();
                // The reveal runs for a time of its own, so the wait is for the panel to become
                // closable and not for a number of steps.
                Assert.True(f.StepUntil(() => menus.GachaPanel is { IsClosable: true }), "the reveal never ended");
                f.Step(30);
                return Area("Gacha");
            case "exit":
                f.Back();
                Assert.True(f.StepUntil(() => KeystoneCanvas.Instance!.ExitgamePopup!.IsShown), "the exit question never came");
                f.Step(30);
                // This popup belongs to KeystoneCanvas and not to the menus' PlayArea, so Area
                // could not find it.
                return KeystoneCanvas.Instance!.ExitgamePopup!.Transform;
            case "tutorial-question":
                f.Run(() =>
                {
                    menus.HomeMenu!.SetTutorialModeAndPlay(false);
                    return 0;
                });
                f.Step(10);
                return menus.HomeMenu!.TutoPopup!.Transform;
            case "pause":
                f.StartRun();
                // A run with a score is under way before Back is sent, which makes the same key
                // pause the game here where on home it asks to leave.
                f.PlayUntilScore(1);
                f.Back();
                f.Step(30);
                Assert.True(f.Play.IsPaused);
                return f.View._pausePopup!.Transform;
            default:
                f.StartRun();
                f.LetTheRunnerDie();
                Assert.True(f.StepUntil(() => f.Screen == MenuGraphStates.ScoreCard, 900), "no score card: " + f.Screen);
                f.Step(240);
                return Area("ScoreCard");
        }
    }

    /// <summary>Every button under <paramref name="root"/> a player can see and press now.</summary>
    private static List<Button> ShownButtons(Transform root)
    {
        var buttons = new List<Button>();
        // Turns back at the first inactive object and so skips its whole subtree. That is what
        // makes ActiveSelf enough: it knows nothing of a hidden parent, but the walk never gets
        // below one. The ancestors of the root are not looked at.
        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return;
            }

            if (t.GameObject.GetComponent<Button>() is { } b && b.IsInteractable())
            {
                buttons.Add(b);
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        Walk(root);
        return buttons;
    }

    /// <summary>
    /// Puts the parent's name before the button's, as in "Main/Credits", so that buttons of the
    /// same name under different parents stay apart. The set is sorted, so the order of visiting
    /// plays no part in the comparison and a failure lists the names readably.
    /// </summary>
    private static SortedSet<string> Names(IEnumerable<Button> buttons) =>
        [.. buttons.Select(b => b.Transform.Parent?.GameObject.Name + "/" + b.GameObject.Name)];
}
