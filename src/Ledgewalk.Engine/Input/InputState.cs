using System.Numerics;

namespace Ledgewalk.Engine.Input;

/// <summary>
/// What the player did this frame: the primary pointer (mouse or first touch) in pixels from the
/// bottom-left corner, and keys that went down or up. The host (or a test's script) fills it at the
/// start of each frame; game code only reads it.
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Pointer position in pixels, counted from the bottom-left corner of the window.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Number of touches or held buttons; at most 1 while multi-touch is off.</summary>
    public int TouchCount { get; private set; }

    /// <summary>When false, only the first touch counts (the game turns it off).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Mouse wheel turned this frame, in notches: positive away from the player, fractions from smooth wheels and touchpads.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Which keys tap; by default every key but the back keys.</summary>
    public TapKeyBinding TapKeys { get; } = new();

    /// <summary>A tap key or the gamepad's tap button went down this frame; several at once are still one tap.</summary>
    public bool TapKeyDown { get; private set; }

    /// <summary>A back key (Escape, or the gamepad's east or start button) went down this frame.</summary>
    public bool BackKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.PadEast) || GetKeyDown(Key.PadStart);

    /// <summary>A back key was let go this frame.</summary>
    public bool BackKeyUp => GetKeyUp(Key.Escape) || GetKeyUp(Key.PadEast) || GetKeyUp(Key.PadStart);

    /// <summary>The pointer or a tap key went down this frame: one tap however many arrived together.</summary>
    public bool TapDown => PointerDown || TapKeyDown;

    public static bool IsBackKey(Key key) => key is Key.Escape or Key.PadEast or Key.PadStart;

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Clears the per-frame flags; held state carries over.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        AnyKeyDown = false;
        TapKeyDown = false;
        WheelDelta = 0f;
        ClearTyped();
        Array.Clear(_down);
        Array.Clear(_up);
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld)
        {
            PointerDown = true;
        }
        else if (!held && PointerHeld)
        {
            PointerUp = true;
        }

        PointerHeld = held;
        TouchCount = held ? 1 : 0;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Adds wheel movement to this frame's; a wheel that reports nonsense counts as no movement.</summary>
    public void TurnWheel(float notches)
    {
        if (float.IsFinite(notches))
        {
            WheelDelta += notches;
        }
    }

    /// <summary>
    /// Fingers on the screen now (set after the pointer). A finger added while another is down is a press of
    /// its own; with multi-touch off it is ignored, so one hand can never tap twice.
    /// </summary>
    public void SetTouchCount(int count)
    {
        count = Math.Max(count, PointerHeld ? 1 : 0);
        if (!MultiTouchEnabled)
        {
            TouchCount = Math.Min(count, 1);
            return;
        }

        if (TouchCount > 0 && count > TouchCount)
        {
            PointerDown = true;
        }

        TouchCount = count;
    }

    public void PressKey(Key key)
    {
        if (!_held[(int)key])
        {
            _down[(int)key] = true;
            AnyKeyDown = true;
            TapKeyDown |= TapKeys.Taps(key);
        }

        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (_held[(int)key])
        {
            _up[(int)key] = true;
        }

        _held[(int)key] = false;
    }

    /// <summary>Forgets everything held, as when the window loses the focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_held[i])
            {
                ReleaseKey((Key)i);
            }
        }

        if (PointerHeld)
        {
            SetPointer(PointerPosition, false);
        }
    }
}
