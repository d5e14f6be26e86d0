using Ledgewalk.Engine;
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Game.Tests.Sdk;

/// <summary>Presses the back key in one frame and lets it go in the next, as the window would report it.</summary>
public sealed class BackKey : IInputSource
{
    private int _polls;

    public static void Press(World world)
    {
        var previous = world.InputSource;
        world.InputSource = new BackKey();
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        world.InputSource = previous;
    }

    public void Poll(InputState input, ScreenState screen)
    {
        if (_polls++ == 0)
        {
            input.PressKey(Key.Escape);
        }
        else
        {
            input.ReleaseKey(Key.Escape);
        }
    }
}
