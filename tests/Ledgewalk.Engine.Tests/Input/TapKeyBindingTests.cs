/*
 * Checks which keys count as a tap and how the slots of a TapKeyBinding are filled, swapped,
 * refused and cleared. The first test goes through InputState, whose TapKeys binding decides
 * whether a pressed key raises TapKeyDown and TapDown; the others call the binding directly. While
 * both slots are empty a wide range of keys taps, and filling one slot narrows that to the bound
 * keys and PadSouth.
 */
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Engine.Tests.Input;

public sealed class TapKeyBindingTests
{
    public static TheoryData<Key[], Key, bool> Taps => new()
    {
        // Nothing bound: every key but the back keys taps.
        { [], Key.Space, true },
        { [], Key.A, true },
        { [], Key.Other, true },
        { [], Key.PadSouth, true },
        { [], Key.Escape, false },
        { [], Key.PadEast, false },
        { [], Key.PadStart, false },
        { [], Key.F11, false },

        // Once bound, only the bound keys and the gamepad's south button tap.
        { [Key.J], Key.J, true },
        { [Key.J], Key.Space, false },
        { [Key.J], Key.Other, false },
        { [Key.J], Key.PadSouth, true },
        { [Key.J, Key.Up], Key.Up, true },
        { [Key.J, Key.Up], Key.Escape, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_key_taps_when_nothing_is_bound_or_it_is_bound_and_back_keys_never_do(Key[] bound, Key pressed, bool taps)
    {
        var input = new InputState();
        // The F11 row of Taps expects no tap although nothing is bound; this reservation is what
        // that row rests on.
        input.TapKeys.Reserve(Key.F11);
        for (var slot = 0; slot < bound.Length; slot++)
        {
            // Slots fill in the order of the array. A row that repeated a key or held a refused
            // one would fail here, before the tap checks.
            Assert.Equal(TapBindResult.Bound, input.TapKeys.Bind(slot, bound[slot]));
        }

        input.BeginFrame();
        input.PressKey(pressed);

        Assert.Equal(taps, input.TapKeyDown);
        Assert.Equal(taps, input.TapDown);
        Assert.True(input.GetKeyDown(pressed), "the key itself is still seen");
    }

    public static TheoryData<Key, TapBindResult> Refusals => new()
    {
        { Key.Escape, TapBindResult.RefusedBackKey },
        { Key.PadEast, TapBindResult.RefusedBackKey },
        { Key.PadStart, TapBindResult.RefusedBackKey },
        { Key.F11, TapBindResult.RefusedReserved },
        { Key.None, TapBindResult.RefusedNotAKey },
        { Key.Other, TapBindResult.RefusedNotAKey },
        { Key.PadSouth, TapBindResult.RefusedNotAKey },
        { (Key)9999, TapBindResult.RefusedNotAKey },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_back_key_a_taken_key_or_no_real_key_is_refused_and_the_binding_stays(Key key, TapBindResult expected)
    {
        var binding = new TapKeyBinding();
        binding.Reserve(Key.F11);
        binding.Bind(0, Key.J);

        // The refusal must be the same for the empty slot 1 and for slot 0, which already holds J,
        // and neither slot may change.
        Assert.Equal(expected, binding.Bind(1, key));
        Assert.Equal(expected, binding.Bind(0, key));
        Assert.Equal(Key.J, binding[0]);
        Assert.Equal(Key.None, binding[1]);
        // PadSouth is the exception: it cannot be bound, yet it taps even while J is the bound
        // key.
        Assert.False(binding.Taps(key) && key != Key.PadSouth, key + " must not tap");
    }

    [Fact]
    public void Binding_a_key_the_other_slot_holds_swaps_the_two_slots()
    {
        var binding = new TapKeyBinding();
        binding.Bind(0, Key.J);
        binding.Bind(1, Key.K);

        // K sits in slot 1, so slot 0 takes it and slot 1 receives J: (J, K) becomes (K, J).
        // Asking for K in slot 0 again finds it there and must not swap back.
        Assert.Equal(TapBindResult.Swapped, binding.Bind(0, Key.K));
        Assert.Equal((Key.K, Key.J), (binding[0], binding[1]));

        Assert.Equal(TapBindResult.Unchanged, binding.Bind(0, Key.K));
        Assert.Equal((Key.K, Key.J), (binding[0], binding[1]));
    }

    [Fact]
    public void Moving_the_only_bound_key_to_the_empty_slot_leaves_one_tap_key_not_any_key()
    {
        var binding = new TapKeyBinding();
        binding.Bind(0, Key.J);

        // J moves to slot 1 and the None from slot 1 moves to slot 0. AnyKey has to consider both
        // slots: judged by slot 0 alone, the binding would look empty and Space would tap.
        Assert.Equal(TapBindResult.Swapped, binding.Bind(1, Key.J));
        Assert.Equal((Key.None, Key.J), (binding[0], binding[1]));
        Assert.False(binding.AnyKey);
        Assert.False(binding.Taps(Key.Space));

        binding.Clear();
        Assert.True(binding.AnyKey);
        Assert.True(binding.Taps(Key.Space));
    }

    /// <summary>
    /// Covers both edges: -1 lies just before the first slot, and SlotCount is the first index past
    /// the last.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(TapKeyBinding.SlotCount)]
    public void A_slot_outside_the_binding_is_an_error(int slot) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new TapKeyBinding().Bind(slot, Key.J));
}
