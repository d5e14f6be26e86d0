/*
 * Checks textures generated from distance functions by reading single texels. One test samples a
 * rounded panel at its middle, corner and rim; the other passes its own circle function to
 * FromDistance and checks the alpha it gives.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI.Sprites;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class SdfSpritesTests
{
    [Fact]
    public void Rounded_panel_is_white_inside_rimmed_at_the_edge_and_clear_in_the_corner()
    {
        var rim = new Color(0.1f, 0.2f, 0.3f);
        var sprite = SdfSprites.RoundedPanel(12, 3, 4, rim, "p");
        var t = sprite.Texture;
        var mid = t.Width / 2;

        Assert.Equal(Color.White, t.GetPixel(mid, mid));
        Assert.Equal(0f, t.GetPixel(0, t.Height - 1).A);
        // One texel in from the left face edge, at mid height, is rim.
        var edge = Enumerable.Range(0, mid).First(x => t.GetPixel(x, mid).A >= 0.99f);
        // The search above walks in from the left to the first opaque texel, past the clear margin
        // and soft edge; one step further avoids blended colour.
        var r = t.GetPixel(edge + 1, mid);
        Assert.Equal(rim.R, r.R, 2);
        Assert.Equal(rim.B, r.B, 2);
        // The border keeps the whole rounded corner out of the stretched middle.
        Assert.True(sprite.Border.X >= 12 && sprite.Border.Z >= 12);
    }

    [Theory]
    [InlineData(8f, 16, 16, 1f)]
    [InlineData(8f, 0, 0, 0f)]
    [InlineData(3f, 10, 16, 0f)]
    public void From_distance_gives_white_with_alpha_by_coverage(float radius, int x, int y, float alpha)
    {
        var c = new Vector2(16f);
        // Negative distance is inside. With radius 3, x 10 lies about 6 from the centre, so the
        // distance is about 3 and alpha is 0.
        var t = SdfSprites.FromDistance(32, "d", p => Vector2.Distance(p, c) - radius).Texture;
        var px = t.GetPixel(x, y);
        Assert.Equal(alpha, px.A, 3);
        // Colour stays white even where alpha is 0, so filtering across the edge mixes in no dark
        // fringe.
        Assert.Equal(1f, px.R);
    }
}
