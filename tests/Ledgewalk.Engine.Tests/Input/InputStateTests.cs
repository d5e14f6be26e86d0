/*
 * Feeds key presses and pointer states into InputState frame by frame and checks the tap and back
 * signals it derives. BeginFrame opens each frame, and keys held from the frame before do not
 * count as newly pressed.
 */
using System.Numerics;
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// Columns are the keys, a pointer click, then the expected tap and back. PadStart taps only
    /// because the pointer is clicked in the same frame.
    /// </summary>
    public static TheoryData<Key[], bool, bool, bool> Frames => new()
    {
        { [Key.Space, Key.Enter], false, true, false },
        { [Key.Space], true, true, false },
        { [Key.PadSouth, Key.Up], true, true, false },
        { [Key.Escape], false, false, true },
        { [Key.PadEast], false, false, true },
        { [Key.PadStart], true, true, true },
        { [], false, false, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void What_went_down_in_one_frame_is_at_most_one_tap_and_back_keys_never_tap(Key[] keys, bool click, bool tap, bool back)
    {
        var input = new InputState();
        input.BeginFrame();
        foreach (var k in keys)
        {
            input.PressKey(k);
        }

        input.SetPointer(new Vector2(10, 10), click);

        Assert.Equal(tap, input.TapDown);
        Assert.Equal(back, input.BackKeyDown);
    }

    [Fact]
    public void A_held_key_taps_only_in_the_frame_it_went_down()
    {
        var input = new InputState();
        input.BeginFrame();
        input.PressKey(Key.Space);
        Assert.True(input.TapDown);

        input.BeginFrame();
        // Pressing again without a release is a key still held, not a new press.
        input.PressKey(Key.Space);
        Assert.False(input.TapDown);

        input.BeginFrame();
        // Once released, the key can tap again in a later frame.
        input.ReleaseKey(Key.Space);
        input.BeginFrame();
        input.PressKey(Key.Space);
        Assert.True(input.TapDown);
    }
}
