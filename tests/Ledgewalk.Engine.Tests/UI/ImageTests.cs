/*
 * Checks the geometry that images build and the draw list a canvas makes of it. Make adds an image
 * to the canvas and runs the world so the element is ready; tests that change a property
 * afterwards run the world again before reading the mesh. Vertex positions here are relative to
 * the element's centre, so a box 100 wide spans -50 to 50. World and canvas are fresh for each
 * test, because xUnit builds a new instance of the class per test.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Sprites;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly World _world = WorldFixture.Create();
    private readonly Canvas _canvas;

    public ImageTests() => _canvas = UiBuilder.CreateCanvas(_world, "Canvas");

    public void Dispose() => _world.Dispose();

    private Image Make(Vector2 size, Sprite? sprite, ImageType type)
    {
        var image = UiBuilder.CreateElement(_world, "I", _canvas.Transform, size).AddImage(sprite, Color.White, type);
        _world.Run();
        return image;
    }

    private static Sprite Bordered(int size, float border)
    {
        var t = new Texture2D(size, size);
        return Sprite.Whole(t, new Vector4(border));
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_at_their_size_and_stretches_the_middle()
    {
        var image = Make(new Vector2(300, 100), Bordered(64, 20), ImageType.Sliced);
        var mesh = image.GetMesh();
        // Nine cells with four vertices of their own make 36, yet they share four X values: the
        // box edges at 150 and the borders 20 further in, at 130. In the 64 pixel texture the same
        // borders lie at 20 and 64 - 20 = 44.
        Assert.Equal(9 * 4, mesh.VertexCount);
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-150f, -130f, 130f, 150f], xs);
        var us = mesh.Vertices.ToArray().Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 20f / 64f, 44f / 64f, 1f], us);
    }

    [Fact]
    public void Sliced_borders_larger_than_the_box_shrink_so_the_corners_meet()
    {
        var image = Make(new Vector2(20, 100), Bordered(64, 20), ImageType.Sliced);
        var xs = image.GetMesh().Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // Two borders of 20 need 40 in a box 20 wide, so they shrink to 10 each and the middle has
        // no width, leaving three distinct X values.
        Assert.Equal([-10f, 0f, 10f], xs);
    }

    /// <summary>
    /// An amount of 0.125 is 45 degrees and just reaches the first corner of the square: one
    /// triangle. 0.3 is 108 degrees, past that corner but short of the next at 135: two. A full
    /// turn passes four corners: five.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(1f, 5)]
    public void Radial_fill_sweeps_from_twelve_with_a_corner_for_each_corner_passed(float amount, int triangles)
    {
        var image = Make(new Vector2(100, 100), null, ImageType.Filled);
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        _world.Run();
        var mesh = image.GetMesh();
        Assert.Equal(triangles * 3, mesh.IndexCount);
        if (triangles > 0)
        {
            Assert.Equal(new Vector2(0, 50), mesh.Vertices[1].Position);
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, 10f)]
    [InlineData(FillMethod.Horizontal, 1, -10f, 50f)]
    [InlineData(FillMethod.Vertical, 0, -50f, 10f)]
    public void Linear_fill_shows_part_of_the_box_from_its_origin(FillMethod method, int origin, float from, float to)
    {
        var image = Make(new Vector2(100, 100), null, ImageType.Filled);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.6f;
        _world.Run();
        var v = image.GetMesh().Vertices;
        var axis = method == FillMethod.Horizontal ? 0 : 1;
        // Vertices 0 and 2 are opposite corners, so they give both ends of the filled part: 60 of
        // 100, from -50 to 10, or from -10 to 50 with origin 1.
        Assert.Equal(from, axis == 0 ? v[0].Position.X : v[0].Position.Y, 3);
        Assert.Equal(to, axis == 0 ? v[2].Position.X : v[2].Position.Y, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_box()
    {
        var wide = Sprite.Whole(new Texture2D(200, 100));
        var image = Make(new Vector2(100, 100), wide, ImageType.Simple);
        image.PreserveAspect = true;
        _world.Run();
        var v = image.GetMesh().Vertices;
        // The 2:1 sprite is limited by the width: 100 wide gives 50 high, centred in the box.
        Assert.Equal(new Vector2(-50, -25), v[0].Position);
        Assert.Equal(new Vector2(50, 25), v[2].Position);
    }

    [Fact]
    public void Draw_list_batches_by_texture_and_multiplies_colours_with_group_alpha()
    {
        var panel = SdfSprites.RoundedPanel(28, 5, 8, new Color(0.2f, 0.2f, 0.2f), "panel");
        var group = UiBuilder.CreateElement(_world, "Group", _canvas.Transform, new Vector2(500, 500));
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var a = UiBuilder.CreateElement(_world, "A", group.Transform, new Vector2(100, 100)).AddImage(panel, new Color(1, 0, 0), ImageType.Sliced);
        UiBuilder.CreateElement(_world, "B", group.Transform, new Vector2(100, 100)).AddImage(panel, Color.White, ImageType.Sliced);
        UiBuilder.CreateElement(_world, "C", group.Transform, new Vector2(100, 100)).AddText("Hi", 20, Color.White);
        _world.Run();
        var list = _canvas.DrawList;
        // A and B share the panel texture and so one command, with 2 images * 9 cells * 6 indices
        // = 108; the text draws from the font atlas and needs another.
        Assert.Equal(2, list.Commands.Count);
        Assert.Same(panel.Texture, list.Commands[0].Texture);
        Assert.Equal(2 * 9 * 6, list.Commands[0].IndexCount);
        Assert.Same(UiSystem.For(_world).DefaultFont.Atlas, list.Commands[1].Texture);
        Assert.Equal(new Color(1, 0, 0, 0.5f), list.Vertices[0].Color);
        _ = a;
    }
}
