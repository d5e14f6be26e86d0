using System.Numerics;

namespace Ledgewalk.Engine.Input;

/// <summary>
/// An input source for tests and bots. Actions are scheduled for the next frame polled (offset 0)
/// or a later one; a tap presses in the next frame and releases in the one after.
/// </summary>
public sealed partial class ScriptedInput : IInputSource
{
    private readonly List<List<Action<InputState>>> _frames = [];

    public bool IsIdle => _frames.Count == 0;

    public void At(int frameOffset, Action<InputState> action)
    {
        while (_frames.Count <= frameOffset)
        {
            _frames.Add([]);
        }

        _frames[frameOffset].Add(action);
    }

    public void Tap(Vector2 position)
    {
        At(0, i => i.SetPointer(position, true));
        At(1, static i => i.SetPointer(i.PointerPosition, false));
    }

    public void PointerDown(Vector2 position) => At(0, i => i.SetPointer(position, true));

    public void PointerUp() => At(0, static i => i.SetPointer(i.PointerPosition, false));

    public void PointerMove(Vector2 position) => At(0, i => i.MovePointer(position));

    public void Wheel(float notches) => At(0, i => i.TurnWheel(notches));

    public void KeyPress(Key key)
    {
        At(0, i => i.PressKey(key));
        At(1, i => i.ReleaseKey(key));
    }

    public void KeyDown(Key key) => At(0, i => i.PressKey(key));

    public void KeyUp(Key key) => At(0, i => i.ReleaseKey(key));

    public void Poll(InputState input, ScreenState screen)
    {
        if (_frames.Count == 0)
        {
            return;
        }

        var now = _frames[0];
        _frames.RemoveAt(0);
        foreach (var action in now)
        {
            action(input);
        }
    }
}
