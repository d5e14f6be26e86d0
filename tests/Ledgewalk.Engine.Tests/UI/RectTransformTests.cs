/*
 * Checks how anchors, pivot, offsets, scale and rotation become rectangles and screen corners, how
 * a screen point maps back, and how a canvas chooses its scale factor. Most tests create an
 * element on the shared canvas, set its placement and run a frame so that the layout is computed
 * before they read it. Expected values are worked out in canvas units and multiplied by the window
 * scale (540 / 960 = 0.5625 at the starting size) where the result is in pixels. The scale factor
 * tests call the canvas directly and need no frame.
 */
using System.Numerics;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// The canvas is 960 units wide, so a 540 x 960 window has scale 0.5625 and a height of 960 /
    /// 0.5625 = 1706.6667 units.
    /// </summary>
    private const float CanvasHeight = 1706.6667f;
    private readonly World _world = WorldFixture.Create();
    private readonly Canvas _canvas;

    public RectTransformTests() => _canvas = UiBuilder.CreateCanvas(_world, "Canvas");

    public void Dispose() => _world.Dispose();

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle in canvas units (x, y, w, h)
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Placements => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(380, CanvasHeight / 2 - 50, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(850, CanvasHeight - 70, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20, 920, CanvasHeight - 40) },
        { new(0, 1), Vector2.One, new(0.5f, 1), new(0, -10), new(-100, 80), new(50, CanvasHeight - 90, 860, 80) },
        { new(0.25f, 0), new(0.75f, 0), new(0, 0), new(5, 5), new(0, 40), new(245, 5, 480, 40) },
    };

    /// <summary>
    /// In the last row the anchors span 0.25 to 0.75 of 960, that is 240 to 720; a size delta of 0
    /// keeps the width at 480, and the left pivot with position 5 puts x at 245. Over a stretched
    /// axis the size delta is added to the anchor span, so -40 on the full width gives 920.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle_for_every_window_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 expected)
    {
        var rt = UiBuilder.CreateElement(_world, "E", _canvas.Transform, size);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        var corners = new Vector2[4];
        // All three windows are 9:16, so the rectangle in canvas units stays the same and only the
        // scale changes: 0.5625, 1.125 and 0.75.
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (720, 1280) })
        {
            _world.Screen.Resize(w, h);
            _world.Run();
            var scale = w / 960f;
            rt.GetScreenCorners(corners);
            // Corner 0 is the lower left and corner 2 the upper right, with y pointing up.
            AssertNear(new Vector2(expected.X, expected.Y) * scale, corners[0]);
            AssertNear(new Vector2(expected.X + expected.Z, expected.Y + expected.W) * scale, corners[2]);
            // The rectangle's own width stays in canvas units whatever the window size.
            Assert.Equal(expected.Z, rt.Rect.Width, 2);
        }
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_rectangle()
    {
        var rt = UiBuilder.CreateAnchored(_world, "E", _canvas.Transform, Vector2.Zero, Vector2.One, new Vector2(10, 20), new Vector2(-30, -40));
        _world.Run();
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // Each offset is measured from its own anchor corner: 10 in from the left and 30 in from
        // the right take 40 off the width, 20 and 40 take 60 off the height.
        Assert.Equal(960 - 40, rt.Rect.Width, 3);
        Assert.Equal(CanvasHeight - 60, rt.Rect.Height, 2);
    }

    [Fact]
    public void Scale_of_a_parent_scales_its_children_about_the_parent_pivot()
    {
        var parent = UiBuilder.CreateElement(_world, "P", _canvas.Transform, new Vector2(200, 200));
        var child = UiBuilder.CreateElement(_world, "C", parent.Transform, new Vector2(50, 50), new Vector2(50, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        _world.Run();
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetScreenCorners(corners);
        var centre = new Vector2(480, CanvasHeight / 2) * 0.5625f;
        // The parent's scale doubles both the child's offset, 50 to 100, and its size, 50 to 100,
        // so it spans 50 to 150 across and -50 to 50 up, measured from the parent's centre.
        AssertNear(centre + new Vector2(50, -50) * 0.5625f, corners[0]);
        AssertNear(centre + new Vector2(150, 50) * 0.5625f, corners[2]);
    }

    [Theory]
    [InlineData(0f, 10f, 20f)]
    [InlineData(30f, -40f, 5f)]
    [InlineData(90f, 49f, -49f)]
    public void Screen_point_to_local_inverts_the_placement(float angle, float lx, float ly)
    {
        var rt = UiBuilder.CreateElement(_world, "E", _canvas.Transform, new Vector2(100, 100), new Vector2(-120, 300));
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        rt.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        _world.Run();
        var screen = Vector2.Transform(new Vector2(lx, ly), rt.LocalToScreen);
        Assert.True(rt.ScreenPointToLocal(screen, out var local));
        AssertNear(new Vector2(lx, ly), local);
        // Local coordinates are taken before scale and rotation, so the limit is half the 100 unit
        // size in each case, despite the 1.5 and 0.5 scale.
        Assert.Equal(MathF.Abs(lx) <= 50 && MathF.Abs(ly) <= 50, rt.ContainsScreenPoint(screen));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        var rt = UiBuilder.CreateElement(_world, "E", _canvas.Transform, new Vector2(100, 100), new Vector2(10, 10));
        _world.Run();
        rt.Transform.LocalPosition += new Vector3(5, -5, 0);
        // Read before any frame has run: the write to the transform shows in the anchored position
        // at once. The checks after the next frame make sure layout does not put the old place
        // back.
        Assert.Equal(new Vector2(15, 5), rt.AnchoredPosition);
        _world.Run();
        Assert.Equal(new Vector2(15, 5), rt.AnchoredPosition);
        Assert.Equal(new Vector3(15, 5, 0), rt.Transform.LocalPosition);
    }

    /// <summary>
    /// Against a reference of 960 x 1706.67, a 960 x 540 window has a width ratio of 1 and a height
    /// ratio of 0.3164. The half blend is their geometric mean, the square root of 0.3164 = 0.5625,
    /// not the average 0.658.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5625f)]
    [InlineData(1080, 1920, 0f, 1.125f)]
    [InlineData(960, 540, 1f, 0.31640625f)]
    [InlineData(960, 540, 0.5f, 0.5625f)]
    public void Canvas_scales_with_the_window_by_width_height_or_a_blend(int w, int h, float match, float expected)
    {
        _canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, _canvas.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_window()
    {
        _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _canvas.ConstantScaleFactor = 2f;
        Assert.Equal(2f, _canvas.ComputeScaleFactor(540, 960));
    }

    /// <summary>
    /// Allows 0.02 of distance, because positions that passed through scales and matrices carry
    /// float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
    }
}
