using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>
/// Typed characters and key repeats. Raylib empties its character queue at every poll of events, so each
/// <see cref="Collect"/> drains it into a queue of our own that the next world step reads whole.
/// </summary>
internal sealed partial class RaylibInput
{
    /// <summary>Characters kept between two steps; far more than anyone types in a frame.</summary>
    internal const int TypedQueueLimit = 256;

    /// <summary>The editing keys and arrows the system's repeat acts on while held.</summary>
    private static readonly (KeyboardKey Raylib, Key Engine)[] RepeatingKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.V, Key.V), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    private readonly int[] _typed = new int[TypedQueueLimit];
    private readonly bool[] _repeated = new bool[RepeatingKeys.Length];
    private readonly RaylibClipboard _clipboard = new();
    private int _typedCount;

    private void CollectText()
    {
        for (var c = _device.NextCharTyped(); c != 0; c = _device.NextCharTyped())
        {
            if (_typedCount < _typed.Length)
            {
                _typed[_typedCount++] = c;
            }
        }

        for (var i = 0; i < RepeatingKeys.Length; i++)
        {
            _repeated[i] |= _device.IsKeyRepeated(RepeatingKeys[i].Raylib);
        }
    }

    private void PollText(InputState input)
    {
        input.Clipboard ??= _clipboard;
        for (var i = 0; i < _typedCount; i++)
        {
            input.TypeCharacter(_typed[i]);
        }

        _typedCount = 0;
        for (var i = 0; i < _repeated.Length; i++)
        {
            if (_repeated[i])
            {
                input.RepeatKey(RepeatingKeys[i].Engine);
                _repeated[i] = false;
            }
        }
    }
}
