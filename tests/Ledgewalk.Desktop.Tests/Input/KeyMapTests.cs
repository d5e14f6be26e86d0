/*
 * Checks KeyMap's two tables for gaps and duplicates, then samples KeyMap.ToEngine one key at a
 * time.
 */
using Ledgewalk.Desktop.Input;
using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_a_window_key_or_a_gamepad_button()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Engine).Concat(KeyMap.PadPairs.Select(p => p.Engine)).ToHashSet();
        // None and Other stand for no particular key, so they are exempt; an engine key added
        // without a mapping shows up in this list.
        var missing = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Other) && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        // Uniqueness is required of the Raylib side alone, because several window keys may share
        // an engine key, as the keypad's Enter gives Key.Enter.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        Assert.Equal(KeyMap.PadPairs.Length, KeyMap.PadPairs.Select(p => p.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Home, Key.Home)]
    [InlineData(KeyboardKey.Delete, Key.Delete)]
    [InlineData(KeyboardKey.PageUp, Key.Other)]
    [InlineData(KeyboardKey.Kp5, Key.Other)]
    public void Window_keys_map_to_engine_keys(KeyboardKey key, Key expected) => Assert.Equal(expected, KeyMap.ToEngine(key));
}
