/*
 * Checks how a text field edits, filters, limits, pastes, takes focus and places its caret.
 * MakeField builds a focused field with its text display and caret; a test then sends keys through
 * Keys or the scripted input and runs frames, because the field changes only when the world
 * processes that input. Results are read from the field's value, caret index and last refusal, or
 * from the caret element and the drawn mesh. Fields in one test share a world, so focus decides
 * which of them receives the input.
 */
using System.Numerics;
using System.Text;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Fonts;

namespace Ledgewalk.Engine.Tests.UI;

/// <summary>A text field fed by scripted keys and characters, as a window would feed it.</summary>
public sealed class TextFieldTests : IDisposable
{
    // At 540 x 960 one canvas unit is 0.5625 pixels; the canvas centre is at (270, 480).
    private static readonly Vector2 Centre = new(270, 480);
    private readonly World _world = WorldFixture.Create();
    private readonly ScriptedInput _input;
    private readonly Canvas _canvas;

    public TextFieldTests()
    {
        _input = _world.Host().Script;
        _canvas = UiBuilder.CreateCanvas(_world, "Canvas");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Sizes are in canvas units. The field is focused last, once its display and caret are in
    /// place, so after several calls the newest field holds the focus.
    /// </summary>
    private TextField MakeField(Vector2 position = default, int maxLength = 64)
    {
        var rect = UiBuilder.CreateElement(_world, "Field", _canvas.Transform, new Vector2(600, 80), position);
        rect.AddImage(Color.White);
        var field = rect.GameObject.AddComponent<TextField>();
        var display = UiBuilder.CreateElement(_world, "Text", rect.Transform, new Vector2(560, 60));
        field.Display = display.AddText("", 40, Color.Black, TextAnchor.MiddleLeft);
        // Text and caret lie over the field's image; with their raycasts off, a press reaches the
        // field itself.
        field.Display.RaycastTarget = false;
        var caret = UiBuilder.CreateElement(_world, "Caret", display.Transform, new Vector2(4, 40));
        caret.AddImage(Color.Black).RaycastTarget = false;
        field.Caret = caret;
        field.MaxLength = maxLength;
        field.Focus();
        return field;
    }

    /// <summary>
    /// Plays a line of keys: '&lt;' and '&gt;' move the caret, '#' is Backspace, '~' Delete, '^' Home, '$' End;
    /// anything else is typed.
    /// </summary>
    private void Keys(string keys)
    {
        // Walks by whole characters, so an emoji made of two UTF-16 units is typed in one piece.
        // The characters listed above stand for keys and cannot be typed through this helper.
        var text = keys.AsSpan();
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            switch (rune.Value)
            {
                case '<': _input.KeyPress(Key.Left); break;
                case '>': _input.KeyPress(Key.Right); break;
                case '#': _input.KeyPress(Key.Backspace); break;
                case '~': _input.KeyPress(Key.Delete); break;
                case '^': _input.KeyPress(Key.Home); break;
                case '$': _input.KeyPress(Key.End); break;
                default: _input.Type(rune.ToString()); break;
            }

            // Each key is handled before the next is sent, so the edits happen in the order of the
            // string.
            _world.Run(2);
        }
    }

    /// <summary>
    /// In "abc^$~x" the caret goes home and to the end, Delete finds nothing there, and x gives
    /// "abcx" with the caret at 4. Likewise, moves and Backspace at the start do nothing, as in
    /// "ab&lt;&lt;&lt;#". Backspace after the emoji removes both of its UTF-16 units, leaving "a".
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", 3)]
    [InlineData("ab<c", "acb", 2)]
    [InlineData("abc<<#", "bc", 0)]
    [InlineData("ab<<<#", "ab", 0)]
    [InlineData("ab>>>x", "abx", 3)]
    [InlineData("a\U0001F600#", "a", 1)]
    [InlineData("a\U0001F600<x", "ax\U0001F600", 2)]
    [InlineData("\u00E9\u00DF<#\u00FC", "\u00FC\u00DF", 1)]
    [InlineData("abc^~", "bc", 0)]
    [InlineData("abc^$~x", "abcx", 4)]
    [InlineData("\U0001F600b^~", "b", 0)]
    [InlineData("ab^x$y", "xaby", 4)]
    public void Keys_edit_at_the_caret_and_never_split_a_character(string keys, string value, int caret)
    {
        var field = MakeField();
        Keys(keys);

        Assert.Equal(value, field.Value);
        Assert.Equal(value, field.Display!.Value);
        Assert.Equal(caret, field.CaretIndex);
    }

