using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Engine.Tests.Objects;

/// <summary>Builds quiet headless worlds for tests and steps them through their host.</summary>
public static class WorldFixture
{
    public const float Frame = 1f / 60f;

    public static World Create(int seed = 1, string? dataPath = null) =>
        new(new WorldOptions { Seed = seed, LogToConsole = false, DataPath = dataPath });

    public static HeadlessHost Host(this World world) => HeadlessHost.Of(world);

    public static void Run(this World world, int frames = 1, float delta = Frame) => HeadlessHost.Of(world).Step(frames, delta);
}
