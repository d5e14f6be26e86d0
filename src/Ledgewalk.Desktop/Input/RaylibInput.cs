using System.Numerics;
using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>
/// The window's mouse, touch, keyboard and first gamepad as engine input: the left button or the first touch is the
/// primary pointer, counted in pixels from the bottom-left corner; keys that are not mapped count as
/// <see cref="Key.Other"/> for one frame. The host polls the devices more than once a frame (after the
/// wait, and again as the frame is shown), so <see cref="Collect"/> keeps what each poll saw and the next
/// world step gets all of it: a click that came and went during the wait is still a tap, and where the window
/// counts its presses (<see cref="WindowClicks"/>) so is one that came and went within a frame's work.
/// </summary>
internal sealed partial class RaylibInput : IInputSource
{
    private readonly IDeviceState _device;
    private readonly Func<double> _clock;
    private readonly PadDirections _directions = new();
    // Keyboard keys first, then gamepad buttons: both are keys to the game.
    private static readonly int ButtonCount = KeyMap.Pairs.Length + KeyMap.PadPairs.Length;

    // More clicks than this between two steps are the machine stalling, not the player: they are not replayed.
    private const int MaxPendingPresses = 3;
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly bool[] _releaseNext = new bool[ButtonCount];
    private bool _otherPressed;
    private bool _otherHeld;
    // Presses seen by the polls and not yet handed to a step: a double click between two steps is two taps.
    private int _presses;
    private bool _pointerReleaseNext;
    private bool _polledHeld;
    private Vector2 _pointerAt;
    private float _wheel;

    public RaylibInput()
        : this(new RaylibDeviceState())
    {
    }

    internal RaylibInput(IDeviceState device, Action? pollEvents = null, Func<double>? clock = null)
    {
        _device = device;
        _clock = clock ?? Raylib.GetTime;
        pollEvents ??= Raylib.PollInputEvents;
        PollDuringWait = () =>
        {
            pollEvents();
            Collect();
        };
    }

    /// <summary>Polls the window's events and keeps what they said; the host calls it while it waits out a frame.</summary>
    public Action PollDuringWait { get; }

    /// <summary>Keeps what the devices' last poll reported until the next world step reads it.</summary>
    public void Collect()
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            _pressed[i] |= IsPressed(i);
            _released[i] |= IsReleased(i) && !IsDown(i);
        }

        for (var k = _device.NextKeyPressed(); k != KeyboardKey.Null; k = _device.NextKeyPressed())
        {
            var i = KeyMap.IndexOf(k);
            if (i < 0)
            {
                _otherPressed = true;
            }
            else if (!_pressed[i])
            {
                // A key that went down and up again between two polls is only in the queue of pressed keys:
                // the key states show nothing, yet it was a tap.
                _pressed[i] = true;
                _released[i] |= !_device.IsKeyDown(k);
            }
        }

        CollectText();
        // The window's own count of presses when it has one; else a press is the device's edge or the button
        // found down after a poll that found it up (a press Raylib reports at the same poll as that rise is one).
        var held = _device.PointerHeld;
        var counted = _device.TakePointerPresses();
        var presses = counted >= 0 ? counted : _device.PointerPressed || (held && !_polledHeld) ? 1 : 0;
        _presses = Math.Min(_presses + presses, MaxPendingPresses);

        _polledHeld = held;
        _pointerAt = _device.PointerPosition;
        if (_device.WheelMove is var move && float.IsFinite(move))
        {
            _wheel += move;
        }
    }

    public void Poll(InputState input, ScreenState screen)
    {
        if (_otherHeld)
        {
            input.ReleaseKey(Key.Other);
            _otherHeld = false;
        }

        var padConnected = _device.PadConnected;
        for (var i = 0; i < ButtonCount; i++)
        {
            var key = EngineKey(i);
            if (_releaseNext[i])
            {
                _releaseNext[i] = false;
                input.ReleaseKey(key);
            }

            if (_pressed[i])
            {
                input.PressKey(key);

                // Pressed and let go since the last step: down for this step, up in the next.
                _releaseNext[i] = _released[i] && !IsDown(i);
            }
            else if (_released[i] || (i >= KeyMap.Pairs.Length && !padConnected && input.GetKey(key)))
            {
                // A gamepad unplugged with a button down never says it was let go.
                input.ReleaseKey(key);
            }
        }

        Array.Clear(_pressed);
        Array.Clear(_released);
        PollText(input);
        if (_otherPressed)
        {
            input.PressKey(Key.Other);
            _otherHeld = true;
            _otherPressed = false;
        }

        _directions.Poll(input, _device, _clock());
        PollPointer(input, ToBottomLeft(_pointerAt, screen));
        input.SetTouchCount(_device.TouchCount);
        input.TurnWheel(_wheel);
        _wheel = 0f;
    }

    /// <summary>
    /// Hands the presses the polls saw to the steps one by one: each is down for a step and, when the button was
    /// let go or another press follows, up in the next, so every click taps once however quickly it came.
    /// </summary>
    private void PollPointer(InputState input, Vector2 at)
    {
        var held = _device.PointerHeld;
        if (_pointerReleaseNext)
        {
            // The second half of a click that fitted between two polls.
            _pointerReleaseNext = false;
            input.SetPointer(at, held && _presses == 0);
        }
        else if (_presses > 0 && input.PointerHeld)
        {
            // Let go and pressed again since the last step: up now, the new press in the next step.
            input.SetPointer(at, false);
        }
        else if (_presses > 0)
        {
            _presses--;
            input.SetPointer(at, true);
            _pointerReleaseNext = _presses > 0 || !held;
        }
        else
        {
            input.SetPointer(at, held);
        }
    }

    private static Key EngineKey(int i) => i < KeyMap.Pairs.Length ? KeyMap.Pairs[i].Engine : KeyMap.PadPairs[i - KeyMap.Pairs.Length].Engine;

    private bool IsPressed(int i) => i < KeyMap.Pairs.Length ? _device.IsKeyPressed(KeyMap.Pairs[i].Raylib) : _device.IsPadPressed(KeyMap.PadPairs[i - KeyMap.Pairs.Length].Raylib);

    private bool IsReleased(int i) => i < KeyMap.Pairs.Length ? _device.IsKeyReleased(KeyMap.Pairs[i].Raylib) : _device.IsPadReleased(KeyMap.PadPairs[i - KeyMap.Pairs.Length].Raylib);

    private bool IsDown(int i) => i < KeyMap.Pairs.Length ? _device.IsKeyDown(KeyMap.Pairs[i].Raylib) : _device.IsPadDown(KeyMap.PadPairs[i - KeyMap.Pairs.Length].Raylib);

    /// <summary>Raylib counts window points from the top-left; the game counts pixels from the bottom-left.</summary>
    internal static Vector2 ToBottomLeft(Vector2 windowPoint, ScreenState screen)
    {
        var sw = Math.Max(1, Raylib.GetScreenWidth());
        var sh = Math.Max(1, Raylib.GetScreenHeight());
        var sx = screen.Width / (float)sw;
        var sy = screen.Height / (float)sh;
        return new Vector2(windowPoint.X * sx, screen.Height - windowPoint.Y * sy);
    }
}
