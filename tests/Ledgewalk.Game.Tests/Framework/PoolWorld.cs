using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Tests.Framework;

/// <summary>A headless world with a few registered templates, a log to read and a fixed frame.</summary>
internal sealed class PoolWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public PoolWorld(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, LogToConsole = false });
        World.Logger.AddSink(Log);
        Host = new HeadlessHost(World, Frame);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Registers a template that builds an object named after it.</summary>
    public Template Template(string name) => World.Templates.Register(name, static w => w.CreateObject("Built"));

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    public void Dispose() => World.Dispose();
}
