/*
 * Turns signed distances into white or rimmed textures and wraps them as sprites. RoundedPanel
 * composes face, rim and shadow texel by texel, and Pill is the same panel with its radius taken
 * from a height. Circle and Icon hand a distance function to Paint, which converts it to alpha
 * through Coverage. Distances must be in texels by the time they reach Coverage, so Icon scales
 * the unit-square result of IconDistance up by the sprite size. The class holds no state, and each
 * sprite call draws a new texture.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI.Sprites;

/// <summary>
/// Draws the interface's sprites in code: rounded panels with an outline and a soft shadow, pills, circles
/// and pictograms. Shapes are white (panels with a darker rim) so images colour them.
/// </summary>
public static class UiSpriteFactory
{
    /// <summary>A nine-slice panel: white face, dark rim, shadow below; the border keeps the corners whole.</summary>
    public static Sprite RoundedPanel(int radius = 28, int outline = 5, int shadow = 8, string name = "panel")
    {
        // Room around the face for the shadow and the soft edge. The shadow reaches 0.6 + 0.5
        // times its size past the face, so 8 needs 8.8 of the 10 texels here.
        var margin = shadow + 2;
        // The extra 8 texels are the stretchable middle between the corners: radius 28 and shadow
        // 8 give 2 * 38 + 8 = 84.
        var size = 2 * (radius + margin) + 8;
        var tex = new Texture2D(size, size, name) { FilterMode = FilterMode.Bilinear };
        var half = new Vector2(size / 2f - margin, size / 2f - margin);
        var centre = new Vector2(size / 2f, size / 2f);
        var rim = new Color(0.16f, 0.13f, 0.22f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Sdf.Box(p, centre, half, radius);
                // The same box moved towards lower y, by 4.8 texels for a shadow of 8.
                var ds = Sdf.Box(p, centre + new Vector2(0, -shadow * 0.6f), half, radius);
                // Fades linearly across the shadow box's edge: with shadow 8, alpha is 0.35 from 4
                // texels inside, 0.175 on the edge and 0 from 4 texels outside.
                var shadowA = 0.35f * Math.Clamp(1f - (ds + shadow * 0.5f) / shadow, 0f, 1f);
                var face = Coverage(d);
                // Adding the outline moves the edge inwards, so with outline 5 a texel at d = -2
                // stays rim colour and one at d = -10 is white.
                var inner = Coverage(d + outline);
                var col = Color.Lerp(rim, Color.White, inner);
                var over = new Color(col.R, col.G, col.B, face);
                tex.SetPixel(x, y, Over(over, new Color(0f, 0f, 0f, shadowA)));
            }
        }

        tex.Apply();
        // Must match the margin used above, or the rounded corners would stretch with the middle.
        var b = radius + margin;
        return Sprite.Whole(tex, new Vector4(b, b + 2, b, b));
    }

    /// <summary>A pill (fully rounded ends) for buttons, nine-sliced so it stretches sideways.</summary>
    public static Sprite Pill(int height = 64, int outline = 5, int shadow = 6) =>
        RoundedPanel(height / 2, outline, shadow, "pill");

    /// <summary>A smooth white disc.</summary>
    public static Sprite Circle(int size = 64)
    {
        var tex = new Texture2D(size, size, "circle");
        var c = new Vector2(size / 2f);
        // The radius stops one texel short of the texture's edge, so the soft rim is not cut off.
        Paint(tex, p => Sdf.Circle(p, c, size / 2f - 1f));
        return Sprite.Whole(tex);
    }

    /// <summary>
    /// Shapes are described in a unit square; multiplying the distance by the size keeps the soft
    /// edge one texel wide at any resolution.
    /// </summary>
    public static Sprite Icon(UiIcon icon, int size = 96)
    {
        var tex = new Texture2D(size, size, "icon " + icon);
        Paint(tex, p => IconDistance(icon, p / size) * size);
        return Sprite.Whole(tex);
    }

    /// <summary>Distance to a pictogram in a unit square, y up.</summary>
    public static float IconDistance(UiIcon icon, Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        switch (icon)
        {
            case UiIcon.Play:
                // Subtracting from a distance grows the shape, here by 0.03, and rounds its
                // corners.
                return Sdf.Polygon(p, [new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.82f, 0.5f)]) - 0.03f;
            case UiIcon.Pause:
                return Sdf.Union(Sdf.Box(p, new(0.34f, 0.5f), new(0.1f, 0.3f), 0.04f), Sdf.Box(p, new(0.66f, 0.5f), new(0.1f, 0.3f), 0.04f));
            case UiIcon.Gear:
            {
                var d = Sdf.Circle(p, c, 0.28f);
                for (var i = 0; i < 8; i++)
                {
                    // Turning the sample point back by i * 45 degrees lets one tooth, defined at
                    // the top, appear in eight places.
                    var q = Sdf.Rotate(p, c, -i * MathF.PI / 4f);
                    d = Sdf.Union(d, Sdf.Box(q, new(0.5f, 0.8f), new(0.07f, 0.1f), 0.02f));
                }

                return Sdf.Subtract(d, Sdf.Circle(p, c, 0.12f));
            }

            case UiIcon.Coin:
            {
                var d = Sdf.Circle(p, c, 0.44f);
                // Cuts a groove between radii 0.305 and 0.355; the next cut is an upright slot.
                d = Sdf.Subtract(d, Sdf.Ring(p, c, 0.33f, 0.025f));
                return Sdf.Subtract(d, Sdf.Box(p, c, new(0.05f, 0.17f), 0.03f));
            }

            case UiIcon.Star:
            {
                Span<Vector2> v = stackalloc Vector2[10];
                for (var i = 0; i < 10; i++)
                {
                    // Steps of 36 degrees clockwise from the top, alternating tips and notches.
                    // The shift of 0.03 lowers the star, so the first tip lies at (0.5, 0.93).
                    var a = i * MathF.PI / 5f;
                    var r = i % 2 == 0 ? 0.46f : 0.2f;
                    v[i] = c + new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r - 0.03f);
                }

                return Sdf.Polygon(p, v) - 0.015f;
            }

            case UiIcon.Lock:
            {
                var body = Sdf.Box(p, new(0.5f, 0.34f), new(0.27f, 0.22f), 0.06f);
                // The second term is negative above y = 0.58, which keeps the upper half of the
                // ring. The legs continue it down into the body at x = 0.5 ± 0.16.
                var arch = Sdf.Intersect(Sdf.Ring(p, new(0.5f, 0.58f), 0.16f, 0.055f), 0.58f - p.Y);
                var legs = Sdf.Union(Sdf.Box(p, new(0.34f, 0.56f), new(0.055f, 0.04f)), Sdf.Box(p, new(0.66f, 0.56f), new(0.055f, 0.04f)));
                var keyhole = Sdf.Union(Sdf.Circle(p, new(0.5f, 0.38f), 0.06f), Sdf.Box(p, new(0.5f, 0.28f), new(0.025f, 0.07f)));
                return Sdf.Subtract(Sdf.Union(body, Sdf.Union(arch, legs)), keyhole);
            }

            case UiIcon.SoundOn:
            case UiIcon.SoundOff:
            {
                var speaker = Sdf.Union(Sdf.Box(p, new(0.22f, 0.5f), new(0.08f, 0.12f), 0.02f), Sdf.Polygon(p, [new(0.26f, 0.38f), new(0.26f, 0.62f), new(0.5f, 0.82f), new(0.5f, 0.18f)]));
                if (icon == UiIcon.SoundOff)
                {
                    var x = Sdf.Union(Sdf.Segment(p, new(0.62f, 0.36f), new(0.86f, 0.64f), 0.045f), Sdf.Segment(p, new(0.62f, 0.64f), new(0.86f, 0.36f), 0.045f));
                    return Sdf.Union(speaker, x);
                }

                var right = 0.56f - p.X;
                var waves = Sdf.Union(Sdf.Ring(p, new(0.5f, 0.5f), 0.14f, 0.04f), Sdf.Ring(p, new(0.5f, 0.5f), 0.3f, 0.04f));
                // Keeps the rings only right of x = 0.56 and inside a wedge opening rightwards
                // from the centre: (0.8, 0.5) stays, (0.5, 0.8) goes.
                waves = Sdf.Intersect(waves, Sdf.Intersect(right, MathF.Abs(p.Y - 0.5f) - (p.X - 0.5f) * 1.1f));
                return Sdf.Union(speaker, waves);
            }

            case UiIcon.Music:
            {
                var heads = Sdf.Union(Sdf.Circle(p, new(0.3f, 0.26f), 0.11f), Sdf.Circle(p, new(0.7f, 0.32f), 0.11f));
                // The stems start within the heads' height and end inside the slanted beam, so the
                // union shows no gaps.
                var stems = Sdf.Union(Sdf.Box(p, new(0.385f, 0.5f), new(0.035f, 0.26f)), Sdf.Box(p, new(0.785f, 0.56f), new(0.035f, 0.26f)));
                var beam = Sdf.Polygon(p, [new(0.35f, 0.7f), new(0.35f, 0.82f), new(0.82f, 0.9f), new(0.82f, 0.78f)]);
                return Sdf.Union(Sdf.Union(heads, stems), beam);
            }

            case UiIcon.Arrow:
            {
                // Runs to x = 0.64, past the head's back edge at 0.52, so the two join.
                var shaft = Sdf.Box(p, new(0.4f, 0.5f), new(0.24f, 0.08f), 0.03f);
                var head = Sdf.Polygon(p, [new(0.52f, 0.22f), new(0.52f, 0.78f), new(0.86f, 0.5f)]) - 0.02f;
                return Sdf.Union(shaft, head);
            }

            case UiIcon.Close:
                return Sdf.Union(Sdf.Segment(p, new(0.24f, 0.24f), new(0.76f, 0.76f), 0.09f), Sdf.Segment(p, new(0.24f, 0.76f), new(0.76f, 0.24f), 0.09f));
            case UiIcon.Check:
                // Both strokes share the point (0.42, 0.28), where their round ends form a smooth
                // corner.
                return Sdf.Union(Sdf.Segment(p, new(0.2f, 0.52f), new(0.42f, 0.28f), 0.085f), Sdf.Segment(p, new(0.42f, 0.28f), new(0.82f, 0.74f), 0.085f));
            case UiIcon.Gift:
            {
                var box = Sdf.Box(p, new(0.5f, 0.34f), new(0.3f, 0.22f), 0.03f);
                var lid = Sdf.Box(p, new(0.5f, 0.62f), new(0.36f, 0.08f), 0.03f);
                // Ribbon and lid gap are cut before the bow is added; cutting afterwards would
                // bite into the bow's rings.
                var gifts = Sdf.Subtract(Sdf.Union(box, lid), Sdf.Box(p, new(0.5f, 0.45f), new(0.045f, 0.4f)));
                gifts = Sdf.Subtract(gifts, Sdf.Box(p, new(0.5f, 0.535f), new(0.4f, 0.012f)));
                var bow = Sdf.Union(Sdf.Ring(p, new(0.4f, 0.8f), 0.08f, 0.035f), Sdf.Ring(p, new(0.6f, 0.8f), 0.08f, 0.035f));
                return Sdf.Union(gifts, bow);
            }

            case UiIcon.Trophy:
            {
                // Cuts the disc flat at y = 0.86; the box added next squares off the sides up to
                // that rim.
                var cup = Sdf.Intersect(Sdf.Circle(p, new(0.5f, 0.66f), 0.26f), p.Y - 0.86f);
                cup = Sdf.Union(cup, Sdf.Box(p, new(0.5f, 0.8f), new(0.26f, 0.06f)));
                var handles = Sdf.Union(Sdf.Ring(p, new(0.24f, 0.7f), 0.09f, 0.03f), Sdf.Ring(p, new(0.76f, 0.7f), 0.09f, 0.03f));
                var stem = Sdf.Box(p, new(0.5f, 0.32f), new(0.05f, 0.1f));
                var foot = Sdf.Box(p, new(0.5f, 0.17f), new(0.2f, 0.06f), 0.02f);
                return Sdf.Union(Sdf.Union(cup, handles), Sdf.Union(stem, foot));
            }

            case UiIcon.Share:
            {
                var dots = Sdf.Union(Sdf.Circle(p, new(0.28f, 0.5f), 0.11f), Sdf.Union(Sdf.Circle(p, new(0.72f, 0.76f), 0.11f), Sdf.Circle(p, new(0.72f, 0.24f), 0.11f)));
                // Lines run between the dots' centres, so move both together.
                var lines = Sdf.Union(Sdf.Segment(p, new(0.28f, 0.5f), new(0.72f, 0.76f), 0.035f), Sdf.Segment(p, new(0.28f, 0.5f), new(0.72f, 0.24f), 0.035f));
                return Sdf.Union(dots, lines);
            }

            case UiIcon.Video:
            {
                var body = Sdf.Box(p, new(0.4f, 0.5f), new(0.26f, 0.2f), 0.06f);
                // Growing by 0.02 brings the tip from x = 0.68 to the body's right edge at 0.66.
                var lens = Sdf.Polygon(p, [new(0.68f, 0.5f), new(0.9f, 0.3f), new(0.9f, 0.7f)]) - 0.02f;
                return Sdf.Union(body, lens);
            }

            default:
                // Far outside the shape, so an icon without a case is drawn fully transparent.
                return 1f;
        }
    }

    /// <summary>Fills a texture white with alpha from a distance in texels.</summary>
    private static void Paint(Texture2D tex, Func<Vector2, float> distance)
    {
        for (var y = 0; y < tex.Height; y++)
        {
            for (var x = 0; x < tex.Width; x++)
            {
                // Samples at the texel's centre, hence the half-texel offset.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)))));
            }
        }

        tex.Apply();
    }

    /// <summary>
    /// A one-texel ramp centred on the edge: -0.5 gives 1, 0 gives 0.5 and 0.5 gives 0.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Source over destination, straight alpha.</summary>
    private static Color Over(Color src, Color dst)
    {
        var a = src.A + dst.A * (1f - src.A);
        // Both layers are fully transparent here, and the division below would be by zero.
        if (a <= 0f)
        {
            return Color.Clear;
        }

        // Colours are weighted by alpha, then divided by the total to stay straight: white at 0.5
        // over black at 0.35 gives alpha 0.675 and grey 0.74.
        return new Color(
            (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a,
            a);
    }
}
