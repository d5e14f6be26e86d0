using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>
/// The gamepad's left stick as the direction pad's keys, and either of them held on repeating as a held key does.
/// The stick presses once it is pushed past the dead zone and lets go only when it comes back near the middle, so a
/// shaky thumb never presses twice; a direction held past the delay repeats at a steady pace.
/// </summary>
internal sealed class PadDirections
{
    /// <summary>How far the stick must be pushed (of 1) to press a direction.</summary>
    public const float PushedPast = 0.5f;

    /// <summary>Under this the stick is back in the middle and lets go.</summary>
    public const float LetGoUnder = 0.3f;

    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const double RepeatDelay = 0.4;

    public const double RepeatEvery = 0.12;

    private static readonly (GamepadButton Button, Key Key)[] Pad =
    [
        (GamepadButton.LeftFaceUp, Key.PadUp),
        (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft),
        (GamepadButton.LeftFaceRight, Key.PadRight),
    ];

    private Key _stick;
    private Key _repeating;
    private double _nextRepeat;

    /// <summary>Presses, lets go of and repeats the direction keys for this step from the devices' state now.</summary>
    public void Poll(InputState input, IDeviceState device, double now)
    {
        var stick = StickDirection(device.PadAxis(GamepadAxis.LeftX), device.PadAxis(GamepadAxis.LeftY), _stick);
        if (stick != _stick)
        {
            if (_stick != Key.None && !IsPadDown(device, _stick))
            {
                input.ReleaseKey(_stick);
            }

            if (stick != Key.None)
            {
                input.PressKey(stick);
            }

            _stick = stick;
        }

        var held = stick != Key.None ? stick : PadHeld(device);
        if (held != _repeating)
        {
            _repeating = held;
            _nextRepeat = now + RepeatDelay;
        }
        else if (held != Key.None && now >= _nextRepeat)
        {
            input.RepeatKey(held);

            // After a stall the pace starts again rather than catching up with a burst.
            _nextRepeat = now + RepeatEvery;
        }
    }

    /// <summary>The direction the stick holds, given the one it held: the stronger axis wins once it is past the dead zone.</summary>
    internal static Key StickDirection(float x, float y, Key held)
    {
        x = float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;
        y = float.IsFinite(y) ? Math.Clamp(y, -1f, 1f) : 0f;
        var strongest = Math.Max(Math.Abs(x), Math.Abs(y));
        if (strongest < LetGoUnder)
        {
            return Key.None;
        }

        if (strongest < PushedPast)
        {
            return held;
        }

        return Math.Abs(x) > Math.Abs(y) ? (x < 0f ? Key.PadLeft : Key.PadRight) : (y < 0f ? Key.PadUp : Key.PadDown);
    }

    private static Key PadHeld(IDeviceState device)
    {
        foreach (var (button, key) in Pad)
        {
            if (device.IsPadDown(button))
            {
                return key;
            }
        }

        return Key.None;
    }

    private static bool IsPadDown(IDeviceState device, Key key)
    {
        foreach (var (button, k) in Pad)
        {
            if (k == key)
            {
                return device.IsPadDown(button);
            }
        }

        return false;
    }
}
