/*
 * Checks how ButtonBehaviour passes its Interactable state on to the button, images and label, and
 * how it answers a press with sound and scale. The constructor builds a button with an icon and a
 * label as children, registers a recorder as the sound service and runs one frame. The state tests
 * then set the property directly, while the press tests send pointer input and run a few frames.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class ButtonBehaviourTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly Material _grey = new("Disabled") { Color = new Color(0.5f, 0.5f, 0.5f) };
    private readonly ButtonBehaviour _behaviour;
    private readonly Image _face;
    private readonly Image _icon;
    private readonly Text _label;
    private readonly Button _button;
    private readonly List<string> _sounds = [];

    public ButtonBehaviourTests()
    {
        var e = _f.Element("Play", new Vector2(300, 120));
        _face = e.AddImage(Color.White);
        _button = e.GameObject.AddComponent<Button>();
        var icon = UiBuilder.CreateElement(_f.World, "Icon", e.Transform, new Vector2(50, 50));
        _icon = icon.AddImage(Color.White);
        var label = UiBuilder.CreateElement(_f.World, "Label", e.Transform, new Vector2(200, 50));
        _label = label.AddText("Play", 40, Color.White);
        _behaviour = e.GameObject.AddComponent<ButtonBehaviour>();
        _behaviour.DisabledMaterial = _grey;
        _behaviour.ButtonText = _label;
        _f.World.Services.Set<IUiSoundPlayer>(new SoundRecorder(_sounds));
        _f.Run(1);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Setting_the_current_state_changes_no_material_nor_alpha()
    {
        // The null material and the 0.8 alpha are marks that applying the state again could
        // overwrite. The button is already interactable, so the setter has to leave them alone.
        _face.Material = null;
        _label.Color = _label.Color with { A = 0.8f };
        _behaviour.Interactable = true;
        Assert.Null(_face.Material);
        Assert.Null(_icon.Material);
        Assert.Equal(0.8f, _label.Color.A);
    }

    [Fact]
    public void Disabling_greys_every_image_of_the_tree_and_halves_the_label()
    {
        _behaviour.Interactable = false;
        Assert.False(_button.Interactable);
        Assert.Same(_grey, _face.Material);
        // The icon sits on a child object, so this covers the walk through the tree and not just
        // the button's own image.
        Assert.Same(_grey, _icon.Material);
        Assert.Equal(0.5f, _label.Color.A);

        _behaviour.Interactable = true;
        // Enabling sets the material to null and the label's alpha to a full 1.
        Assert.Null(_face.Material);
        Assert.Null(_icon.Material);
        Assert.Equal(1f, _label.Color.A);
    }

    [Fact]
    public void Press_plays_the_click_and_squeezes_then_release_restores()
    {
        _f.Input.PointerDown(WidgetFixture.Screen(Vector2.Zero));
        // Six frames give the squeeze time to finish, which allows an exact comparison with 0.95;
        // the release gets the same time to return to one.
        _f.Run(6);
        Assert.Equal(["Sound/SoundFX/button_click"], _sounds);
        Assert.Equal(new Vector3(0.95f), _behaviour.Transform.LocalScale);
        _f.Input.PointerUp();
        _f.Run(6);
        Assert.Equal(Vector3.One, _behaviour.Transform.LocalScale);
    }

    [Fact]
    public void A_disabled_button_gives_no_feedback()
    {
        _behaviour.Interactable = false;
        // A full tap, so neither the press nor the release may leave a sound or a changed scale
        // behind.
        _f.Input.Tap(WidgetFixture.Screen(Vector2.Zero));
        _f.Run(6);
        Assert.Empty(_sounds);
        Assert.Equal(Vector3.One, _behaviour.Transform.LocalScale);
    }

    /// <summary>
    /// Plays nothing and adds each path to the test's list, which shows both what was requested and
    /// how often.
    /// </summary>
    private sealed class SoundRecorder(List<string> log) : IUiSoundPlayer
    {
        public void PlaySound(string soundPath) => log.Add(soundPath);
    }
}
