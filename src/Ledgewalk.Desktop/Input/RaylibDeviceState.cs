/*
 * Answers each device question by asking Raylib at the moment of the call, keeping no state of its
 * own. Answers therefore change only when events are polled, except for the key and character
 * queues and the click count, which reading uses up. RaylibInput.Collect is what gathers them
 * between world steps.
 */
using System.Numerics;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>The window's mouse, touches and keys as Raylib saw them at its last poll of events.</summary>
internal sealed class RaylibDeviceState : IDeviceState
{
    public bool PointerHeld => Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool PointerPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    /// <summary>
    /// Take resets the count, so a second reader would lose presses; -1 makes Collect fall back to
    /// button edges.
    /// </summary>
    public int TakePointerPresses() => WindowClicks.Counting ? WindowClicks.Take() : -1;

    public float WheelMove => Raylib.GetMouseWheelMove();

    public bool PointerReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    public int TouchCount => Raylib.GetTouchPointCount();

    /// <summary>
    /// A finger wins over the mouse, and index 0 is read only when a touch exists.
    /// </summary>
    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public bool IsKeyReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool PadConnected => Raylib.IsGamepadAvailable(0);

    public bool IsPadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);

    public bool IsPadReleased(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonReleased(0, button);

    public bool IsPadDown(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, button);

    public float PadAxis(GamepadAxis axis) => Raylib.IsGamepadAvailable(0) ? Raylib.GetGamepadAxisMovement(0, axis) : 0f;

    /// <summary>
    /// Each call removes one key from Raylib's queue; its 0 for an empty queue becomes
    /// KeyboardKey.Null, which ends Collect's loop.
    /// </summary>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public int NextCharTyped() => Raylib.GetCharPressed();

    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
}
