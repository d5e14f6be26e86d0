using System.Globalization;
using System.Numerics;
using System.Text;
using Ledgewalk.Game.Caching;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Paints the sky pictures in code: a gradient, a sun or a moon, stars, and ridges of mountains or dunes
/// that pale toward the horizon. Portrait, like the window.
/// </summary>
internal static class SkyPainter
{
    public const int Width = 360;
    public const int Height = 640;

    private sealed record Ridge(float Base, float Amplitude, float Frequency, float Phase, Color Color, bool Peaked);

    private sealed record SkyDesign(Color Top, Color Middle, Color Horizon, Vector2 Body, float BodyRadius, Color BodyColor, bool Crescent, int Stars, bool Embers, Ridge[] Ridges);

    private static readonly SkyDesign[] Designs =
    [
        // Temple: a green morning over jungle hills and a stepped ruin.
        new(new(0.46f, 0.72f, 0.78f), new(0.72f, 0.88f, 0.82f), new(0.90f, 0.94f, 0.80f), new(0.70f, 0.74f), 0.08f, new(1f, 0.98f, 0.85f), false, 0, false,
        [
            new(0.44f, 0.07f, 2.2f, 0.3f, new(0.62f, 0.80f, 0.66f), false),
            new(0.34f, 0.06f, 3.6f, 1.7f, new(0.46f, 0.68f, 0.52f), false),
            new(0.24f, 0.05f, 5.0f, 0.9f, new(0.34f, 0.55f, 0.42f), false),
        ]),
        // Ice: a clear cold sky, a pale moon and snowy peaks.
        new(new(0.28f, 0.44f, 0.78f), new(0.55f, 0.74f, 0.95f), new(0.80f, 0.92f, 1f), new(0.25f, 0.78f), 0.06f, new(0.95f, 0.97f, 1f), false, 40, false,
        [
            new(0.46f, 0.14f, 3.0f, 0.5f, new(0.86f, 0.92f, 1f), true),
            new(0.34f, 0.10f, 4.5f, 2.1f, new(0.66f, 0.78f, 0.95f), true),
            new(0.22f, 0.06f, 6.0f, 1.2f, new(0.52f, 0.66f, 0.90f), true),
        ]),
        // Fire: smoke-dark sky over glowing volcanoes, embers rising.
        new(new(0.18f, 0.05f, 0.08f), new(0.50f, 0.12f, 0.10f), new(0.90f, 0.36f, 0.12f), new(0.5f, 0.62f), 0.12f, new(1f, 0.55f, 0.2f), false, 0, true,
        [
            new(0.44f, 0.16f, 1.6f, 2.6f, new(0.30f, 0.08f, 0.08f), true),
            new(0.30f, 0.08f, 3.2f, 0.4f, new(0.22f, 0.06f, 0.07f), true),
            new(0.18f, 0.04f, 5.5f, 1.9f, new(0.40f, 0.10f, 0.08f), false),
        ]),
        // Desert: a violet evening with a crescent moon, stars and frosted dunes.
        new(new(0.28f, 0.24f, 0.50f), new(0.66f, 0.50f, 0.66f), new(0.98f, 0.78f, 0.62f), new(0.72f, 0.8f), 0.07f, new(1f, 0.98f, 0.9f), true, 60, false,
        [
            new(0.38f, 0.05f, 1.8f, 0.8f, new(0.92f, 0.70f, 0.62f), false),
            new(0.28f, 0.06f, 2.6f, 2.4f, new(0.86f, 0.60f, 0.52f), false),
            new(0.18f, 0.05f, 3.4f, 0.2f, new(0.96f, 0.86f, 0.84f), false),
        ]),
    ];

    /// <summary>Bump when <see cref="Pixel"/> paints differently: kept pictures of the old recipe are then painted again.</summary>
    private const int RecipeVersion = 1;

    /// <summary>The sky of a background, read from <paramref name="cache"/> when it holds one of the same recipe.</summary>
    public static Texture2D Paint(int background, MadeOnceCache? cache = null)
    {
        var index = Math.Clamp(background, 0, Designs.Length - 1);
        var d = Designs[index];
        var tex = new Texture2D(Width, Height, "Sky" + background) { FilterMode = FilterMode.Bilinear };
        var name = "sky" + index;
        var recipe = Recipe(d);
        if (cache is null || !cache.TryRead(name, recipe, tex.Pixels))
        {
            // Rows are independent and write apart: painted side by side on a start without the cache.
            Parallel.For(0, Height, y =>
            {
                var v = y / (float)(Height - 1);
                for (var x = 0; x < Width; x++)
                {
                    tex.SetPixel(x, y, Pixel(d, x / (float)(Width - 1), v, x, y));
                }
            });
            cache?.Write(name, recipe, tex.Pixels);
        }

        tex.Apply();
        return tex;
    }

