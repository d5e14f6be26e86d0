namespace Ledgewalk.Engine.UI.Fonts;

/// <summary>
/// Breaks a text into lines for a pixel font at a size and width, in font pixels, keeping the result until one
/// of its inputs changes. Lines break at newlines, at spaces when a width is set, and inside a word too long
/// for a line of its own.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new(4);
    private string? _text;
    private PixelFont? _font;
    private int _maxPixels = -2;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Widest line, in font pixels.</summary>
    public int WidthPixels { get; private set; }

    /// <summary>Lays the text out; <paramref name="maxPixels"/> below 0 means no wrapping.</summary>
    public void Build(string text, PixelFont font, int maxPixels)
    {
        if (ReferenceEquals(text, _text) && ReferenceEquals(font, _font) && maxPixels == _maxPixels)
        {
            return;
        }

        _text = text;
        _font = font;
        _maxPixels = maxPixels;
        _lines.Clear();
        WidthPixels = 0;
        var start = 0;
        var px = 0;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Emit(start, i);
                start = i + 1;
                px = 0;
                lastSpace = -1;
                continue;
            }

            var adv = c == '\r' ? 0 : font.GetGlyph(c).Advance;
            if (maxPixels >= 0 && i > start && px + adv - 1 > maxPixels)
            {
                if (c == ' ')
                {
                    // The space at a break is swallowed.
                    Emit(start, i);
                    start = i + 1;
                    px = 0;
                    lastSpace = -1;
                    continue;
                }

                if (lastSpace >= start)
                {
                    Emit(start, lastSpace);
                    start = lastSpace + 1;
                    px = Advance(text, font, start, i);
                }
                else
                {
                    Emit(start, i);
                    start = i;
                    px = 0;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            px += adv;
        }

        // An empty text has no line at all, so it measures nothing.
        if (text.Length > 0)
        {
            Emit(start, text.Length);
        }
    }

    private static int Advance(string text, PixelFont font, int from, int to)
    {
        var px = 0;
        for (var i = from; i < to; i++)
        {
            px += text[i] == '\r' ? 0 : font.GetGlyph(text[i]).Advance;
        }

        return px;
    }

    private void Emit(int start, int end)
    {
        // Trailing spaces do not count for alignment.
        var visibleEnd = end;
        while (visibleEnd > start && text(visibleEnd - 1) is ' ' or '\r')
        {
            visibleEnd--;
        }

        var px = Advance(_text!, _font!, start, visibleEnd);
        var width = px > 0 ? px - 1 : 0;
        _lines.Add(new TextLine(start, end - start, width));
        WidthPixels = Math.Max(WidthPixels, width);

        char text(int i) => _text![i];
    }
}
