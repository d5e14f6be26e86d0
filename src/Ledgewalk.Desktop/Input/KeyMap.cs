using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>Which Raylib key is which engine key.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key except <see cref="Key.None"/> and <see cref="Key.Other"/>, with its Raylib key.</summary>
    public static readonly (KeyboardKey Raylib, Key Engine)[] Pairs = Build();

    /// <summary>
    /// The first gamepad's buttons the game knows: the bottom face button taps, the right one and start go back,
    /// the direction pad moves the menus' focus.
    /// </summary>
    public static readonly (GamepadButton Raylib, Key Engine)[] PadPairs =
    [
        (GamepadButton.RightFaceDown, Key.PadSouth),
        (GamepadButton.RightFaceRight, Key.PadEast),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftFaceUp, Key.PadUp),
        (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft),
        (GamepadButton.LeftFaceRight, Key.PadRight),
    ];

    public static Key ToEngine(KeyboardKey key) => IndexOf(key) is var i and >= 0 ? Pairs[i].Engine : Key.Other;

    /// <summary>Where <paramref name="key"/> stands in <see cref="Pairs"/>, or -1 when the game does not know it.</summary>
    public static int IndexOf(KeyboardKey key)
    {
        for (var i = 0; i < Pairs.Length; i++)
        {
            if (Pairs[i].Raylib == key)
            {
                return i;
            }
        }

        return -1;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        list.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        ]);
        return [.. list];
    }
}
