using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI.Events;
using Ledgewalk.Engine.UI.Fonts;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// A field the player types into while it has the focus: characters as the keyboard layout made them go in at the
/// caret through the filter and up to the length limit; Backspace and Delete erase, Left and Right move the caret
/// (each as often as the system repeats the key), Home and End jump, Ctrl+V pastes the clipboard, Enter submits. A press on the field takes
/// the focus and puts the caret where it landed. The back key is left to the screen around it.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler
{
    /// <summary>Most characters of a clipboard looked at by one paste: a huge clipboard is not walked whole.</summary>
    public const int PasteScanLimit = 4096;

    private const float BlinkPeriod = 1f;
    private readonly List<char> _chars = new(64);
    private readonly TextLayout _layout = new();
    private string _value = "";
    private int _caret;
    private float _blinkFrom;
    private bool _caretDirty = true;
    private Rect _caretRect;

    /// <summary>Shows what is typed; its alignment and wrapping place the caret.</summary>
    public Text? Display { get; set; }

    /// <summary>Shown while the field is empty (a hint); hidden once something is typed.</summary>
    public GameObject? Placeholder { get; set; }

    /// <summary>The caret: moved to the caret's place inside <see cref="Display"/> and blinked while focused.</summary>
    public RectTransform? Caret { get; set; }

    /// <summary>Most characters the field holds (UTF-16 units); 0 or less is no limit.</summary>
    public int MaxLength { get; set; } = 256;

    /// <summary>Decides on each character typed or pasted; null lets every character in.</summary>
    public TextFieldFilter? Filter { get; set; }

    /// <summary>The field takes the focus each time it is shown.</summary>
    public bool FocusOnEnable { get; set; } = true;

    /// <summary>Enter was pressed while the field had the focus.</summary>
    public UiEvent OnSubmit { get; } = new();

    /// <summary>The value changed (typed, erased, pasted or set).</summary>
    public UiEvent OnChanged { get; } = new();

    /// <summary>A character was turned away; <see cref="LastRefusal"/> says why.</summary>
    public UiEvent OnRefused { get; } = new();

    public TextFieldRefusal LastRefusal { get; private set; }

    /// <summary>The character last turned away.</summary>
    public Rune LastRefused { get; private set; }

    /// <summary>What the field holds. Setting it cuts it to the limit (not through the filter) and puts the caret at its end.</summary>
    public string Value
    {
        get => _value;
        set
        {
            _chars.Clear();
            var text = (value ?? "").AsSpan();
            if (MaxLength > 0 && text.Length > MaxLength)
            {
                text = text[..CutPoint(text, MaxLength)];
            }

            foreach (var c in text)
            {
                _chars.Add(c);
            }

            _caret = _chars.Count;
            LastRefusal = TextFieldRefusal.None;
            Changed();
        }
    }

    /// <summary>Where the caret stands, in characters from the start; never inside a surrogate pair.</summary>
    public int CaretIndex
    {
        get => _caret;
        set
        {
            _caret = Snap(Math.Clamp(value, 0, _chars.Count));
            _caretDirty = true;
            RestartBlink();
        }
    }

    public bool IsFocused => TextFieldFocus.For(World).Current == this;

    /// <summary>The caret is drawn at this moment (focused and in the lit half of its blink).</summary>
    public bool CaretShown => Caret is { } caret && caret.GameObject.ActiveSelf;

    public void Focus()
    {
        TextFieldFocus.For(World).Current = this;
        RestartBlink();
    }

    public void Blur()
    {
        var focus = TextFieldFocus.For(World);
        if (focus.Current == this)
        {
            focus.Current = null;
        }

        ShowCaret(false);
    }

    /// <summary>Puts <paramref name="text"/> in at the caret, character by character through the filter; false when any was refused.</summary>
    public bool Insert(ReadOnlySpan<char> text)
    {
        var refused = false;
        var changed = false;
        Span<char> units = stackalloc char[2];
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                text = text[Math.Max(1, used)..];
                continue;
            }

            text = text[used..];
            var verdict = Filter?.Invoke(ref rune) ?? TextFieldVerdict.Accept;
            if (verdict == TextFieldVerdict.Skip)
            {
                continue;
            }

            if (verdict == TextFieldVerdict.Refuse || !InputState.IsTypable(rune.Value))
            {
                refused |= Refuse(rune, TextFieldRefusal.NotAllowed);
                continue;
            }

            var length = rune.EncodeToUtf16(units);
            if (MaxLength > 0 && _chars.Count + length > MaxLength)
            {
                refused |= Refuse(rune, TextFieldRefusal.Full);
                break;
            }

            for (var i = 0; i < length; i++)
            {
                _chars.Insert(_caret++, units[i]);
            }

            changed = true;
        }

        if (changed)
        {
            if (!refused)
            {
                LastRefusal = TextFieldRefusal.None;
            }

            Changed();
        }

        if (refused)
        {
            OnRefused.Invoke();
        }

        return !refused;
    }

    /// <summary>Erases the character before the caret (both halves of a pair).</summary>
    public void Backspace()
    {
        if (_caret == 0)
        {
            return;
        }

        var from = _caret >= 2 && char.IsLowSurrogate(_chars[_caret - 1]) && char.IsHighSurrogate(_chars[_caret - 2]) ? _caret - 2 : _caret - 1;
        _chars.RemoveRange(from, _caret - from);
        _caret = from;
        LastRefusal = TextFieldRefusal.None;
        Changed();
    }

    /// <summary>Erases the character after the caret (both halves of a pair).</summary>
    public void Delete()
    {
        if (_caret >= _chars.Count)
        {
            return;
        }

        var count = _caret + 1 < _chars.Count && char.IsHighSurrogate(_chars[_caret]) && char.IsLowSurrogate(_chars[_caret + 1]) ? 2 : 1;
        _chars.RemoveRange(_caret, count);
        LastRefusal = TextFieldRefusal.None;
        Changed();
    }

    /// <summary>Moves the caret by whole characters; a negative step goes left.</summary>
    public void MoveCaret(int step)
    {
        var at = _caret;
        for (; step < 0 && at > 0; step++)
        {
            at -= at >= 2 && char.IsLowSurrogate(_chars[at - 1]) && char.IsHighSurrogate(_chars[at - 2]) ? 2 : 1;
        }

        for (; step > 0 && at < _chars.Count; step--)
        {
            at += at + 1 < _chars.Count && char.IsHighSurrogate(_chars[at]) && char.IsLowSurrogate(_chars[at + 1]) ? 2 : 1;
        }

        CaretIndex = at;
    }

    /// <summary>Puts the clipboard's text in at the caret; line breaks and tabs become spaces, other controls go.</summary>
    public void Paste()
    {
        if (World.Input.Clipboard?.GetText() is not { Length: > 0 } pasted)
        {
            return;
        }

        var scan = pasted.AsSpan(0, Math.Min(pasted.Length, PasteScanLimit));
        Span<char> buffer = stackalloc char[256];
        while (!scan.IsEmpty)
        {
            var n = 0;
            var i = 0;
            for (; i < scan.Length && n < buffer.Length; i++)
            {
                var c = scan[i];
                if (c is '\n' or '\t')
                {
                    buffer[n++] = ' ';
                }
                else if (c != '\r' && !char.IsControl(c))
                {
                    buffer[n++] = c;
                }
            }

            // Never split a pair between two chunks.
            if (n > 0 && char.IsHighSurrogate(buffer[n - 1]) && i < scan.Length)
            {
                n--;
                i--;
            }

            scan = scan[i..];
            if (!Insert(buffer[..n]) && LastRefusal == TextFieldRefusal.Full)
            {
                return;
            }
        }
    }

    public void Submit() => OnSubmit.Invoke();

    public void OnPointerDown(PointerEventData eventData)
    {
        Focus();
        if (Display is { } display && RectTransformUtility.ScreenPointToLocalPointInRectangle(display.RectTransform, eventData.Position, out var local))
        {
            CaretIndex = IndexAt(local);
        }
    }

    protected internal override void OnEnable()
    {
        if (FocusOnEnable)
        {
            Focus();
        }

        _caretDirty = true;
        ShowPlaceholder();
    }

    protected internal override void OnDisable() => Blur();

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            ShowCaret(false);
            return;
        }

        var input = World.Input;
        if (input.PasteDown)
        {
            Paste();
        }
        else if (!input.TypedText.IsEmpty)
        {
            Insert(input.TypedText);
        }

        if (input.GetKeyTyped(Key.Backspace))
        {
            Backspace();
        }

        if (input.GetKeyTyped(Key.Delete))
        {
            Delete();
        }

        if (input.GetKeyTyped(Key.Left))
        {
            MoveCaret(-1);
        }

        if (input.GetKeyTyped(Key.Right))
        {
            MoveCaret(1);
        }

        if (input.GetKeyDown(Key.Home))
        {
            CaretIndex = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            CaretIndex = _chars.Count;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            Submit();
            if (!IsActiveAndEnabled)
            {
                return;
            }
        }

        PlaceCaret();
        ShowCaret((World.Clock.UnscaledTime - _blinkFrom) % BlinkPeriod < BlinkPeriod * 0.5f);
    }

    private bool Refuse(Rune rune, TextFieldRefusal why)
    {
        LastRefused = rune;
        LastRefusal = why;
        return true;
    }

    private void Changed()
    {
        _value = _chars.Count == 0 ? "" : new string(CollectionsMarshal.AsSpan(_chars));
        if (Display is { } display)
        {
            display.Value = _value;
        }

        ShowPlaceholder();
        _caretDirty = true;
        RestartBlink();
        OnChanged.Invoke();
    }

    private void ShowPlaceholder()
    {
        if (Placeholder is { } hint && hint.ActiveSelf != (_chars.Count == 0))
        {
            hint.SetActive(_chars.Count == 0);
        }
    }

    private void RestartBlink() => _blinkFrom = World.Clock.UnscaledTime;

    private void ShowCaret(bool shown)
    {
        if (Caret is { } caret && caret.GameObject.ActiveSelf != shown)
        {
            caret.GameObject.SetActive(shown);
        }
    }

    private int Snap(int index) =>
        index > 0 && index < _chars.Count && char.IsLowSurrogate(_chars[index]) && char.IsHighSurrogate(_chars[index - 1]) ? index - 1 : index;

    private static int CutPoint(ReadOnlySpan<char> text, int length) =>
        length > 0 && char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;

    private void PlaceCaret()
    {
        if (Caret is not { } caret || Display is not { } display)
        {
            return;
        }

        var rect = display.RectTransform.Rect;
        if (!_caretDirty && rect == _caretRect)
        {
            return;
        }

        _caretDirty = false;
        _caretRect = rect;
        var unit = Unit(display);
        var (point, height) = CaretPoint(display, unit, Lay(display, unit), _caret);
        caret.AnchorMin = new Vector2(0.5f, 0.5f);
        caret.AnchorMax = new Vector2(0.5f, 0.5f);
        caret.AnchoredPosition = point - rect.Center;
        caret.SizeDelta = new Vector2(caret.SizeDelta.X, height);
    }

    // The caret stands at the size the text is drawn at, which a best fit may have made smaller than the font's.
    private static float Unit(Text display) => display.DrawnSizeIn(display.RectTransform.Rect) / PixelFont.PixelsPerEm;

    private IReadOnlyList<TextLine> Lay(Text display, float unit)
    {
        var wrap = display.HorizontalOverflow == HorizontalWrapMode.Wrap ? Math.Max(0, (int)MathF.Floor(display.RectTransform.Rect.Width / unit + 1e-3f)) : -1;
        _layout.Build(_value, display.Font, wrap);
        return _layout.Lines;
    }

    /// <summary>The caret's middle point inside the display's rectangle and its height, for a caret before <paramref name="index"/>.</summary>
    private (Vector2 Point, float Height) CaretPoint(Text display, float unit, IReadOnlyList<TextLine> lines, int index)
    {
        var rect = display.RectTransform.Rect;
        var lineHeight = PixelFont.LineHeight * unit;
        var lineBox = lineHeight * display.LineSpacing;
        var count = Math.Max(1, lines.Count);
        var block = ((count - 1) * display.LineSpacing + 1f) * lineHeight;
        var top = Text.BlockTop(display.Alignment, rect, block);

        var l = 0;
        for (var i = 1; i < lines.Count; i++)
        {
            if (lines[i].Start <= index)
            {
                l = i;
            }
        }

        var line = lines.Count > 0 ? lines[l] : default;
        var x = Text.LineLeft(display.Alignment, rect, line.WidthPixels * unit);
        x += Advance(display.Font, line.Start, Math.Min(index, line.Start + line.Length)) * unit;
        var middle = top - l * lineBox - lineHeight * 0.5f;
        return (new Vector2(x, middle), lineHeight);
    }

    /// <summary>The caret index nearest to a point in the display's rectangle.</summary>
    private int IndexAt(Vector2 local)
    {
        if (Display is not { } display || _chars.Count == 0)
        {
            return _chars.Count;
        }

        var unit = Unit(display);
        var lines = Lay(display, unit);
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            for (var i = line.Start; i <= line.Start + line.Length; i++)
            {
                var (point, height) = CaretPoint(display, unit, lines, i);
                var dy = MathF.Abs(point.Y - local.Y) / height;
                var distance = MathF.Abs(point.X - local.X) + (MathF.Floor(dy + 0.5f) * 100000f);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = i;
                }
            }
        }

        return Snap(best);
    }

    private int Advance(PixelFont font, int from, int to)
    {
        var px = 0;
        for (var i = from; i < to; i++)
        {
            px += font.GetGlyph(_value[i]).Advance;
        }

        return px;
    }
}
