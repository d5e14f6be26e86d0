/*
 * Tests the two components that put localized text on a UI label: TextLocalizer, which works from
 * a key and values, and LocalizedTextField, which works from a property. Both look up the shared
 * LocalizationManager.Instance, whose table the constructor fills before a test builds its label.
 * TextLocalizer is checked after one world step, while LocalizedTextField is expected to update at
 * once.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Localization;

public sealed class LocalizedLabelTests : IDisposable
{
    private readonly TestWorld _test = new(packagedContent: false);
    private readonly RectTransform _root;

    public LocalizedLabelTests()
    {
        // Field initialisers run before this body, so the test world exists by the time Instance
        // is used.
        LocalizationManager.Instance.LoadLocalizationFile("title;Options\nscore;{0} points for {1}\nhello;Hallo", false);
        _root = UiBuilder.CreateCanvas(_test.World, "Canvas").GetComponent<RectTransform>()!;
    }

    public void Dispose() => _test.Dispose();

    private Text Label(string text)
    {
        var rect = UiBuilder.CreateElement(_test.World, "Label", _root.Transform, new Vector2(200, 40));
        return rect.AddText(text, 30, Color.White);
    }

    [Theory]
    [InlineData("title", new string[0], "Options")]
    [InlineData("score", new[] { "12", "title" }, "12 points for title")]
    [InlineData("missing", new string[0], "missing")]
    public void The_key_is_shown_localized_with_its_values_as_given(string key, string[] values, string expected)
    {
        // The value "title" has an entry of its own, yet the result keeps it as "title": only the
        // key is localized.
        var label = Label("placeholder");
        var localizer = label.GameObject.AddComponent(new TextLocalizer { LocKey = key, InputData = values });

        _test.Steps(1);

        Assert.Equal(expected, label.Value);
        Assert.True(localizer.IsActiveAndEnabled);
    }

    [Fact]
    public void Without_a_key_the_labels_own_text_is_the_key_and_stays_the_key_on_re_enabling()
    {
        var label = Label("hello");
        label.GameObject.AddComponent<TextLocalizer>();
        _test.Steps(1);
        Assert.Equal("Hallo", label.Value);

        // The label now reads "Hallo". Were that text taken as the key on re-enabling, the lookup
        // would return it unchanged instead of "Ciao".
        LocalizationManager.Instance.LoadLocalizationFile("hello;Ciao", false);
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);

        Assert.Equal("Ciao", label.Value);
    }

    [Fact]
    public void Values_that_do_not_fit_the_text_leave_it_unformatted()
    {
        var label = Label("x");
        // One value for a text with two slots.
        label.GameObject.AddComponent(new TextLocalizer { LocKey = "score", InputData = ["1"] });

        _test.Steps(1);

        Assert.Equal("{0} points for {1}", label.Value);
    }

    [Fact]
    public void A_localized_field_shows_its_key_when_created_and_when_changed()
    {
        var label = Label("");
        var field = label.GameObject.AddComponent(new LocalizedTextField());
        Assert.Equal("", label.Value);

        // No step follows, so the setter itself has to update the label. The property still
        // returns the key as it was written.
        field.LocalizedText = "TITLE";

        Assert.Equal("Options", label.Value);
        Assert.Equal("TITLE", field.LocalizedText);
    }

    [Fact]
    public void A_key_set_while_building_the_label_is_shown_once_it_exists()
    {
        var label = Label("");

        // The key is assigned before the component has a label to write to, so it must be kept and
        // shown on attachment.
        label.GameObject.AddComponent(new LocalizedTextField { LocalizedText = "hello" });

        Assert.Equal("Hallo", label.Value);
    }
}
