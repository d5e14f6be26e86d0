/*
 * Tests the KeystoneUtils helpers that act on scene objects, from pointer dispatch and buttons to
 * particles, layout, templates and camera screenshots. Each test builds a small tree in the world
 * held by _test, calls the static helper and reads the result back from the components. xUnit
 * creates a new instance of the class for every test case, so no tree carries over, and Dispose
 * closes the world afterwards.
 */
using System.Numerics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Framework.Utils;

public sealed class KeystoneUtilsSceneTests : IDisposable
{
    private readonly TestWorld _test = new(packagedContent: false);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Pointer_dispatch_is_switched_when_the_world_has_an_interface()
    {
        // The return value tells whether there was an interface to switch, not the new state:
        // false before the canvas exists, then true for both off and on.
        Assert.False(KeystoneUtils.SetEventActive(false));

        UiBuilder.CreateCanvas(_test.World, "Canvas");

        Assert.True(KeystoneUtils.SetEventActive(false));
        Assert.False(UiSystem.For(_test.World).PointerEnabled);
        Assert.True(KeystoneUtils.SetEventActive(true));
        Assert.True(UiSystem.For(_test.World).PointerEnabled);
    }

    [Fact]
    public void Buttons_below_the_target_are_switched_even_when_hidden()
    {
        var root = _test.World.CreateObject("Panel");
        var visible = _test.World.CreateObject("A", root.Transform).AddComponent<Button>();
        var hidden = _test.World.CreateObject("B", root.Transform);
        var hiddenButton = hidden.AddComponent<Button>();
        // The search below the panel has to include inactive objects, or this button would come
        // back enabled when shown.
        hidden.SetActive(false);

        KeystoneUtils.SetInputEventsEnables(root, false);

        Assert.False(visible.Enabled);
        Assert.False(hiddenButton.Enabled);
    }

    [Fact]
    public void Particles_stop_only_in_the_active_part_of_the_tree()
    {
        var root = _test.World.CreateObject("Fx");
        var top = root.AddComponent<ParticleSystem>();
        var child = _test.World.CreateObject("Child", root.Transform).AddComponent<ParticleSystem>();
        var off = _test.World.CreateObject("Off", root.Transform);
        var offParticles = off.AddComponent<ParticleSystem>();
        // The step runs while "Off" is still active, so its particles are playing when it is
        // hidden and the last check has something to observe.
        _test.Steps(1);
        off.SetActive(false);

        KeystoneUtils.StopParticles(root);

        Assert.False(top.IsPlaying);
        Assert.False(child.IsPlaying);
        Assert.True(offParticles.IsPlaying);
        // Null is accepted and does nothing.
        KeystoneUtils.StopParticles(null);
    }

    /// <summary>
    /// Three items 100 high make the step 100 plus the margin. In the first row 500 is left over
    /// and the margin is capped at 20, a step of 120; in the second 100 is left, just enough for
    /// two margins of 50.
    /// </summary>
    [Theory]
    [InlineData(1000f, 100f, 100f, 20f, new[] { 120f, 0f, -120f })]
    [InlineData(600f, 100f, 100f, 50f, new[] { 150f, 0f, -150f })]
    public void Items_are_stacked_from_the_top_with_capped_margins(float total, float header, float footer, float maxMargin, float[] expectedY)
    {
        var canvas = UiBuilder.CreateCanvas(_test.World, "Canvas");
        var items = Enumerable.Range(0, 3)
            .Select(i => UiBuilder.CreateElement(_test.World, "Item" + i, canvas.Transform, new Vector2(100f, 100f)))
            .ToList();

        KeystoneUtils.AutoVerticalLayout(total, header, footer, items, maxMargin);

        Assert.Equal(expectedY, items.Select(r => r.Transform.LocalPosition.Y));
    }

    [Fact]
    public void Templates_are_placed_under_their_parent_with_local_values()
    {
        _test.World.Templates.Register("Coin", w => w.CreateObject("Coin"));
        var parent = _test.World.CreateObject("Segment");
        // With the parent at x 10, placing the coin in world space would give a local x of -9
        // instead of 1.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);

        var coin = KeystoneUtils.InstantiateTemplate("Coin", parent.Transform, new Vector3(1f, 2f, 3f))!;

        Assert.Same(parent.Transform, coin.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), coin.Transform.LocalPosition);
        Assert.Null(KeystoneUtils.InstantiateTemplate("NoSuchTemplate"));
    }

    [Fact]
    public void A_camera_screenshot_has_the_asked_size_and_gives_the_camera_its_target_back()
    {
        var camera = _test.World.CreateObject("ShareCamera").AddComponent<Camera>();
        // The camera's own target is 8 by 8, so a result of 32 by 16 cannot come from it; the
        // helper has to swap targets and put this one back.
        var own = new RenderTexture(8, 8);
        camera.TargetTexture = own;

        var shot = KeystoneUtils.ScreenShotCamera(32, 16, camera)!;

        Assert.Equal((32, 16), (shot.Width, shot.Height));
        Assert.Same(own, camera.TargetTexture);
    }
}
