/*
 * Covers text layout and text meshes: preferred sizes, wrapping, truncation, best fit, alignment,
 * missing characters and rebuilds that must not allocate. Most tests build a text with Make, which
 * runs the world once, then change a property, run the world again and read the sizes or the mesh.
 * The wrapping test drives TextLayout directly, so its limits are in font pixels and not in scaled
 * units. Expected numbers rest on the default pixel font, where the letters used advance 6 pixels
 * including a gap of 1 and a line is 12 tall at size 10.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Fonts;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly World _world = WorldFixture.Create();
    private readonly Canvas _canvas;

    public TextTests() => _canvas = UiBuilder.CreateCanvas(_world, "Canvas");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds an upper-left aligned text and runs the world before returning it, so a caller that
    /// changes a property afterwards has to run the world or call GetMesh again.
    /// </summary>
    private Text Make(string value, int size, float width, float height = 500f)
    {
        var rt = UiBuilder.CreateElement(_world, "T", _canvas.Transform, new Vector2(width, height));
        var t = rt.AddText(value, size, Ledgewalk.Engine.Mathematics.Color.White, TextAnchor.UpperLeft);
        _world.Run();
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shadowed_text_that_changes_every_frame_rebuilds_without_allocating(bool outline)
    {
        var t = Make("0", 30, 400f);
        var shadow = t.GameObject.AddComponent<Shadow>();
        shadow.Outline = outline;
        var n = 0;
        void Step()
        {
            // A counter's digits, as a score shows them: a new string each frame, of a length seen before.
            t.Value = Digits[n++ % Digits.Length];
            t.GetMesh();
        }

        // Twenty warm-up steps go through the four strings five times, so buffers and caches are
        // filled before the measured window, which has to stay at zero bytes.
        for (var i = 0; i < 20; i++)
        {
            Step();
        }

        Assert.Equal(0, SteadyState.BytesPerWindow(Step));
        // A plain shadow draws the glyphs twice and an outline nine times, with four vertices a
        // glyph: two digits give 2 * 4 * 2 = 16 or 9 * 4 * 2 = 72.
        Assert.Equal((outline ? 9 : 2) * 4 * Digits[^1].Length, t.GetMesh().VertexCount);
    }

    private static readonly string[] Digits = ["10", "11", "12", "13"];

    /// <summary>
    /// At size 10, "HELLO" is 5 * 6 - 1 = 29 wide, as the gap after the last letter does not count;
    /// size 30 triples that to 87. With two lines the longer one sets the width, 3 * 6 - 1 = 17,
    /// and the height is 2 * 12 = 24. An empty text takes no height either.
    /// </summary>
    [Theory]
    [InlineData("HELLO", 10, 29f, 12f)]
    [InlineData("HELLO", 30, 87f, 36f)]
    [InlineData("AB\nABC", 10, 17f, 24f)]
    [InlineData("", 30, 0f, 0f)]
    public void Preferred_sizes_follow_the_font_metrics(string value, int size, float width, float height)
    {
        var t = Make(value, size, 1000f);
        Assert.Equal(width, t.PreferredWidth, 3);
        Assert.Equal(height, t.PreferredHeight, 3);
    }

    /// <summary>
    /// A line exactly as wide as the limit still fits, so 39 keeps two words together and 38 parts
    /// them. A word of six letters in 17 pixels is cut after three, as 3 * 6 - 1 = 17. An empty
    /// line between two breaks stays a line of its own.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 39, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 38, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaaaaa", 17, new[] { "aaa", "aaa" })]
    [InlineData("aa\n\nbb", 100, new[] { "aa", "", "bb" })]
    public void Wrapping_breaks_at_spaces_and_inside_overlong_words(string value, int maxPixels, string[] expected)
    {
        // "aaa bbb" is 3 * 6 + 4 + 3 * 6 - 1 = 39 font pixels.
        var layout = new TextLayout();
        layout.Build(value, PixelFont.CreateDefault(), maxPixels);
        // Trailing spaces are trimmed, so the comparison does not depend on whether a line's range
        // includes the space it was broken at.
        var lines = layout.Lines.Select(l => value.Substring(l.Start, l.Length).TrimEnd()).ToArray();
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Wrapped_text_grows_in_height_as_the_box_narrows()
    {
        var t = Make("Español – Français – Größe", 20, 1000f);
        var one = t.PreferredHeight;
        t.RectTransform.SizeDelta = new Vector2(150f, 500f);
        _world.Run();
        Assert.Equal(one * 3, t.PreferredHeight, 3);
        Assert.Equal(3, t.VisibleLineCount);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_whole()
    {
        // Lines at size 10 are 12 tall, so a box of 30 holds two (24) while the third would need
        // 36; with Overflow the height no longer limits the count.
        var t = Make("one\ntwo\nthree", 10, 200f, 30f);
        Assert.Equal(2, t.VisibleLineCount);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        _world.Run();
        Assert.Equal(3, t.VisibleLineCount);
    }

    /// <summary>
    /// An expected size of 0 means that no exact size is pinned; the result is then judged by
    /// measuring the line at that size and at the next one up.
    /// </summary>
    [Theory]
    [InlineData("OK", 30)]
    [InlineData("A much longer caption", 0)]
    public void Best_fit_takes_the_largest_size_that_fits(string value, int expected)
    {
        var font = PixelFont.CreateDefault();
        var t = Make(value, 30, 250f, 40f);
        // Without wrapping the caption stays on one line, so measuring the whole string against
        // the box width of 250 tells whether a size fits.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 30;
        _world.Run();
        if (expected > 0)
        {
            Assert.Equal(expected, t.UsedFontSize);
        }

        Assert.InRange(t.UsedFontSize, 8, 30);
        Assert.True(font.MeasureLine(value, t.UsedFontSize) <= 250f);
        if (t.UsedFontSize < 30)
        {
            // One size larger must be too wide, which proves that the chosen size is the largest
            // and not merely one that fits.
            Assert.True(font.MeasureLine(value, t.UsedFontSize + 1) > 250f);
        }
    }

    [Fact]
    public void Unknown_characters_draw_the_replacement_and_warn_once()
    {
        var sink = new MemoryLogSink();
        // The sink has to be in place before Make, because Make already runs the world and a
        // warning raised there would be missed.
        _world.Logger.AddSink(sink);
        var t = Make("a\u4E00b\u4E00", 10, 500f);
        // Each of the four characters gets a quad, the two unknown ones included, which makes 16
        // vertices; the second unknown one adds no second warning.
        Assert.Equal(4 * 4, t.GetMesh().VertexCount);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The room left over is 101 - 11 = 90 across and 50 - 12 = 38 up. Upper left takes all of the
    /// height and none of the width, the centre takes half of both, 45 and 19, and lower right
    /// takes all of the width and none of the height.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 38f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 19f)]
    [InlineData(TextAnchor.LowerRight, 90f, 0f)]
    public void Alignment_places_the_line_inside_the_box(TextAnchor anchor, float left, float bottom)
    {
        // "AB" at size 10 is 11 wide; a line box is 12 tall; the box is 101 by 50, centred on its pivot.
        var t = Make("AB", 10, 101f, 50f);
        t.Alignment = anchor;
        _world.Run();
        var v = t.GetMesh().Vertices;
        // The expected offsets count from the box's lower left corner, while vertices are relative
        // to its centre, hence minus half the width (50.5) and half the height (25).
        Assert.Equal(left - 50.5f, v[0].Position.X, 3);
        Assert.Equal(bottom - 25f, v[0].Position.Y, 3);
    }
}
