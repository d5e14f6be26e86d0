namespace Ledgewalk.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var world = new Ledgewalk.Engine.World(new Ledgewalk.Engine.WorldOptions { Seed = Environment.TickCount });
        world.Step(1f / 60f);
        return 0;
    }
}
