using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI.Fonts;

/// <summary>
/// A bitmap font drawn in code, so its metrics are known without a window and layout is the same in tests and
/// on screen. A font size of <c>s</c> makes one font pixel <c>s / 10</c> units: capitals are 7 pixels tall,
/// lines 12. The atlas is white ink on clear texels, sampled by point. Characters it lacks draw as
/// <see cref="Replacement"/>.
/// </summary>
public sealed class PixelFont
{
    /// <summary>Font pixels above the baseline in a line (marks on capitals included).</summary>
    public const int Ascent = 10;

    /// <summary>Font pixels below the baseline.</summary>
    public const int Descent = 2;

    public const int LineHeight = Ascent + Descent;

    /// <summary>Font pixels per font-size unit step: a size of 10 draws one unit per font pixel.</summary>
    public const float PixelsPerEm = 10f;

    /// <summary>Advance of a space in font pixels.</summary>
    public const int SpaceAdvance = 4;

    private const int CellHeight = LineHeight;
    private const int AtlasWidth = 256;

    private readonly Dictionary<char, PixelGlyph> _glyphs = [];
    private readonly HashSet<char> _reported = [];

    private PixelFont(string name, Dictionary<char, bool[,]> bitmaps)
    {
        Name = name;
        var replacementBitmap = Parse(PixelGlyphData.Replacement);
        var order = new List<char>(bitmaps.Keys);
        order.Sort();

        // Shelf packing: one row of cells after another, one clear texel around each cell.
        int x = 1, y = 1;
        var places = new List<(char C, bool[,] B, int X, int Y)>();
        foreach (var c in order)
        {
            Place(c, bitmaps[c]);
        }

        Place('\uFFFD', replacementBitmap);
        var height = 1;
        while (height < y + CellHeight + 1)
        {
            height *= 2;
        }

        Atlas = new Texture2D(AtlasWidth, height, name + " atlas") { FilterMode = FilterMode.Point };
        var px = Atlas.Pixels;
        foreach (var (c, b, gx, gy) in places)
        {
            var w = b.GetLength(0);
            for (var i = 0; i < w; i++)
            {
                for (var r = 0; r < CellHeight; r++)
                {
                    if (!b[i, r])
                    {
                        continue;
                    }

                    var k = ((gy + r) * AtlasWidth + gx + i) * 4;
                    px[k] = px[k + 1] = px[k + 2] = px[k + 3] = 255;
                }
            }

            var glyph = new PixelGlyph(c, w, w + 1, new Rect(gx, gy, w, CellHeight), c == '\uFFFD');
            if (c == '\uFFFD')
            {
                Replacement = glyph;
            }
            else
            {
                _glyphs[c] = glyph;
            }
        }

        _glyphs[' '] = new PixelGlyph(' ', 0, SpaceAdvance, new Rect(0, 0, 0, 0), false);
        foreach (var (alias, target) in PixelGlyphData.Aliases)
        {
            if (!_glyphs.ContainsKey(alias) && _glyphs.TryGetValue(target, out var g))
            {
                _glyphs[alias] = g with { Character = alias };
            }
        }

        Atlas.Apply();

        void Place(char c, bool[,] b)
        {
            var w = b.GetLength(0);
            if (x + w + 1 > AtlasWidth)
            {
                x = 1;
                y += CellHeight + 1;
            }

            places.Add((c, b, x, y));
            x += w + 1;
        }
    }

    public string Name { get; }

    public Texture2D Atlas { get; }

    public PixelGlyph Replacement { get; private set; }

    /// <summary>Number of characters with a glyph of their own.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>The font every text uses unless told otherwise.</summary>
    public static PixelFont CreateDefault() => Create("Ledgewalk Pixel", []);

    /// <summary>The default glyphs plus (or replaced by) extra drawings in the same row notation.</summary>
    public static PixelFont Create(string name, IEnumerable<(char Char, string Rows)> extra)
    {
        var bitmaps = new Dictionary<char, bool[,]>();
        foreach (var (c, rows) in PixelGlyphData.Glyphs)
        {
            bitmaps[c] = Parse(rows);
        }

        foreach (var (c, b, m) in PixelGlyphData.Composed)
        {
            bitmaps[c] = Compose(bitmaps[b], char.IsUpper(b), m);
        }

        foreach (var (c, rows) in extra)
        {
            bitmaps[c] = Parse(rows);
        }

        return new PixelFont(name, bitmaps);
    }

    public bool HasGlyph(char c) => _glyphs.ContainsKey(c) || c is '\n' or '\r' or '\t';

    /// <summary>The glyph of a character, or the replacement (logged once per character when a logger is given).</summary>
    public PixelGlyph GetGlyph(char c, Logger? log = null)
    {
        if (_glyphs.TryGetValue(c, out var g))
        {
            return g;
        }

        if (c == '\t')
        {
            return _glyphs[' '] with { Advance = SpaceAdvance * 4 };
        }

        if (log is not null && _reported.Add(c))
        {
            log.Warning("Font " + Name + " has no glyph for U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }

        return Replacement;
    }

    /// <summary>Width in units of a single line drawn at <paramref name="fontSize"/> (no trailing gap).</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float fontSize)
    {
        var px = 0;
        for (var i = 0; i < text.Length; i++)
        {
            px += GetGlyph(text[i]).Advance;
        }

        return (px > 0 ? px - 1 : 0) * fontSize / PixelsPerEm;
    }

    /// <summary>Parses rows (top first, '|' between rows) into a cell bitmap indexed [column, row from the cell bottom].</summary>
    internal static bool[,] Parse(string rows)
    {
        var parts = rows.Split('|');
        var w = 0;
        foreach (var p in parts)
        {
            w = Math.Max(w, p.Length);
        }

        var b = new bool[w, CellHeight];
        for (var k = 0; k < parts.Length; k++)
        {
            // Row 0 of the drawing is font row 6 (the cap height); the cell starts two rows below the baseline.
            var cellRow = 6 - k + Descent;
            if (cellRow < 0)
            {
                break;
            }

            for (var i = 0; i < parts[k].Length; i++)
            {
                b[i, cellRow] = parts[k][i] == '#';
            }
        }

        return b;
    }

    private static bool[,] Compose(bool[,] baseGlyph, bool capital, char mark)
    {
        var bw = baseGlyph.GetLength(0);
        var (wide, narrow) = PixelGlyphData.Marks[mark];
        var markRows = (bw <= 3 ? narrow : wide).Split('|');
        var mw = markRows[0].Length;
        var w = Math.Max(bw, mw);
        var b = new bool[w, CellHeight];
        var bx = (w - bw) / 2;
        for (var i = 0; i < bw; i++)
        {
            for (var r = 0; r < CellHeight; r++)
            {
                b[i + bx, r] = baseGlyph[i, r];
            }
        }

        // Marks leave one clear row above the letter: on capitals at font rows 9-8, on small letters at rows 7-6;
        // the cedilla hangs at rows -1 and -2.
        var top = mark == ',' ? -1 : capital ? 9 : 7;
        var mx = (w - mw) / 2;
        for (var k = 0; k < markRows.Length; k++)
        {
            var cellRow = top - k + Descent;
            for (var i = 0; i < markRows[k].Length; i++)
            {
                if (markRows[k][i] == '#')
                {
                    b[i + mx, cellRow] = true;
                }
            }
        }

        return b;
    }
}
