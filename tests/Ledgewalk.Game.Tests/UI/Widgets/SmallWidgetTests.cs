/*
 * Exercises the small widgets through a headless world: each test builds elements on the fixture's
 * canvas, adds the widget as a component, steps frames and reads back transforms, colours, fonts
 * or text. Pointer tests script a press at the canvas centre, where elements are placed by
 * default, and must run frames before the widgets show a reaction. xUnit creates and disposes a
 * fresh fixture for each case, but the localization manager used by the timer test is a shared
 * singleton outside that world.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Fonts;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class SmallWidgetTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 100f)]
    [InlineData(0f, 0f)]
    public void Progress_bar_right_edge_follows_the_value_over_a_full_width_notch_pattern(float value, float width)
    {
        var bar = UiBuilder.CreateAnchored(_f.World, "Bar", _f.Canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 20));
        var dents = UiBuilder.CreateAnchored(_f.World, "Dents", bar.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 20));
        var p = bar.GameObject.AddComponent<ProgressBar>();
        p.DentsTransform = dents;
        p.Value = value;
        // No frame is run here, so setting Value must resize the bar at once.
        Assert.Equal(width, bar.OffsetMax.X - bar.OffsetMin.X, 3);
        // The pattern is 320 units wide and scaled by 0.3125, which makes 100 on screen. The
        // result is the same for each value, so the notches keep their spacing while the bar
        // shrinks.
        var k = 100f / (5 * 64f);
        Assert.Equal(k, dents.Transform.LocalScale.X, 5);
        Assert.Equal(5 * 64f, dents.OffsetMax.X - dents.OffsetMin.X, 3);
    }

    [Fact]
    public void On_off_switch_flips_on_press_shows_panels_later_and_reports_on_release()
    {
        var e = _f.Element("Sound", new Vector2(200, 100));
        e.AddImage(Color.White);
        var on = UiBuilder.CreateElement(_f.World, "On", e.Transform, new Vector2(10, 10)).GameObject;
        var off = UiBuilder.CreateElement(_f.World, "Off", e.Transform, new Vector2(10, 10)).GameObject;
        var button = e.GameObject.AddComponent<OnOffButton>();
        button.OnPanel = on;
        button.OffPanel = off;
        var reported = new List<object?>();
        // Initialize sets the panels to match the state without calling the callback; the single
        // entry expected at the end would otherwise be preceded by true.
        button.Initialize(true, x => reported.Add(x));
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        _f.Input.PointerDown(WidgetFixture.Screen(Vector2.Zero));
        // Two frames after the press the state has flipped but the old panel still shows. The swap
        // has to happen by the tenth frame, with the pointer still held.
        _f.Run(2);
        Assert.False(button.IsOn);
        Assert.True(on.ActiveSelf);
        _f.Run(8);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        _f.Input.PointerUp();
        _f.Run(1);
        Assert.Equal([false], reported);
    }

    [Fact]
    public void Button_fx_squeezes_while_held_and_plays_its_sound_on_click()
    {
        var sounds = new List<string>();
        _f.World.Services.Set<IUiSoundPlayer>(new Sounds(sounds));
        var e = _f.Element("Ok", new Vector2(200, 100));
        e.AddImage(Color.White);
        e.GameObject.AddComponent<Button>();
        var fx = e.GameObject.AddComponent<ButtonFXScript>();
        fx._soundPathEffect = "";
        var label = UiBuilder.CreateElement(_f.World, "Label", e.Transform, new Vector2(100, 40));
        // The label covers the point that is pressed, so it is taken out of raycasts and the press
        // reaches the button beneath it.
        label.AddText("OK", 30, Color.White).RaycastTarget = false;
        var anim = e.GameObject.AddComponent<AnimButtonTexts>();
        anim.TextToAnimate = label;
        anim.AnimPoz = new Vector2(0, -6);
        _f.Run(1);

        _f.Input.PointerDown(WidgetFixture.Screen(Vector2.Zero));
        // Six frames, a tenth of a second, must be enough for both the scale and the label offset
        // to reach their end values, and the same again after release.
        _f.Run(6);
        Assert.True(fx.pointerWasDown);
        Assert.Equal(0.95f, e.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(0, -6), label.AnchoredPosition);
        _f.Input.PointerUp();
        _f.Run(6);
        Assert.False(fx.pointerWasDown);
        Assert.Equal(1f, e.Transform.LocalScale.X, 3);
        Assert.Equal(Vector2.Zero, label.AnchoredPosition);
        Assert.Equal(["Sound/SoundFX/button_click"], sounds);
    }

    [Fact]
    public void Shear_leans_the_corners_by_height_then_by_the_new_x()
    {
        var e = _f.Element("Banner", new Vector2(200, 100));
        var image = e.AddImage(Color.White);
        var shear = e.GameObject.AddComponent<ShearImage>();
        shear.ShearX = 0.5f;
        shear.ShearY = 0.1f;
        _f.Run(1);
        // The upper-left corner shows the order. Its new x of -50 gives y = 50 + 0.1 * -50 = 45,
        // whereas the old x of -100 would give 40.
        var v = image.GetMesh().Vertices;

        // Lower-left (-100, -50): x + 50 * 0 = -100, y - 10; upper-left (-100, 50): x + 50 * 1 = -50, y - 5.
        Assert.Equal(new Vector2(-100f, -60f), v[0].Position);
        Assert.Equal(new Vector2(-50f, 45f), v[1].Position);
    }

    [Theory]
    [InlineData("Bonjour", false)]
    [InlineData("Smørrebrød", true)]
    [InlineData("İstanbul", true)]
    [InlineData("Größe", false)]
    public void Font_adapter_switches_fonts_for_letters_beyond_the_five_languages(string value, bool substitute)
    {
        var preferred = PixelFont.CreateDefault();
        // The extra font is given a glyph for ø only, yet "İstanbul" must select it too: the
        // choice depends on the letters in the text, not on what the substitute can draw.
        var extra = PixelFont.Create("Extra", [('ø', ".....|....#|.###.|#..##|#.#.#|##..#|.###.")]);
        var e = _f.Element("Name", new Vector2(300, 60));
        var text = e.AddText(value, 20, Color.White);
        var adapter = e.GameObject.AddComponent<FontAdapter>();
        adapter.PrefferedFont = preferred;
        adapter.SubstituteFont = extra;
        _f.Run(1);
        Assert.Same(substitute ? extra : preferred, text.Font);
    }

    [Fact]
    public void Timer_counts_down_then_shows_the_time_up_text()
    {
        var e = _f.Element("Timer", new Vector2(300, 60));
        var text = e.AddText("", 20, Color.White);
        Ledgewalk.Game.Framework.Localization.LocalizationManager.Instance.LoadLocalizationFile(
            "time_ms;{0} {1}\nshort_time_min;{0}m\nshort_time_sec;{0}s\ngift_ready;Ready!\ngift_in;Gift in {0}", false);
        var timer = e.GameObject.AddComponent<TimerText>();
        timer.TextTemplate = "gift_in";
        timer.ShortTime = true;
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the local variable, so assigning now moves the timer's clock.
        // Running frames only lets the widget refresh.
        timer.UtcNow = () => now;
        timer.TextAtTimeUp = "gift_ready";
        // The countdown starts at 90 seconds. The steps below leave 60, which must read
        // differently, and then put the clock one second past the reference date.
        timer.ReferenceDate = now.AddSeconds(90);
        _f.Run(2);
        var running = text.Value;
        Assert.StartsWith("Gift in ", running);
        now = now.AddSeconds(30);
        _f.Run(2);
        Assert.NotEqual(running, text.Value);
        now = now.AddSeconds(61);
        _f.Run(2);
        Assert.Equal("Ready!", text.Value);
    }

    [Fact]
    public void Popping_text_blinks_between_its_colour_and_yellow()
    {
        var e = _f.Element("Pop", new Vector2(100, 100));
        var label = UiBuilder.CreateElement(_f.World, "Text", e.Transform, new Vector2(100, 40)).AddText("+1", 20, Color.White);
        var pop = e.GameObject.AddComponent<PoppingTextScript>();
        var red = new Color(1f, 0f, 0f);
        pop.SetColor(red, blink: true);
        Assert.Equal(red, label.Color);
        var seen = new HashSet<Color>();
        for (var i = 0; i < 30; i++)
        {
            _f.Run(1);
            seen.Add(label.Color);
        }

        // The set must hold exactly these two colours, so a blended shade in any of the 30 frames
        // would fail. Sorting by green, 0 for red and 1 for yellow, fixes the order for the
        // comparison.
        Assert.Equal([red, new Color(1f, 1f, 0f)], seen.OrderBy(c => c.G));
    }

    private sealed class Sounds(List<string> log) : IUiSoundPlayer
    {
        public void PlaySound(string soundPath) => log.Add(soundPath);
    }
}
