/*
 * Checks which typed characters an InputState keeps for a frame and when it reports a paste. Each
 * test drives a fresh state the way a frame does: BeginFrame first, then the typing or key calls,
 * then a read of TypedText or PasteDown. The next BeginFrame empties the text, so a read has to
 * come before it.
 */
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Engine.Tests.Input;

/// <summary>Typed characters in the input: kept for their frame only, never a control or half a character.</summary>
public sealed class InputStateTextTests
{
    [Theory]
    [InlineData("azerty", "azerty")]
    [InlineData("\u00E7a \u00FC\u00DF", "\u00E7a \u00FC\u00DF")]
    [InlineData("\U0001F600!", "\U0001F600!")]
    [InlineData("\b\u001B\n\u0085x", "x")]
    public void Typed_text_keeps_whole_characters_in_order_and_drops_controls_and_lone_halves(string typed, string kept)
    {
        var input = new InputState();
        input.BeginFrame();
        input.TypeText(typed);

        Assert.Equal(kept, input.TypedText.ToString());

        input.BeginFrame();
        Assert.True(input.TypedText.IsEmpty);
    }

    [Fact]
    public void A_lone_half_of_a_pair_is_dropped_whatever_surrounds_it()
    {
        // Built here: a test case's data cannot carry a lone half through to the test.
        var input = new InputState();
        input.BeginFrame();
        // D800 and DC00 each stand beside a letter and are dropped, while D83D followed by DE00 is
        // a whole pair and stays. The last D83D has nothing after it, and the DC00 typed by the
        // next call must not join it into a pair.
        input.TypeText(['a', '\uD800', 'b', '\uDC00', '\uD83D', '\uDE00', '\uD83D']);
        input.TypeCharacter(0xDC00);

        Assert.Equal("ab\U0001F600", input.TypedText.ToString());
    }

    [Fact]
    public void A_frame_keeps_a_bounded_number_of_characters_and_never_half_a_pair_at_the_bound()
    {
        var input = new InputState();
        input.BeginFrame();
        // Leaves room for one more char. 1F600 needs two, so it is dropped whole, and 'y' then
        // takes the last place.
        input.TypeText(new string('x', InputState.MaxTypedPerFrame - 1));
        input.TypeCharacter(0x1F600);
        input.TypeCharacter('y');

        Assert.Equal(InputState.MaxTypedPerFrame, input.TypedText.Length);
        Assert.Equal('y', input.TypedText[^1]);
    }

    [Theory]
    [InlineData(new[] { Key.LeftControl, Key.V }, false, true)]
    [InlineData(new[] { Key.RightControl }, true, true)]
    [InlineData(new[] { Key.V }, false, false)]
    [InlineData(new[] { Key.LeftAlt, Key.V }, false, false)]
    public void Paste_is_Ctrl_with_V_down_or_repeated(Key[] pressed, bool repeatV, bool paste)
    {
        var input = new InputState();
        input.BeginFrame();
        if (repeatV)
        {
            // Held since an earlier frame: only the system's repeat sends it again.
            input.PressKey(Key.V);
        }

        // V's first press belongs to the frame before, so only the repeat below can raise the
        // paste.
        input.BeginFrame();
        foreach (var k in pressed)
        {
            input.PressKey(k);
        }

        if (repeatV)
        {
            input.RepeatKey(Key.V);
        }

        Assert.Equal(paste, input.PasteDown);
    }
}
