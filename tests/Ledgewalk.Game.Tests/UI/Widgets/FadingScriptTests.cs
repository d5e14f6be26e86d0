/*
 * Checks FadingScript on an image, on a text and on an object with neither. Fades advance only
 * while the fixture runs frames, so each test starts one, runs part or all of it and reads the
 * colour, the active state and the callback.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class FadingScriptTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Without_image_or_text_it_warns_and_changes_nothing()
    {
        var e = _f.Element("Empty", new Vector2(10, 10));
        var fader = e.GameObject.AddComponent<FadingScript>();
        var called = false;
        fader.FadeTo(Color.Black, 0.1f, fadeOut: true, () => called = true);
        fader.Flash(Color.White, Color.Black, 0.1f, 0.1f);
        _f.Run(20);
        Assert.True(e.GameObject.ActiveSelf);
        Assert.False(called);
        // A refused fade must not leave this flag set, or the object would look as if it were
        // still fading out.
        Assert.False(fader._fadingOut);
        // FadeTo and Flash each have to give their own warning, which makes two.
        Assert.Equal(2, _f.Log.Entries.Count(x => x.Level == LogLevel.Warning && x.Message == FadingScript.NothingToFade));
    }

    [Fact]
    public void Fade_out_ends_on_the_exact_colour_hides_and_calls_back()
    {
        var e = _f.Element("Veil", new Vector2(10, 10));
        var image = e.AddImage(Color.White);
        var fader = e.GameObject.AddComponent<FadingScript>();
        var calls = 0;
        fader.FadeFromTo(Color.Black, new Color(0.2f, 0.4f, 0.6f, 0f), 0.5f, () => calls++, fadeOut: true);
        _f.Run(15);
        Assert.True(e.GameObject.ActiveSelf);
        // About half of the 0.5 s has passed, so alpha is near the middle of its way from 1 to 0.
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        _f.Run(20);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.False(e.GameObject.ActiveSelf);
        // Counting instead of setting a flag also catches a callback that runs twice.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_new_fade_stops_the_running_one_and_shows_the_object()
    {
        var e = _f.Element("Label", new Vector2(10, 10));
        var text = e.AddText("Hi", 20, Color.White);
        var fader = e.GameObject.AddComponent<FadingScript>();
        fader.FadeTo(Color.Clear, 1f, fadeOut: true);
        _f.Run(10);
        fader.FadeTo(Color.White, 0.1f);
        // Runs past the point where the first one-second fade would have ended. Had it survived,
        // the text would be clear and the object hidden.
        _f.Run(80);
        Assert.Equal(Color.White, text.Color);
        Assert.True(e.GameObject.ActiveSelf);
    }
}
