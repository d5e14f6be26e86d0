/*
 * Drives the antialiasing row of the comfort page by taps and checks its label, its note, the
 * saved number and the call that applies it. Each test prepares the settings first, then
 * OpenComfortPage goes from home to the options and taps through to the page. Code that touches
 * the game goes through _f.Run, which hands back a value, hence the lambdas that return 0. Saved
 * reads the setting again through a fresh UserSettings, so a value held only in memory would not
 * pass.
 */
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Settings;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.Settings;

/// <summary>The antialiasing row of the options' comfort page in the whole game.</summary>
public sealed class AntialiasingOptionTests : IDisposable
{
    private readonly GameFixture _f = new();

    public AntialiasingOptionTests() => _f.ReachHome();

    public void Dispose() => _f.Dispose();

    private void OpenComfortPage()
    {
        _f.Run(() =>
        {
            _f.Menus.GoToOptionsMenu(true);
            return 0;
        });
        Assert.True(_f.StepUntil(() => _f.Screen == OptionsState), "the options never opened");
        _f.Step(3);
        _f.Tap(Find("Main/Comfort"));
    }

    private Button Find(string path) => _f.Run(() => _f.Menus.Transform.Find("PlayArea/Options/Panel/" + path)!.GameObject.GetComponent<Button>()!);

    private OptionsComfort Comfort => _f.Run(() => _f.Menus.Transform.Find("PlayArea/Options")!.GameObject.GetComponent<OptionsScreenManager>()!.Comfort!);

    private int? Saved()
    {
        // With the service removed, the next use of Instance builds a new one from what was saved.
        // The following press then steps on from that reloaded value.
        _f.World.Services.Remove(_f.Run(() => UserSettings.Instance));
        return _f.Run(() => UserSettings.Instance.CurrentSettings.Antialiasing);
    }

    /// <summary>
    /// The presses go round 0, 2, 4, 1 and back to 0. With nothing kept, or a number that is not a
    /// choice such as 3, the row reads Auto and the first press gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 2, 4, 1, 0 }, new[] { "Off", "2x", "4x", "Smooth", "Off" })]
    [InlineData(4, new[] { 1, 0 }, new[] { "Smooth", "Off" })]
    [InlineData(2, new[] { 4, 1 }, new[] { "4x", "Smooth" })]
    [InlineData(1, new[] { 0, 2 }, new[] { "Off", "2x" })]
    [InlineData(3, new[] { 0 }, new[] { "Off" })]
    public void Each_press_steps_to_the_next_choice_which_is_saved_shown_and_applied_at_once(int? kept, int[] steps, string[] shown)
    {
        _f.Run(() =>
        {
            UserSettings.Instance.CurrentSettings.Antialiasing = kept;
            return 0;
        });
        var applied = new List<int>();
        // Set before the page opens: with ApplyNow present the note promises a change at once, and
        // the list records each number handed over.
        _f.Run(() => AntialiasingOption.Of(_f.World).ApplyNow = applied.Add);
        OpenComfortPage();
        Assert.Equal(kept switch { 2 or 4 => kept + "x", 1 => "Smooth", _ => "Auto" }, Comfort.AntialiasingValue!.Value);
        Assert.Equal("Smooth edges: a change shows at once.", Comfort.AntialiasingNote!.Value);

        for (var i = 0; i < steps.Length; i++)
        {
            _f.Tap(Find("Comfort/Antialiasing"));
            Assert.Equal(shown[i], Comfort.AntialiasingValue!.Value);
            Assert.Equal(steps[i], Saved());
        }

        Assert.Equal(steps, applied);
    }

    [Theory]
    [InlineData("en", "Smooth")]
    [InlineData("de", "Weich")]
    [InlineData("es", "Suave")]
    [InlineData("fr", "Lissé")]
    [InlineData("it", "Smussato")]
    public void The_edge_smoothing_is_named_in_every_language_and_fits_its_box(string language, string shown)
    {
        _f.Run(() =>
        {
            Ledgewalk.Game.Framework.Localization.LocalizationManager.Instance.LoadLocalization(language);
            UserSettings.Instance.CurrentSettings.Antialiasing = AntialiasingOption.Smoothing;
            return 0;
        });
        OpenComfortPage();
        var value = Comfort.AntialiasingValue!;
        // Builds the text's mesh first, as Overflowed and UsedFontSize are read as results of that
        // layout.
        _f.Run(() => value.GetMesh());
        Assert.Equal(shown, value.Value);
        Assert.False(value.Overflowed, shown + " runs past its box at " + value.UsedFontSize);
    }

    [Fact]
    public void Without_a_window_that_can_change_it_the_page_says_it_waits_for_the_next_start()
    {
        OpenComfortPage();
        Assert.False(_f.Run(() => AntialiasingOption.Of(_f.World).TakesEffectNow));
        Assert.Equal("Smooth edges: a change shows at the next start.", Comfort.AntialiasingNote!.Value);
        _f.Tap(Find("Comfort/Antialiasing"));
        // The choice is saved even though it cannot take effect in this session.
        Assert.Equal(0, Saved());
    }
}
