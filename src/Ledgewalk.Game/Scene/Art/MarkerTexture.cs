/*
 * Paints the marker from each pixel's distance to the centre, keeping shape and lit state in alpha
 * alone so the material can supply the colour.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>The corner marker: a carved ring with a diamond, white on clear, tinted by its material.</summary>
internal static class MarkerTexture
{
    private const int Size = 64;

    public static Texture2D Build(bool active)
    {
        var tex = new Texture2D(Size, Size, active ? "MarkerLit" : "Marker");
        // 31.5 falls between the two middle pixels, which keeps the shape symmetric.
        var c = new Vector2((Size - 1) * 0.5f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x, y) - c;
                var r = p.Length() / (Size * 0.5f);
                // Summing the axis distances makes equal values lie on a diamond, where the length
                // above gives a circle.
                var diamond = (MathF.Abs(p.X) + MathF.Abs(p.Y)) / (Size * 0.5f);
                var ring = Band(r, 0.78f, 0.9f);
                // A solid core below 0.42, a clear gap, then a thin rim from 0.5 to 0.56.
                var inner = diamond < 0.42f ? 1f : Band(diamond, 0.5f, 0.56f);
                var alpha = MathF.Max(ring, inner) * (active ? 0.95f : 0.55f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        tex.Apply();
        return tex;
    }

    private static float Band(float v, float from, float to) => v >= from && v <= to ? 1f : 0f;
}
