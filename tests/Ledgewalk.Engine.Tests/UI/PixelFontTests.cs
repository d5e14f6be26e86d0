/*
 * Checks the built-in bitmap font through one static instance that the tests share: glyph
 * coverage, accents, the answer to an unknown character and line width. The coverage tests ask the
 * font for glyphs directly. The shape tests read the atlas texels under a glyph's rectangle,
 * through TopInkRow for height and Ink for a fingerprint, and both take alpha above 0.5 as ink.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI.Fonts;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class PixelFontTests
{
    private static readonly PixelFont Font = PixelFont.CreateDefault();

    /// <summary>Every letter and sign the five languages' texts use, beyond plain ASCII.</summary>
    private const string LanguageCharacters =
        "ÄÖÜäöüß" + "ÁÉÍÓÚÑÜáéíóúñü¿¡" + "ÀÂÆÇÈÉÊËÎÏÔŒÙÛÜŸàâæçèéêëîïôœùûüÿ" + "ÀÈÉÌÍÎÒÓÙÚàèéìíîòóùú" + "«»‹›€„“”‘’‚–—…·°ºª";

    /// <summary>
    /// Yields U+0020 to U+007E and U+00A0 to U+00FF, 95 + 96 = 191 cases; the gap from U+007F to
    /// U+009F holds control characters, which have nothing to draw.
    /// </summary>
    public static TheoryData<char> Latin1Printable()
    {
        var data = new TheoryData<char>();
        for (var c = (char)0x20; c <= 0x7E; c++)
        {
            data.Add(c);
        }

        for (var c = (char)0xA0; c <= 0xFF; c++)
        {
            data.Add(c);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Latin1Printable))]
    public void Every_printable_Latin1_character_has_a_glyph_of_its_own(char c)
    {
        Assert.True(Font.HasGlyph(c), $"U+{(int)c:X4}");
        Assert.False(Font.GetGlyph(c).IsReplacement);
    }

    [Fact]
    public void The_five_languages_need_no_replacement_glyph()
    {
        foreach (var c in LanguageCharacters)
        {
            Assert.False(Font.GetGlyph(c).IsReplacement, $"{c} U+{(int)c:X4}");
        }
    }

    [Theory]
    [InlineData('é', 'e')]
    [InlineData('É', 'E')]
    [InlineData('ñ', 'n')]
    [InlineData('ç', 'c')]
    [InlineData('ü', 'u')]
    [InlineData('ì', 'i')]
    [InlineData('Ù', 'U')]
    public void Accented_letters_are_drawn_differently_from_their_base(char accented, char plain)
    {
        Assert.NotEqual(Ink(accented), Ink(plain));
    }

    [Fact]
    public void Marks_sit_above_their_letters_and_higher_on_capitals()
    {
        // A larger row lies higher in the cell, so these lines order É, é, E, e from tallest to
        // lowest.
        Assert.True(TopInkRow('É') > TopInkRow('é'));
        Assert.True(TopInkRow('é') > TopInkRow('E'));
        Assert.True(TopInkRow('E') > TopInkRow('e'));
        Assert.True(TopInkRow('Ü') < PixelFont.LineHeight);
    }

    [Fact]
    public void Unknown_character_gets_the_visible_replacement_and_is_logged_once()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var g1 = Font.GetGlyph('\u4E00', log);
        // Same logger and same character as before, so the single entry checked below shows that
        // this lookup stayed silent.
        var g2 = Font.GetGlyph('\u4E00', log);
        Assert.True(g1.IsReplacement);
        Assert.Equal(g1, g2);
        Assert.True(g1.Width > 0);
        Assert.NotEqual(0, Ink('\uFFFD', g1));
        Assert.Single(sink.Entries);
    }

    /// <summary>
    /// At size 10 an A is 5 wide and AB is 5 + 1 + 5 = 11, so the gap stands between letters and
    /// not after the last; size 20 doubles that to 22.
    /// </summary>
    [Theory]
    [InlineData("A", 10, 5f)]
    [InlineData("AB", 10, 11f)]
    [InlineData("AB", 20, 22f)]
    [InlineData("i i", 10, 11f)]
    [InlineData("", 30, 0f)]
    public void Line_width_counts_advances_without_the_trailing_gap(string text, float size, float expected)
    {
        Assert.Equal(expected, Font.MeasureLine(text, size), 3);
    }

    [Fact]
    public void The_atlas_is_point_sampled()
    {
        Assert.Equal(Ledgewalk.Engine.Rendering.FilterMode.Point, Font.Atlas.FilterMode);
    }

    /// <summary>
    /// Scans upwards and keeps the last inked row, so the result is the highest one, or -1 for a
    /// glyph without ink.
    /// </summary>
    private static int TopInkRow(char c)
    {
        var g = Font.GetGlyph(c);
        var top = -1;
        for (var r = 0; r < PixelFont.LineHeight; r++)
        {
            for (var x = 0; x < g.Width; x++)
            {
                if (Font.Atlas.GetPixel((int)g.AtlasRect.X + x, (int)g.AtlasRect.Y + r).A > 0.5f)
                {
                    top = r;
                }
            }
        }

        return top;
    }

    private static long Ink(char c) => Ink(c, Font.GetGlyph(c));

    private static long Ink(char c, PixelGlyph g)
    {
        // A fingerprint of the glyph's cell: which texels are inked.
        long hash = 17;
        for (var r = 0; r < PixelFont.LineHeight; r++)
        {
            for (var x = 0; x < g.Width; x++)
            {
                var on = Font.Atlas.GetPixel((int)g.AtlasRect.X + x, (int)g.AtlasRect.Y + r).A > 0.5f;
                // Position counts as well as ink: the texel at x 2, row 3 adds 1 + 2 + 48 = 51, a
                // blank one adds 0. The product soon outgrows a long (31 to the power 13 already
                // does), so this needs wrapping, unchecked arithmetic.
                hash = hash * 31 + (on ? 1 + x + 16 * r : 0);
            }
        }

        _ = c;
        return hash;
    }
}
