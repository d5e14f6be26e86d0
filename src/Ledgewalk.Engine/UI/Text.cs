using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI.Fonts;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// A text drawn in a pixel font inside its rectangle, aligned, wrapped and truncated as set. Its preferred width
/// is the widest line unwrapped; its preferred height that of the lines wrapped at the current width.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private string _value = "";
    private PixelFont? _font;
    private int _fontSize = 30;
    private TextAnchor _alignment;
    private HorizontalWrapMode _horizontal;
    private VerticalWrapMode _vertical;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private UiSystem? _ui;
    private float _builtScale = 1f;

    /// <summary>The characters shown; null is taken as empty.</summary>
    public string Value
    {
        get => _value;
        set => Change(ref _value, value ?? "");
    }

    /// <summary>The font; the world's default pixel font when none is set.</summary>
    public PixelFont Font
    {
        get => _font ??= UiSystem.For(World).DefaultFont;
        set => Change(ref _font, value);
    }

    public int FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, Math.Max(1, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontal;
        set => Change(ref _horizontal, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _vertical;
        set => Change(ref _vertical, value);
    }

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value);
    }

    /// <summary>Draws at the largest size between the min and max sizes that fits the rectangle.</summary>
    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set => Change(ref _bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => _minSize;
        set => Change(ref _minSize, Math.Max(1, value));
    }

    public int ResizeTextMaxSize
    {
        get => _maxSize;
        set => Change(ref _maxSize, Math.Max(1, value));
    }

    /// <summary>The size the text is drawn at in <paramref name="rect"/>: the best fit's choice there, or the scaled <see cref="FontSize"/>.</summary>
    public int DrawnSizeIn(Rect rect) => _bestFit ? BestFitSize(rect, Font) : Scaled(_fontSize);

    /// <summary>The size drawn at the last rebuild (the best fit's choice, or <see cref="FontSize"/>).</summary>
    public int UsedFontSize { get; private set; }

    /// <summary>The last rebuild's text did not fit its rectangle: it ran past it, or lines were cut off.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Lines drawn at the last rebuild.</summary>
    public int VisibleLineCount { get; private set; }

    public override Texture2D? MainTexture => Font.Atlas;

    public override bool PixelSnap => true;

    public float MinWidth => 0f;

    public float PreferredWidth
    {
        get
        {
            var size = Scaled(_fontSize);
            _measure.Build(_value, Font, -1);
            return _measure.WidthPixels * Unit(size);
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight
    {
        get
        {
            var size = Scaled(_fontSize);
            _measure.Build(_value, Font, WrapPixels(size, RectTransform.Rect.Width));
            return BlockHeight(_measure.Lines.Count, size);
        }
    }

    public float FlexibleHeight => -1f;

    /// <summary>Preferred height if the text were wrapped at <paramref name="width"/> units.</summary>
    public float GetPreferredHeight(float width)
    {
        var size = Scaled(_fontSize);
        _measure.Build(_value, Font, WrapPixels(size, width));
        return BlockHeight(_measure.Lines.Count, size);
    }

    /// <summary>A size as drawn under the interface's text scale.</summary>
    public int Scaled(int size) => Math.Max(1, (int)MathF.Round(size * TextScale));

    private float TextScale => (_ui ??= UiSystem.For(World)).TextScale;

    protected override void CheckForChanges()
    {
        if (TextScale != _builtScale)
        {
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var font = Font;
        _builtScale = TextScale;
        var size = DrawnSizeIn(rect);
        UsedFontSize = size;
        _layout.Build(_value, font, WrapPixels(size, rect.Width));
        var lines = _layout.Lines;
        var unit = Unit(size);
        var lineBox = PixelFont.LineHeight * unit * _lineSpacing;
        var count = lines.Count;
        if (_vertical == VerticalWrapMode.Truncate)
        {
            count = Math.Min(count, FittingLines(rect.Height, size));
        }

        VisibleLineCount = count;
        var block = BlockHeight(count, size);
        Overflowed = count < lines.Count || (count > 0 && (_layout.WidthPixels * unit > rect.Width + 0.01f || block > rect.Height + 0.01f));
        if (count == 0)
        {
            return;
        }

        var top = BlockTop(_alignment, rect, block);

        // Room for a quad per character shown, taken at once rather than doubling up to it.
        var characters = 0;
        for (var l = 0; l < count; l++)
        {
            characters += lines[l].Length;
        }

        mesh.Reserve(characters * 4, characters * 6);
        var atlas = font.Atlas;
        var log = World.Logger;
        for (var l = 0; l < count; l++)
        {
            var line = lines[l];
            var x = LineLeft(_alignment, rect, line.WidthPixels * unit);
            var bottom = top - l * lineBox - PixelFont.LineHeight * unit;
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var c = _value[i];
                if (c == '\r')
                {
                    continue;
                }

                var g = font.GetGlyph(c, log);
                if (g.Width > 0)
                {
                    var r = g.AtlasRect;
                    mesh.AddQuad(
                        new Vector2(x, bottom),
                        new Vector2(x + g.Width * unit, bottom + PixelFont.LineHeight * unit),
                        new Vector2(r.X / atlas.Width, r.Y / atlas.Height),
                        new Vector2(r.XMax / atlas.Width, r.YMax / atlas.Height),
                        Color.White);
                }

                x += g.Advance * unit;
            }
        }
    }

    /// <summary>The top of a block of lines <paramref name="block"/> high, placed in <paramref name="rect"/> by the alignment's row.</summary>
    internal static float BlockTop(TextAnchor alignment, Rect rect, float block) => ((int)alignment / 3) switch
    {
        0 => rect.YMax,
        1 => rect.Center.Y + block * 0.5f,
        _ => rect.YMin + block,
    };

    /// <summary>The left end of a line <paramref name="width"/> wide, placed in <paramref name="rect"/> by the alignment's column.</summary>
    internal static float LineLeft(TextAnchor alignment, Rect rect, float width) => ((int)alignment % 3) switch
    {
        0 => rect.XMin,
        1 => rect.Center.X - width * 0.5f,
        _ => rect.XMax - width,
    };

    private static float Unit(int size) => size / PixelFont.PixelsPerEm;

    private float BlockHeight(int lines, int size) =>
        lines <= 0 ? 0f : ((lines - 1) * _lineSpacing + 1f) * PixelFont.LineHeight * Unit(size);

    private int FittingLines(float height, int size)
    {
        // A small tolerance keeps a line whose box matches the rectangle exactly.
        var lineBox = PixelFont.LineHeight * Unit(size);
        if (height + 0.01f < lineBox)
        {
            return 0;
        }

        var step = lineBox * _lineSpacing;
        return step <= 0f ? int.MaxValue : 1 + (int)MathF.Floor((height + 0.01f - lineBox) / step);
    }

    private int WrapPixels(int size, float width) =>
        _horizontal == HorizontalWrapMode.Wrap ? Math.Max(0, (int)MathF.Floor(width / Unit(size) + 1e-3f)) : -1;

    private int BestFitSize(Rect rect, PixelFont font)
    {
        int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, Scaled(_maxSize));
        if (Fits(hi, rect, font))
        {
            return hi;
        }

        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(mid, rect, font))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private bool Fits(int size, Rect rect, PixelFont font)
    {
        _measure.Build(_value, font, WrapPixels(size, rect.Width));
        return _measure.WidthPixels * Unit(size) <= rect.Width + 0.01f && BlockHeight(_measure.Lines.Count, size) <= rect.Height + 0.01f;
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
