/*
 * Switches the ghost off with a tap on the options page of a running game and follows the change
 * from the button to GhostSetting, to the preference file on disk, and back to the page when it is
 * opened again.
 */
using Ledgewalk.Engine.Storage;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.Ghost;

public sealed class GhostOptionTests
{
    [Fact]
    public void The_options_switch_turns_the_ghost_off_for_good_and_shows_it_when_the_page_opens_again()
    {
        using var f = new GameFixture();
        f.ReachHome();
        // Waits for the options state and lets 30 steps pass before and after opening the comfort
        // page, so the switch is in place before it is looked up or tapped.
        void OpenOptions()
        {
            f.Run(() => { f.Menus.GoToOptionsMenu(true); return 0; });
            Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.OptionsState), "no options: " + f.Screen);
            f.Step(30);
            f.Run(() => { f.Menus.Transform.Find("PlayArea/Options")!.GameObject.GetComponent<OptionsScreenManager>()!.OpenComfort(); return 0; });
            f.Step(30);
        }

        OpenOptions();
        var toggle = f.Run(() => f.Menus.Transform.Find("PlayArea/Options/Panel/" + OptionsScreenManager.ComfortPage + "/options_label_ghost/Switch")!.GameObject.GetComponent<OnOffButton>()!);
        Assert.True(toggle.IsOn);
        Assert.True(f.Run(() => GhostSetting.IsOn(f.World)));

        f.Input.Tap(ScreenPoint.CenterOf(toggle.GetComponent<RectTransform>()!));
        f.Step(10);

        Assert.False(toggle.IsOn);
        Assert.False(f.Run(() => GhostSetting.IsOn(f.World)));
        var saved = new PreferenceStore(Path.Combine(f.DataPath, PreferenceStore.FileName), new Engine.Diagnostics.Logger());
        // A second store reads the file itself, not the running game's memory. The fallback of 1
        // makes a missing key fail here; only a written 0 passes.
        Assert.Equal(0, saved.GetInt(GhostSetting.Key, 1));

        f.Back(settle: 60);
        OpenOptions();
        Assert.False(toggle.IsOn);
    }
}
