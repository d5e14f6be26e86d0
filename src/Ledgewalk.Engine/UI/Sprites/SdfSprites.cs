using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI.Sprites;

/// <summary>
/// Builds sprites from distance fields: rounded nine-slice panels with a rim and a soft shadow, discs and any
/// shape a caller describes. Faces are white so images colour them.
/// </summary>
public static class SdfSprites
{
    /// <summary>A nine-slice panel: white face, a rim of the given colour, shadow below; the border keeps the corners whole.</summary>
    public static Sprite RoundedPanel(int radius, int outline, int shadow, Color rim, string name)
    {
        var margin = shadow + 2;
        var size = 2 * (radius + margin) + 8;
        var tex = new Texture2D(size, size, name) { FilterMode = FilterMode.Bilinear };
        var half = new Vector2(size / 2f - margin, size / 2f - margin);
        var centre = new Vector2(size / 2f, size / 2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Sdf.Box(p, centre, half, radius);
                var ds = Sdf.Box(p, centre + new Vector2(0, -shadow * 0.6f), half, radius);
                var shadowA = 0.35f * Math.Clamp(1f - (ds + shadow * 0.5f) / shadow, 0f, 1f);
                var face = Coverage(d);
                var inner = Coverage(d + outline);
                var col = Color.Lerp(rim, Color.White, inner);
                var over = new Color(col.R, col.G, col.B, face);
                tex.SetPixel(x, y, Over(over, new Color(0f, 0f, 0f, shadowA)));
            }
        }

        tex.Apply();
        var b = radius + margin;
        return Sprite.Whole(tex, new Vector4(b, b + 2, b, b));
    }

    /// <summary>A smooth white disc.</summary>
    public static Sprite Circle(int size, string name)
    {
        var c = new Vector2(size / 2f);
        return FromDistance(size, name, p => Sdf.Circle(p, c, size / 2f - 1f));
    }

    /// <summary>A white sprite whose alpha follows a distance field given in texels (negative inside).</summary>
    public static Sprite FromDistance(int size, string name, Func<Vector2, float> distance)
    {
        var tex = new Texture2D(size, size, name);
        Paint(tex, distance);
        return Sprite.Whole(tex);
    }

    /// <summary>A plain square of one colour.</summary>
    public static Sprite Solid(int size, Color color, string name)
    {
        var t = new Texture2D(size, size, name);
        t.Fill(color);
        t.Apply();
        return Sprite.Whole(t);
    }

    /// <summary>Fills a texture white with alpha from a distance in texels.</summary>
    private static void Paint(Texture2D tex, Func<Vector2, float> distance)
    {
        for (var y = 0; y < tex.Height; y++)
        {
            for (var x = 0; x < tex.Width; x++)
            {
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)))));
            }
        }

        tex.Apply();
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Source over destination, straight alpha.</summary>
    private static Color Over(Color src, Color dst)
    {
        var a = src.A + dst.A * (1f - src.A);
        if (a <= 0f)
        {
            return Color.Clear;
        }

        return new Color(
            (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a,
            a);
    }
}