    /// <summary>
    /// The limit counts UTF-16 units: "ab" plus an emoji needs 2 + 2 = 4, so with a limit of 3 the
    /// emoji is refused whole rather than cut in half.
    /// </summary>
    [Theory]
    [InlineData(4, "abcdef", "abcd")]
    [InlineData(3, "ab\U0001F600", "ab")]
    public void The_limit_keeps_what_fits_and_says_the_field_is_full(int limit, string typed, string kept)
    {
        var field = MakeField(maxLength: limit);
        var refusals = 0;
        field.OnRefused.AddListener(() => refusals++);

        _input.Type(typed);
        _world.Run(2);

        Assert.Equal(kept, field.Value);
        Assert.Equal(TextFieldRefusal.Full, field.LastRefusal);
        // Both e and f are refused in the first case, yet the event comes once for the whole
        // batch.
        Assert.Equal(1, refusals);
    }

    [Fact]
    public void The_filter_maps_skips_and_refuses_and_a_refusal_keeps_the_rest()
    {
        var field = MakeField();
        // The rune is passed by reference so that a filter can replace it. For "a-b!c" this gives
        // A, drops the dash without a refusal, B, refuses the exclamation mark, then C.
        field.Filter = static (ref Rune c) =>
        {
            if (c.Value == '-')
            {
                return TextFieldVerdict.Skip;
            }

            if (!Rune.IsLetter(c))
            {
                return TextFieldVerdict.Refuse;
            }

            c = Rune.ToUpperInvariant(c);
            return TextFieldVerdict.Accept;
        };

        _input.Type("a-b!c");
        _world.Run(2);

        Assert.Equal("ABC", field.Value);
        Assert.Equal(TextFieldRefusal.NotAllowed, field.LastRefusal);
        Assert.Equal(new Rune('!'), field.LastRefused);
    }

    /// <summary>
    /// Each paste lands between the brackets. A carriage return with its line feed counts as one
    /// break and gives one space, the control character U+0007 is dropped, and a null or empty
    /// clipboard leaves the value alone.
    /// </summary>
    [Theory]
    [InlineData("x\ny\tz", "[x y z]")]
    [InlineData("line\r\nnext\u0007", "[line next]")]
    [InlineData("", "[]")]
    [InlineData(null, "[]")]
    public void Ctrl_V_pastes_the_clipboard_at_the_caret_with_breaks_as_spaces(string? clipboard, string value)
    {
        var field = MakeField();
        _world.Input.Clipboard = new ScriptedClipboard { Text = clipboard };
        // The final key steps back over the closing bracket, which leaves the caret between the
        // two.
        Keys("[]<");

        _input.Paste();
        // The layout may also deliver the letter: it must not go in beside the paste.
        _input.Type("v");
        _world.Run(2);

        Assert.Equal(value, field.Value);
    }

    [Fact]
    public void A_paste_goes_through_the_filter_and_stops_at_the_limit_and_a_huge_clipboard_is_not_walked_whole()
    {
        var field = MakeField(maxLength: 6);
        // Skipped spaces do not use up the limit: the six places go to a to f, although the
        // clipboard has two spaces among them.
        field.Filter = static (ref Rune c) => c.Value == ' ' ? TextFieldVerdict.Skip : TextFieldVerdict.Accept;
        var clipboard = new ScriptedClipboard { Text = "ab cd ef gh" };
        _world.Input.Clipboard = clipboard;
        _input.Paste();
        _world.Run(2);
        Assert.Equal("abcdef", field.Value);

        // Zero means no limit on the length, so the only thing left to stop the next paste is the
        // scan limit.
        field.MaxLength = 0;
        field.Value = "";
        clipboard.Text = new string('z', 1_000_000);
        _input.Paste();
        _world.Run(2);
        // The filter accepts each z, so the length of the value equals the number of characters
        // read from the clipboard.
        Assert.Equal(TextField.PasteScanLimit, field.Value.Length);
    }

    [Fact]
    public void Only_the_focused_field_takes_characters_and_a_press_moves_the_focus_and_the_caret()
    {
        var top = MakeField(new Vector2(0, 200));
        var bottom = MakeField(new Vector2(0, -200));
        var clipboard = new ScriptedClipboard { Text = "p" };
        _world.Input.Clipboard = clipboard;
        // The second MakeField call took the focus away from the first field.
        Assert.True(bottom.IsFocused);
        Assert.False(top.IsFocused);

        Keys("hello");
        _input.Paste();
        _world.Run(2);
        Assert.Equal("", top.Value);
        Assert.Equal("hellop", bottom.Value);
        // One read shows that the field without focus did not touch the clipboard.
        Assert.Equal(1, clipboard.Reads);

        // A press near the left end of the top field's text: the caret goes before the first character.
        top.Value = "world";
        // The display is 560 units wide, so its left end is 280 * 0.5625 = 157.5 pixels from the
        // centre; 156 lands just inside it. The field is 200 units up, or 112.5 pixels.
        _input.Tap(Centre + new Vector2(-156, 200 * 0.5625f));
        _world.Run(3);
        Assert.True(top.IsFocused);
        Assert.Equal(0, top.CaretIndex);
        Keys("W");
        Assert.Equal("Wworld", top.Value);
        Assert.Equal("hellop", bottom.Value);
    }

