using System.Numerics;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>What the window's devices report since their last poll: the seam between Raylib and the input the game sees.</summary>
internal interface IDeviceState
{
    /// <summary>The primary pointer (left button or first touch) is down now.</summary>
    bool PointerHeld { get; }

    /// <summary>The primary pointer went down since the previous poll (even if it is up again).</summary>
    bool PointerPressed { get; }

    /// <summary>
    /// Presses of the primary button the window's events delivered since the last call, however quickly each was
    /// let go; -1 when the window cannot count them and only the state at each poll is known.
    /// </summary>
    int TakePointerPresses();

    /// <summary>The primary pointer went up since the previous poll.</summary>
    bool PointerReleased { get; }

    /// <summary>Fingers on the screen now (0 with a mouse).</summary>
    int TouchCount { get; }

    /// <summary>Where the pointer is, in window points from the top-left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Mouse wheel movement since the previous poll, in notches (positive away from the player).</summary>
    float WheelMove { get; }

    bool IsKeyPressed(KeyboardKey key);

    bool IsKeyReleased(KeyboardKey key);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The first gamepad is plugged in.</summary>
    bool PadConnected { get; }

    /// <summary>A button of the first gamepad went down since the previous poll (false with no gamepad).</summary>
    bool IsPadPressed(GamepadButton button);

    bool IsPadReleased(GamepadButton button);

    bool IsPadDown(GamepadButton button);

    /// <summary>An axis of the first gamepad now, from -1 to 1 (sticks: right and down are positive); 0 with no gamepad.</summary>
    float PadAxis(GamepadAxis axis);

    /// <summary>The next key pressed since the previous poll, or <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>The next character typed since the previous poll (a Unicode code point), or 0 when none is left.</summary>
    int NextCharTyped();

    /// <summary>The system's key repeat sent <paramref name="key"/> again since the previous poll.</summary>
    bool IsKeyRepeated(KeyboardKey key);
}