    private static string Recipe(SkyDesign d)
    {
        var b = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        b.Append(c, $"sky {RecipeVersion} {Width}x{Height}|{Rgba(d.Top)}|{Rgba(d.Middle)}|{Rgba(d.Horizon)}|{d.Body.X} {d.Body.Y} {d.BodyRadius}|{Rgba(d.BodyColor)}|{d.Crescent} {d.Stars} {d.Embers}");
        foreach (var r in d.Ridges)
        {
            b.Append(c, $"|{r.Base} {r.Amplitude} {r.Frequency} {r.Phase} {Rgba(r.Color)} {r.Peaked}");
        }

        return b.ToString();
    }

    private static string Rgba(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R} {c.G} {c.B} {c.A}");

    private static Color Pixel(SkyDesign d, float u, float v, int x, int y)
    {
        // Sky: horizon at the bottom, middle at a third, top at the top.
        var c = v < 0.35f ? Color.Lerp(d.Horizon, d.Middle, v / 0.35f) : Color.Lerp(d.Middle, d.Top, (v - 0.35f) / 0.65f);
        if (d.Stars > 0 && v > 0.45f)
        {
            var cell = (x / 6) * 977 + (y / 6);
            if (Noise.Hash01(cell, 13) < d.Stars / 900f && x % 6 == 2 && y % 6 == 3)
            {
                c = Color.Lerp(c, Color.White, 0.85f);
            }
        }

        // Sun or moon with a soft halo; a crescent is a disc with a second disc cut out of it.
        var aspect = Height / (float)Width;
        var delta = new Vector2(u - d.Body.X, (v - d.Body.Y) * aspect);
        var dist = delta.Length();
        var halo = MathF.Max(0f, 1f - dist / (d.BodyRadius * 3.2f));
        c = Color.Lerp(c, d.BodyColor, halo * halo * 0.45f);
        // Edges soften over about a texel, so the magnified picture shows no stair steps.
        var px = 1.5f / Width;
        var disc = Math.Clamp((d.BodyRadius - dist) / px, 0f, 1f);
        if (d.Crescent)
        {
            var cutDist = Vector2.Distance(delta, new Vector2(d.BodyRadius * 0.45f, d.BodyRadius * 0.25f));
            disc *= Math.Clamp((cutDist - d.BodyRadius * 0.85f) / px, 0f, 1f);
        }

        c = Color.Lerp(c, d.BodyColor, disc);

        // Ridges from the farthest (highest) to the nearest; each hides what is behind it.
        foreach (var r in d.Ridges)
        {
            var t = u * MathF.PI * 2f * r.Frequency + r.Phase;
            var h = r.Peaked
                ? r.Base + r.Amplitude * (1f - MathF.Abs(MathF.Sin(t))) + r.Amplitude * 0.25f * MathF.Sin(t * 3.3f)
                : r.Base + r.Amplitude * MathF.Sin(t) + r.Amplitude * 0.3f * MathF.Sin(t * 2.1f + 1f);
            var cover = Math.Clamp((h - v) * Height / 1.5f, 0f, 1f);
            if (cover > 0f)
            {
                c = Color.Lerp(c, r.Color, cover);
                // Snow on the peaks and a lit rim on dunes.
                if (r.Peaked && v > h - 0.02f && d.Top.B > 0.5f)
                {
                    c = Color.Lerp(c, Color.White, 0.7f);
                }
                else if (!r.Peaked && v > h - 0.006f)
                {
                    c = Color.Lerp(c, Color.White, 0.25f);
                }
            }
        }

        if (d.Embers && v < 0.8f && Noise.Hash01(x * 5417 + y * 31, 3) > 0.996f)
        {
            c = new Color(1f, 0.7f, 0.25f);
        }

        // The bottom fades into the horizon colour, which the haze and the clear colour carry on.
        c = Color.Lerp(d.Horizon, c, MathUtil.InverseLerp(0.02f, 0.16f, v));
        return c with { A = 1f };
    }
}
