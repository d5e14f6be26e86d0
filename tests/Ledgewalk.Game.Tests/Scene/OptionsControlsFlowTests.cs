/*
 * Changes the tap keys through scripted taps and key presses in the whole headless game. The
 * constructor runs before each test and leaves the fixture on the controls page, so the tests
 * begin by tapping a slot's change button. Widgets are looked up by path under the options panel
 * at each use, and a binding is checked through the status line, the slot texts and the world's
 * TapKeys.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The tap keys changed on the options' controls page of the whole game, with taps and keys.</summary>
public sealed class OptionsControlsFlowTests : IDisposable
{
    private readonly GameFixture _f = new();

    public OptionsControlsFlowTests()
    {
        _f.ReachHome();
        _f.Run(() =>
        {
            _f.Menus.GoToOptionsMenu(true);
            return 0;
        });
        Assert.True(_f.StepUntil(() => _f.Screen == OptionsState), "the options never opened");
        // Tap aims at the place a button had in the last frame, so the page gets three frames to
        // settle first.
        _f.Step(3);
        _f.Tap(Find("Main/Controls"));
        Assert.True(Page("Controls").ActiveSelf, "the controls page is shown");
    }

    public void Dispose() => _f.Dispose();

    private OptionsScreenManager Options => _f.Run(() => _f.Menus.Transform.Find("PlayArea/Options")!.GameObject.GetComponent<OptionsScreenManager>()!);

    private OptionsControls Controls => Options.Controls!;

    private Engine.Objects.GameObject Page(string name) => _f.Run(() => _f.Menus.Transform.Find("PlayArea/Options/Panel/" + name)!.GameObject);

    private Button Find(string path) => _f.Run(() => _f.Menus.Transform.Find("PlayArea/Options/Panel/" + path)!.GameObject.GetComponent<Button>()!);

    private string Status => Controls.Status!.Value;

    private void Press(Key key)
    {
        _f.Input.KeyPress(key);
        _f.Step(2);
    }

    /// <summary>
    /// The slot counts from zero and goes straight into the path: Change(1) taps
    /// Controls/Slot1/Change.
    /// </summary>
    private void Change(int slot) => _f.Tap(Find("Controls/Slot" + slot + "/Change"));

    [Fact]
    public void A_new_key_is_bound_saved_shown_and_taken_by_the_next_session_where_only_it_taps_in_the_run()
    {
        Change(0);
        Assert.True(Controls.IsWaiting);
        Assert.Equal("Press the new key. Escape cancels.", Status);

        Press(Key.J);
        Assert.False(Controls.IsWaiting);
        Assert.Equal("J now taps.", Status);
        Assert.Equal("J", Controls.SlotValues[0]!.Value);
        Assert.Equal(Key.J, _f.World.Input.TapKeys[0]);

        // The second game opens the same folder while the first still runs, so J must have been
        // written when it was bound, not at shutdown. The folder stays the first fixture's to
        // delete.
        using var next = new GameFixture(_f.DataPath);
        next.ReachHome();
        Assert.Equal(Key.J, next.World.Input.TapKeys[0]);
        Assert.Equal(["J", "None"], next.Run(() => UserSettings.Instance.CurrentSettings.TapKeys!));
        next.StartRun();
        next.Step(30);
        // The jump flag and the direction together show whether a tap was taken: Space must leave
        // both alone, J must alter at least one.
        var before = (next.Play.InJump, next.Play.PlayerGoingRight);
        next.Input.KeyPress(Key.Space);
        next.Step(1);
        Assert.Equal(before, (next.Play.InJump, next.Play.PlayerGoingRight));

        next.Input.KeyPress(Key.J);
        next.Step(1);
        Assert.NotEqual(before, (next.Play.InJump, next.Play.PlayerGoingRight));
    }

    [Fact]
    public void Escape_cancels_a_change_then_leaves_the_page_then_goes_home()
    {
        Change(1);
        _f.Back();
        Assert.False(Controls.IsWaiting);
        Assert.Equal("Nothing changed.", Status);
        Assert.Equal(OptionsState, _f.Screen);
        // AnyKey still holding means the cancelled change left the earlier binding in place.
        Assert.True(_f.World.Input.TapKeys.AnyKey, "Escape was not bound");

        _f.Back();
        _f.Step(3);
        // The pages live inside the options screen, so leaving one doesn't change the screen name;
        // only the active page tells.
        Assert.Equal(OptionsState, _f.Screen);
        Assert.True(Page("Main").ActiveSelf, "back on the main page");

        _f.Back();
        Assert.True(_f.StepUntil(() => _f.Screen == HomeState), "never went home, at " + _f.Screen);
    }

    [Fact]
    public void A_taken_key_is_refused_with_a_reason_and_the_page_waits_on_then_the_slots_swap_and_any_key_comes_back()
    {
        Change(0);
        Press(Key.F11);
        Assert.True(Controls.IsWaiting, "still waiting after a refused key");
        Assert.Equal("F11 switches full screen. Choose another key.", Status);
        // The refused F11 left slot 0 waiting, so J goes there without another tap on the change
        // button.
        Press(Key.J);
        Change(1);
        Press(Key.K);
        Assert.Equal((Key.J, Key.K), (_f.World.Input.TapKeys[0], _f.World.Input.TapKeys[1]));

        // The slots hold (J, K); giving K to slot 0 must push J into slot 1, making (K, J), so no
        // key is held twice or lost.
        Change(0);
        Press(Key.K);
        Assert.Equal("K moved here from the other slot.", Status);
        Assert.Equal((Key.K, Key.J), (_f.World.Input.TapKeys[0], _f.World.Input.TapKeys[1]));
        Assert.Equal(("K", "J"), (Controls.SlotValues[0]!.Value, Controls.SlotValues[1]!.Value));

        _f.Tap(Find("Controls/AnyKey"));
        Assert.True(_f.World.Input.TapKeys.AnyKey);
        Assert.Equal("Any key", Controls.SlotValues[0]!.Value);
        // The settings object in use is taken out of the world's services, so the check below
        // isn't answered by that same object.
        _f.World.Services.Remove(_f.Run(() => UserSettings.Instance));
        Assert.Null(_f.Run(() => UserSettings.Instance.CurrentSettings.TapKeys));
    }
}
