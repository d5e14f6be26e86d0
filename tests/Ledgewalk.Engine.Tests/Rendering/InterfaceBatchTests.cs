/*
 * Checks the batch that turns canvas draw lists into one vertex array and a list of runs, each a
 * stretch with one texture and one clip. The tests build elements on canvases, call the world's
 * Run so that the draw lists are up to date, and then hand the canvases and the window height to
 * Build. That order matters, since Build reads the lists as they stand. The height is needed
 * because canvas y counts upwards and window rows count downwards.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.Tests.UI;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Engine.Tests.Rendering;

/// <summary>The canvases' draw lists flattened for the window: quads, flipped rows, byte colours, runs by texture and clip.</summary>
public sealed class InterfaceBatchTests : IDisposable
{
    private readonly World _world = WorldFixture.Create();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_triangle_becomes_a_quad_in_window_rows_from_the_top_with_its_colour_in_bytes()
    {
        var canvas = Canvas(0);
        UiBuilder.CreateElement(_world, "Plain", canvas.Transform, new Vector2(40f, 20f), new Vector2(-100f, 50f)).AddImage(new Color(1f, 0.5f, 0f, 0.25f));
        _world.Run();
        var height = _world.Screen.Height;
        var batch = new InterfaceBatch();
        batch.Build(UiSystem.For(_world).Canvases, height);

        var list = canvas.DrawList;
        // Three indices become four vertices, so the two triangles of a plain image make 8.
        Assert.Equal(list.IndexCount / 3 * 4, batch.Vertices.Length);
        var v = batch.Vertices;
        for (var t = 0; t < list.IndexCount / 3; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = list.Vertices[list.Indices[3 * t + k]];
                Assert.Equal(source.Position.X, v[4 * t + k].X);
                Assert.Equal(height - source.Position.Y, v[4 * t + k].Y);
                Assert.Equal(source.Uv, new Vector2(v[4 * t + k].U, v[4 * t + k].V));
            }

            // The fourth corner repeats the third, so the quad collapses to the source triangle.
            Assert.Equal(v[4 * t + 2], v[4 * t + 3]);
        }

        // Channels are rounded, not cut off: 0.5 × 255 = 127.5 gives 128 and 0.25 × 255 = 63.75
        // gives 64.
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)64), (v[0].R, v[0].G, v[0].B, v[0].A));
        var run = Assert.Single(batch.Runs.ToArray());
        Assert.Equal((0, v.Length, false), (run.FirstVertex, run.VertexCount, run.Clipped));
    }

    [Fact]
    public void Runs_split_where_the_texture_or_clip_changes_and_join_across_canvases_where_neither_does()
    {
        var height = _world.Screen.Height;
        var back = Canvas(0);
        UiBuilder.CreateElement(_world, "Back", back.Transform, new Vector2(50f, 50f)).AddImage(Color.White);
        var front = Canvas(1);
        UiBuilder.CreateElement(_world, "Plain", front.Transform, new Vector2(30f, 30f)).AddImage(Color.White);
        var picture = new Texture2D(8, 8, "Picture");
        UiBuilder.CreateElement(_world, "Textured", front.Transform, new Vector2(30f, 30f), new Vector2(60f, 0f))
            .AddImage(Sprite.Whole(picture), Color.White);
        // The fractional size makes the rounding to whole pixels visible. The window has no image
        // of its own, so the clipped run comes from Inside alone.
        var window = UiBuilder.CreateElement(_world, "Window", front.Transform, new Vector2(100.5f, 40.25f), new Vector2(0f, -100f));
        window.GameObject.AddComponent<RectMask>();
        UiBuilder.CreateElement(_world, "Inside", window.Transform, new Vector2(200f, 200f)).AddImage(Color.White);
        _world.Run();

        var batch = new InterfaceBatch();
        batch.Build(UiSystem.For(_world).Canvases, height);
        var runs = batch.Runs.ToArray();
        Assert.Equal(3, runs.Length);
        Assert.Null(runs[0].Texture);
        // Back and Plain sit on different canvases but have neither texture nor clip, so they form
        // one run: two images of two triangles of four vertices, 16.
        Assert.Equal(2 * 2 * 4, runs[0].VertexCount);
        Assert.Same(picture, runs[1].Texture);
        Assert.Null(runs[2].Texture);
        Assert.True(runs[2].Clipped);
        Assert.Equal(batch.Vertices.Length, runs[2].FirstVertex + runs[2].VertexCount);

        // The scissor is the mask's rectangle counted from the top-left, grown to whole pixels.
        var clip = front.DrawList.Commands[^1].Clip;
        // The mask's top edge, YMax, becomes the scissor's first row: with a height of 100 and
        // YMax at 70.25, the row is 29.75, floored to 29.
        Assert.Equal(new InterfaceBatch.ClipRect(
            (int)MathF.Floor(clip.X), (int)MathF.Floor(height - clip.YMax), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height)), runs[2].Clip);
        Assert.InRange(runs[2].Clip.Width, 100, 102);
        Assert.InRange(runs[2].Clip.Height, 40, 42);
    }

    [Fact]
    public void Building_again_holds_only_the_new_interface_and_allocates_nothing()
    {
        var canvas = Canvas(0);
        var first = UiBuilder.CreateElement(_world, "First", canvas.Transform, new Vector2(40f, 40f));
        first.AddImage(Color.White);
        for (var i = 0; i < 30; i++)
        {
            UiBuilder.CreateElement(_world, "Label" + i, canvas.Transform, new Vector2(200f, 30f), new Vector2(0f, i * 30f)).AddText("Score " + i, 24, Color.White);
        }

        _world.Run();
        var canvases = UiSystem.For(_world).Canvases;
        var height = _world.Screen.Height;
        var batch = new InterfaceBatch();
        batch.Build(canvases, height);
        var full = batch.Vertices.Length;

        // The build above comes first so that any growth of the buffers falls outside the measured
        // window.
        Assert.Equal(0, SteadyState.BytesPerWindow(() => batch.Build(canvases, height), frames: 20));
        // An unchanged length after the repeats shows that each Build replaces the last result
        // instead of adding to it.
        Assert.Equal(full, batch.Vertices.Length);

        first.GameObject.SetActive(false);
        _world.Run();
        batch.Build(canvases, height);
        // Only First's image goes: two triangles at four vertices each, 8.
        Assert.Equal(full - 8, batch.Vertices.Length);
    }

    private Canvas Canvas(int order)
    {
        var canvas = UiBuilder.CreateCanvas(_world, "Canvas" + order, order);
        // At constant pixel size an element keeps its size in pixels whatever the window's size,
        // which the expected clip widths rely on.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }
}
