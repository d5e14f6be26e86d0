/*
 * Checks two pieces of layout arithmetic without running the game: the shrink factor PanelFitter
 * gives a panel in a given room, and the sideways slide DaviSetFraming gives its camera as the
 * window changes shape.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>How the character screens' sets and the dialogs adapt to the window's shape.</summary>
public sealed class LandscapeFitTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The factor is the tighter axis' room, less the margin of 20 on both sides, over the panel's
    /// size, capped at 1. For 860 x 1100 in 1707 x 960 the height decides: (960 - 40) / 1100 =
    /// 0.8364. A panel of zero width, or a room smaller than its margins, gives 1.
    /// </summary>
    [Theory]
    [InlineData(860f, 1100f, 960f, 1707f, 1f)]
    [InlineData(860f, 1100f, 1707f, 960f, 0.8364f)]
    [InlineData(860f, 1400f, 1707f, 960f, 0.6571f)]
    [InlineData(860f, 900f, 800f, 1707f, 0.8837f)]
    [InlineData(0f, 900f, 800f, 1707f, 1f)]
    [InlineData(860f, 900f, 10f, 10f, 1f)]
    public void A_panel_too_big_for_its_screen_shrinks_evenly_with_a_margin_and_never_grows(float w, float h, float roomW, float roomH, float scale)
    {
        Assert.Equal(scale, PanelFitter.ScaleToFit(new Vector2(w, h), new Vector2(roomW, roomH), 20f), 3);
    }

    [Fact]
    public void In_a_landscape_window_the_set_camera_slides_so_the_figure_stands_left_and_comes_back_in_portrait()
    {
        var cam = _world.CreateObject("Cam");
        var home = new Vector3(1f, 2f, 3f);
        cam.Transform.LocalPosition = home;
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        var framing = cam.AddComponent<DaviSetFraming>();

        _world.Screen.Resize(960, 540);
        framing.Frame();
        // Orthographic size is half the visible height, so the width here is 8 x 1.778 = 14.22
        // units.
        var visibleWidth = 2f * 4f * (960f / 540f);
        var shift = (0.5f - DaviSetFraming.LandscapeFigure) * visibleWidth;
        Assert.Equal(home.X + shift, cam.Transform.LocalPosition.X, 3);
        Assert.Equal(home.Y, cam.Transform.LocalPosition.Y, 3);

        // Framed again from the slid position, the camera must land exactly on home: a slide may
        // not build on the last one.
        _world.Screen.Resize(540, 960);
        framing.Frame();
        Assert.Equal(home, cam.Transform.LocalPosition);
    }
}
