/*
 * Describes each pictogram as a signed distance, negative inside the shape and positive outside,
 * which Draw turns into a sprite. Distance picks the icon's case and combines simple shapes by
 * union, subtraction and intersection in a unit square. Boxes are given by centre and half
 * extents, rings by radius and half thickness. Nothing is kept between calls, which lets UiSprites
 * draw the icons in parallel.
 */
using System.Numerics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI.Sprites;

namespace Ledgewalk.Game.UI.Looks;

/// <summary>The game's pictograms as distance fields, drawn white on clear so images tint them.</summary>
public static class IconShapes
{
    /// <summary>The icons' size in pixels.</summary>
    public const int Size = 96;

    /// <summary>
    /// Pixels are scaled to the unit square and the distance back to pixels: at size 96, a distance
    /// of 0.01 comes out as 0.96 pixels.
    /// </summary>
    public static Sprite Draw(UiIcon icon, int size = Size) =>
        SdfSprites.FromDistance(size, "icon " + icon, p => Distance(icon, p / size) * size);

    /// <summary>Distance to a pictogram in a unit square, y up.</summary>
    public static float Distance(UiIcon icon, Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        switch (icon)
        {
            case UiIcon.Play:
                // Subtracting from a distance pushes the outline outwards and rounds its corners,
                // so the left edge moves from 0.32 to 0.29.
                return Sdf.Polygon(p, [new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.82f, 0.5f)]) - 0.03f;
            case UiIcon.Pause:
                return Sdf.Union(Sdf.Box(p, new(0.34f, 0.5f), new(0.1f, 0.3f), 0.04f), Sdf.Box(p, new(0.66f, 0.5f), new(0.1f, 0.3f), 0.04f));
            case UiIcon.Gear:
            {
                var d = Sdf.Circle(p, c, 0.28f);
                for (var i = 0; i < 8; i++)
                {
                    // Turning the sample point instead of the tooth lets one box at the top serve
                    // for all eight, 45 degrees apart. The box starts at height 0.7 and the disc
                    // ends at 0.78, so each tooth is rooted in the disc.
                    var q = Sdf.Rotate(p, c, -i * MathF.PI / 4f);
                    d = Sdf.Union(d, Sdf.Box(q, new(0.5f, 0.8f), new(0.07f, 0.1f), 0.02f));
                }

                return Sdf.Subtract(d, Sdf.Circle(p, c, 0.12f));
            }

            case UiIcon.Coin:
            {
                var d = Sdf.Circle(p, c, 0.44f);
                d = Sdf.Subtract(d, Sdf.Ring(p, c, 0.33f, 0.025f));
                return Sdf.Subtract(d, Sdf.Box(p, c, new(0.05f, 0.17f), 0.03f));
            }

            case UiIcon.Star:
            {
                Span<Vector2> v = stackalloc Vector2[10];
                for (var i = 0; i < 10; i++)
                {
                    // Sine for x and cosine for y start the star at its upper tip; even corners
                    // are tips, odd ones notches. The 0.03 lowers it all, so corner 0 lands at
                    // (0.5, 0.93).
                    var a = i * MathF.PI / 5f;
                    var r = i % 2 == 0 ? 0.46f : 0.2f;
                    v[i] = c + new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r - 0.03f);
                }

                return Sdf.Polygon(p, v) - 0.015f;
            }

            case UiIcon.Lock:
            {
                var body = Sdf.Box(p, new(0.5f, 0.34f), new(0.27f, 0.22f), 0.06f);
                // The term 0.58 - p.Y is negative above that height, so the intersection keeps the
                // ring's upper half; the legs carry it down into the body, whose top is at 0.56.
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
                // Waves survive only right of 0.56 and inside a wedge opening from the centre: at
                // x 0.7 that is y from 0.28 to 0.72.
                waves = Sdf.Intersect(waves, Sdf.Intersect(right, MathF.Abs(p.Y - 0.5f) - (p.X - 0.5f) * 1.1f));
                return Sdf.Union(speaker, waves);
            }

