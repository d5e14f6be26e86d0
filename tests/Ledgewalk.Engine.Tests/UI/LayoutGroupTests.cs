/*
 * Checks how layout groups place and size their children and how a size fitter sizes its own
 * element. A test builds elements under the canvas, adds the layout components, runs the world
 * once so that layout takes place, and then reads the results. Positions in a row are read through
 * Lefts, sizes straight from Rect. World and canvas are created anew for each test and disposed
 * after it.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly World _world = WorldFixture.Create();
    private readonly Canvas _canvas;

    public LayoutGroupTests() => _canvas = UiBuilder.CreateCanvas(_world, "Canvas");

    public void Dispose() => _world.Dispose();

    /// <summary>Left edges of the children relative to the group's left edge, in canvas units.</summary>
    private float[] Lefts(RectTransform group)
    {
        var result = new float[group.Transform.ChildCount];
        Span<Vector2> g = stackalloc Vector2[4];
        Span<Vector2> c = stackalloc Vector2[4];
        group.GetScreenCorners(g);
        for (var i = 0; i < result.Length; i++)
        {
            group.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!.GetScreenCorners(c);
            // Screen corners include the canvas scale, so dividing by ScaleFactor gives canvas
            // units; rounding to two decimals lets the arrays be compared exactly.
            result[i] = MathF.Round((c[0].X - g[0].X) / _canvas.ScaleFactor, 2);
        }

        return result;
    }

    /// <summary>
    /// The children and gaps take 3 * 100 + 2 * 10 = 320 of the 480 between the paddings, leaving
    /// 160. Left alignment starts at 5, centre at 5 + 80 = 85 and right at 5 + 160 = 165, with
    /// steps of 110.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 5f, 115f, 225f })]
    [InlineData(TextAnchor.UpperCenter, new[] { 85f, 195f, 305f })]
    [InlineData(TextAnchor.MiddleRight, new[] { 165f, 275f, 385f })]
    public void Row_of_fixed_children_is_aligned_with_padding_and_spacing(TextAnchor alignment, float[] expected)
    {
        var row = UiBuilder.CreateElement(_world, "Row", _canvas.Transform, new Vector2(500, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(5, 15, 0, 0);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = false;
        for (var i = 0; i < 3; i++)
        {
            UiBuilder.CreateElement(_world, "C" + i, row.Transform, new Vector2(100, 40));
        }

        _world.Run();
        Assert.Equal(expected, Lefts(row));
    }

    [Fact]
    public void Controlled_children_share_the_room_by_preferred_then_flexible_sizes()
    {
        var column = UiBuilder.CreateElement(_world, "Column", _canvas.Transform, new Vector2(200, 300));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        group.Spacing = 20;
        var a = UiBuilder.CreateElement(_world, "A", column.Transform, Vector2.Zero);
        a.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        var b = UiBuilder.CreateElement(_world, "B", column.Transform, Vector2.Zero);
        var be = b.GameObject.AddComponent<LayoutElement>();
        be.PreferredHeight = 40;
        be.FlexibleHeight = 1;
        var hidden = UiBuilder.CreateElement(_world, "Ignored", column.Transform, new Vector2(10, 10));
        hidden.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        _world.Run();
        // Of the 300, the one gap takes 20 and the preferred heights 100; the spare 180 goes to b,
        // the only child with a flexible height, giving 40 + 180 = 220.
        Assert.Equal(60f, a.Rect.Height, 3);
        Assert.Equal(300f - 60f - 20f, b.Rect.Height, 3);
        Assert.Equal(200f, a.Rect.Width, 3);
        // The ignored child keeps its own width of 10 although the group controls widths, and it
        // adds neither height nor a second gap to the preferred 120.
        Assert.Equal(10f, hidden.Rect.Width, 3);
        Assert.Equal(60f + 20f + 40f, group.PreferredHeight, 3);
    }

    [Fact]
    public void Content_size_fitter_sizes_a_text_to_its_preferred_size()
    {
        var rt = UiBuilder.CreateElement(_world, "Label", _canvas.Transform, new Vector2(10, 10));
        rt.AddText("Größe", 20, Color.White);
        var fitter = rt.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        _world.Run();
        // The fitter replaces the starting 10 by 10 on both axes. The width comes to 58, with the
        // five letters counted alike, ö and ß included.
        Assert.Equal(new Vector2((5 * 6 - 1) * 2, 24), rt.Rect.Size);
    }

    [Fact]
    public void Row_with_a_fitter_grows_with_its_children()
    {
        var row = UiBuilder.CreateElement(_world, "Row", _canvas.Transform, new Vector2(10, 10));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4;
        row.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        UiBuilder.CreateElement(_world, "A", row.Transform, new Vector2(50, 20));
        UiBuilder.CreateElement(_world, "B", row.Transform, new Vector2(70, 20));
        _world.Run();
        // The group's preferred width is padding, children and gap, 144 in total, and the fitter
        // gives it to the row within the same Run in place of the starting 10.
        Assert.Equal(10 + 50 + 4 + 70 + 10, row.Rect.Width, 3);
    }
}
