/*
 * Checks the path of typed characters and system key repeats from the device queues through
 * RaylibInput to InputState. A test scripts the characters of a poll, collects them, and reads
 * TypedText after a step. Characters gathered by several collects add up until a step takes them.
 */
using Ledgewalk.Desktop.Input;
using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Tests.Input;

/// <summary>Typed characters and key repeats from the window: each poll's characters reach the next step, once.</summary>
public sealed partial class RaylibInputTests
{
    [Theory]
    [InlineData('a', "a")]
    [InlineData(0xE9, "\u00E9")]
    [InlineData(0x00DF, "\u00DF")]
    [InlineData(0x1F600, "\uD83D\uDE00")]
    [InlineData(0x08, "")]
    [InlineData(0x7F, "")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    public void A_typed_code_point_reaches_the_step_as_text_and_controls_or_non_characters_do_not(int codePoint, string expected)
    {
        // A code point above 0xFFFF arrives as two chars, so 0x1F600 becomes a surrogate pair.
        // Backspace and delete are controls, 0xD800 is half a pair, and 0x110000 lies past the
        // last Unicode code point; these give no text.
        _devices.Poll(typed: [codePoint]);
        _source.Collect();
        Step();

        Assert.Equal(expected, _input.TypedText.ToString());
    }

    [Fact]
    public void Characters_typed_at_both_polls_of_a_frame_are_all_in_the_next_step_in_order_and_only_there()
    {
        // The poll after the wait, then the one as the frame is shown: Raylib forgets its queue at each.
        _devices.Poll(typed: ['z', 0xE8]);
        _source.Collect();
        _devices.Poll(typed: ['q']);
        _source.Collect();

        Step();
        Assert.Equal("z\u00E8q", _input.TypedText.ToString());

        // A poll with nothing typed shows that the step before used the characters up.
        _devices.Poll();
        _source.Collect();
        Step();
        Assert.Equal("", _input.TypedText.ToString());
    }

    [Fact]
    public void A_held_key_types_and_erases_again_only_when_the_system_repeats_it()
    {
        _devices.Poll(keysPressed: [KeyboardKey.Backspace], keysHeld: [KeyboardKey.Backspace], typed: ['k']);
        _source.Collect();
        Step();
        // The first press counts as typed too, so both totals start at 1 here.
        var typedSteps = _input.GetKeyTyped(Key.Backspace) ? 1 : 0;
        var characters = _input.TypedText.Length;

        // Held for 40 polls; the system repeats at two of them only.
        for (var i = 0; i < 40; i++)
        {
            var repeat = i is 25 or 32;
            // Held state without a repeat must type nothing, and a repeat must not look like a new
            // press.
            _devices.Poll(keysHeld: [KeyboardKey.Backspace], typed: repeat ? ['k'] : null, repeated: repeat ? [KeyboardKey.Backspace] : null);
            _source.Collect();
            Step();
            typedSteps += _input.GetKeyTyped(Key.Backspace) ? 1 : 0;
            characters += _input.TypedText.Length;
            Assert.False(_input.GetKeyDown(Key.Backspace), "the held key went down again");
        }

        // One for the press and one for each of the repeats at polls 25 and 32.
        Assert.Equal(3, typedSteps);
        Assert.Equal(3, characters);
    }

    [Fact]
    public void A_flood_of_characters_between_steps_is_bounded_and_the_next_step_starts_empty()
    {
        // Goes 50 past the limit, so a missing bound would show in the length.
        var flood = new int[RaylibInput.TypedQueueLimit + 50];
        Array.Fill(flood, 'x');
        _devices.Poll(typed: flood);
        _source.Collect();
        Step();
        Assert.Equal(RaylibInput.TypedQueueLimit, _input.TypedText.Length);

        // Characters over the limit are dropped, not carried over: this step holds its own letter
        // alone.
        _devices.Poll(typed: ['y']);
        _source.Collect();
        Step();
        Assert.Equal("y", _input.TypedText.ToString());
    }

    [Fact]
    public void The_window_lends_its_clipboard_to_the_input_without_replacing_a_test_clipboard()
    {
        Step();
        Assert.NotNull(_input.Clipboard);

        var scripted = new ScriptedClipboard();
        _input.Clipboard = scripted;
        Step();
        // The step must keep a clipboard that is already set, or scripted tests would lose theirs.
        Assert.Same(scripted, _input.Clipboard);
    }
}