    [Fact]
    public void A_held_key_erases_once_and_again_only_at_each_repeat_of_the_system()
    {
        var field = MakeField();
        field.Value = "abcdef";
        _input.KeyDown(Key.Backspace);
        // Holding the key for 30 frames erases one character: the field keeps no repeat timer of
        // its own and acts only on the repeats it is sent, two of which then take "abcde" to
        // "abc".
        _world.Run(30);
        Assert.Equal("abcde", field.Value);

        _input.Repeat(Key.Backspace);
        _world.Run(10);
        _input.Repeat(Key.Backspace);
        _world.Run(10);
        Assert.Equal("abc", field.Value);

        _input.KeyUp(Key.Backspace);
        _world.Run(2);
        Assert.Equal("abc", field.Value);
    }

    [Fact]
    public void Enter_submits_once_and_the_back_key_is_left_to_the_screen()
    {
        var field = MakeField();
        var submits = 0;
        field.OnSubmit.AddListener(() => submits++);
        Keys("ok");

        _input.KeyPress(Key.Enter);
        _world.Run(5);
        _input.KeyPress(Key.Escape);
        _world.Run(3);

        Assert.Equal(1, submits);
        Assert.Equal("ok", field.Value);
        // Neither key clears the text or takes the focus away, so a screen can react to Escape
        // itself.
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void The_caret_follows_the_characters_blinks_while_focused_and_hides_when_not()
    {
        var field = MakeField();
        _world.Run(1);
        var start = field.Caret!.AnchoredPosition.X;
        var rect = field.Display!.RectTransform.Rect;
        // The caret is placed relative to the display's centre, so with no text it stands at the
        // left edge, -280 for a display 560 wide.
        Assert.Equal(rect.XMin - rect.Center.X, start, 0.01f);

        Keys("mm");
        var afterTwo = field.Caret.AnchoredPosition.X;
        Keys("<");
        var afterOne = field.Caret.AnchoredPosition.X;
        Assert.True(afterTwo > afterOne && afterOne > start, $"caret at {start}, {afterOne}, {afterTwo}");
        // Both letters are the same, so both caret steps must be equally long.
        Assert.Equal(afterTwo - afterOne, afterOne - start, 0.01f);

        var lit = 0;
        for (var i = 0; i < 60; i++)
        {
            _world.Run(1);
            lit += field.CaretShown ? 1 : 0;
        }

        // The caret must be shown for about half of the 60 frames; the wide range leaves room for
        // wherever in its blink the count begins.
        Assert.InRange(lit, 20, 40);

        field.Blur();
        // Typed after the focus is gone, so it must not reach the value.
        _input.Type("x");
        _world.Run(2);
        Assert.False(field.CaretShown);
        Assert.Equal("mm", field.Value);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    public void A_text_fitted_smaller_than_its_font_keeps_the_caret_at_its_last_character(TextAnchor alignment)
    {
        var field = MakeField();
        var display = field.Display!;
        display.Alignment = alignment;
        // Keeps the 60 letters on one line, so best fit has to shrink the font to make them fit
        // the width.
        display.HorizontalOverflow = HorizontalWrapMode.Overflow;
        display.ResizeTextForBestFit = true;
        display.ResizeTextMinSize = 8;
        display.ResizeTextMaxSize = 40;
        _input.Type(new string('M', 60));
        _world.Run(2);
        Assert.True(display.UsedFontSize < 30, $"the text was drawn at {display.UsedFontSize}, not fitted smaller");

        // The drawn glyphs' right end, in the display's own space (centred on it, as the caret's place is).
        var right = float.MinValue;
        var top = float.MinValue;
        var bottom = float.MaxValue;
        foreach (var v in display.GetMesh().Vertices)
        {
            right = MathF.Max(right, v.Position.X);
            top = MathF.Max(top, v.Position.Y);
            bottom = MathF.Min(bottom, v.Position.Y);
        }

        // The size of one font pixel at the size really drawn, not at the nominal 40.
        var unit = display.UsedFontSize / PixelFont.PixelsPerEm;
        var caret = field.Caret!;
        // The caret may stand from the last glyph's right end up to two font pixels past it, which
        // leaves room for the gap between letters.
        Assert.InRange(caret.AnchoredPosition.X, right - 0.01f, right + (2f * unit));
        // Height and centre must follow the fitted glyphs too; a caret still sized for the nominal
        // font would be too tall.
        Assert.Equal(top - bottom, caret.SizeDelta.Y, 0.5f);
        Assert.Equal((top + bottom) * 0.5f, caret.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void A_focused_field_allocates_nothing_while_nothing_is_typed()
    {
        MakeField();
        Keys("steady");
        // The typing above has already run the editing and drawing code. The field stays focused,
        // so its caret goes on blinking during the measured frames and must do so without
        // allocating.
        var bytes = SteadyState.BytesPerWindow(() => _world.Run(1));
        Assert.Equal(0, bytes);
    }
}
