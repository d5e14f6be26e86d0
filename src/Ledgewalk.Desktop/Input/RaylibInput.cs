using System.Numerics;
using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>
/// The window's mouse, touch and keyboard as engine input: the left button or the first touch is the
/// primary pointer, counted in pixels from the bottom-left corner; keys that are not mapped count as
/// <see cref="Key.Other"/> for one frame.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private bool _otherHeld;

    public void Poll(InputState input, ScreenState screen)
    {
        if (_otherHeld)
        {
            input.ReleaseKey(Key.Other);
            _otherHeld = false;
        }

        foreach (var (r, e) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(r))
            {
                input.PressKey(e);
            }
            else if (Raylib.IsKeyReleased(r) && !Raylib.IsKeyDown(r))
            {
                input.ReleaseKey(e);
            }
        }

        // Drain the queue of keys pressed this frame for the ones the engine has no name for.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (KeyMap.ToEngine((KeyboardKey)k) == Key.Other)
            {
                input.PressKey(Key.Other);
                _otherHeld = true;
            }
        }

        var touches = Raylib.GetTouchPointCount();
        var held = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        var pos = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.SetPointer(ToBottomLeft(pos, screen), held);
    }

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
