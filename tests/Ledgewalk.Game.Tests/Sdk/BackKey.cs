using Ledgewalk.Engine;
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Game.Tests.Sdk;

/// <summary>Presses the back key for one frame, as the window would report it.</summary>
public sealed class BackKey : IInputSource
{
    private bool _pressed;

    public static void Press(World world)
    {
        var previous = world.InputSource;
        world.InputSource = new BackKey();
        world.Step(1f / 60f);
        world.InputSource = previous;
        world.Input.ReleaseKey(Key.Escape);
    }

    public void Poll(InputState input, ScreenState screen)
    {
        if (!_pressed)
        {
            _pressed = true;
            input.PressKey(Key.Escape);
        }
    }
}