            case UiIcon.Music:
            {
                var heads = Sdf.Union(Sdf.Circle(p, new(0.3f, 0.26f), 0.11f), Sdf.Circle(p, new(0.7f, 0.32f), 0.11f));
                var stems = Sdf.Union(Sdf.Box(p, new(0.385f, 0.5f), new(0.035f, 0.26f)), Sdf.Box(p, new(0.785f, 0.56f), new(0.035f, 0.26f)));
                var beam = Sdf.Polygon(p, [new(0.35f, 0.7f), new(0.35f, 0.82f), new(0.82f, 0.9f), new(0.82f, 0.78f)]);
                return Sdf.Union(Sdf.Union(heads, stems), beam);
            }

            case UiIcon.Arrow:
            {
                var shaft = Sdf.Box(p, new(0.4f, 0.5f), new(0.24f, 0.08f), 0.03f);
                var head = Sdf.Polygon(p, [new(0.52f, 0.22f), new(0.52f, 0.78f), new(0.86f, 0.5f)]) - 0.02f;
                return Sdf.Union(shaft, head);
            }

            case UiIcon.Close:
                return Sdf.Union(Sdf.Segment(p, new(0.24f, 0.24f), new(0.76f, 0.76f), 0.09f), Sdf.Segment(p, new(0.24f, 0.76f), new(0.76f, 0.24f), 0.09f));
            case UiIcon.Check:
                return Sdf.Union(Sdf.Segment(p, new(0.2f, 0.52f), new(0.42f, 0.28f), 0.085f), Sdf.Segment(p, new(0.42f, 0.28f), new(0.82f, 0.74f), 0.085f));
            case UiIcon.Gift:
            {
                var box = Sdf.Box(p, new(0.5f, 0.34f), new(0.3f, 0.22f), 0.03f);
                var lid = Sdf.Box(p, new(0.5f, 0.62f), new(0.36f, 0.08f), 0.03f);
                var gifts = Sdf.Subtract(Sdf.Union(box, lid), Sdf.Box(p, new(0.5f, 0.45f), new(0.045f, 0.4f)));
                // Box and lid overlap between 0.54 and 0.56, so this thin slit is what parts them.
                // The bow is joined afterwards, or the ribbon cut, which reaches up to 0.85, would
                // slice into its rings.
                gifts = Sdf.Subtract(gifts, Sdf.Box(p, new(0.5f, 0.535f), new(0.4f, 0.012f)));
                var bow = Sdf.Union(Sdf.Ring(p, new(0.4f, 0.8f), 0.08f, 0.035f), Sdf.Ring(p, new(0.6f, 0.8f), 0.08f, 0.035f));
                return Sdf.Union(gifts, bow);
            }

            case UiIcon.Trophy:
            {
                // Cuts the circle flat at 0.86; the box added next squares off the cup's upper
                // sides to the circle's full width, 0.24 to 0.76.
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
                var lines = Sdf.Union(Sdf.Segment(p, new(0.28f, 0.5f), new(0.72f, 0.76f), 0.035f), Sdf.Segment(p, new(0.28f, 0.5f), new(0.72f, 0.24f), 0.035f));
                return Sdf.Union(dots, lines);
            }

            case UiIcon.Video:
            {
                var body = Sdf.Box(p, new(0.4f, 0.5f), new(0.26f, 0.2f), 0.06f);
                // The lens tip at 0.68 grows by 0.02 and so just meets the body's right edge at
                // 0.66.
                var lens = Sdf.Polygon(p, [new(0.68f, 0.5f), new(0.9f, 0.3f), new(0.9f, 0.7f)]) - 0.02f;
                return Sdf.Union(body, lens);
            }

            default:
                // A whole unit outside, so an icon without a case comes out blank; a new UiIcon
                // member needs a case here, as DrawAllIcons goes through every value of the enum.
                return 1f;
        }
    }
}
