namespace Ledgewalk.Engine.Tests.Objects;

/// <summary>Builds quiet headless worlds for tests.</summary>
public static class WorldFixture
{
    public const float Frame = 1f / 60f;

    public static World Create(int seed = 1, string? dataPath = null) =>
        new(new WorldOptions { Seed = seed, LogToConsole = false, DataPath = dataPath });

    public static void Run(this World world, int frames, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(delta);
        }
    }
}
