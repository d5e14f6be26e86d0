using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Game.Tests.Sdk;

/// <summary>Presses the back key for one frame, as the window would report it.</summary>
public static class BackKey
{
    public static void Press(World world)
    {
        var host = HeadlessHost.Of(world);
        host.Script.KeyDown(Key.Escape);
        host.Step();
        world.Input.ReleaseKey(Key.Escape);
    }
}
