using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>A headless world with the run scene built and its first level laid.</summary>
internal sealed class RunFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public RunFixture(int seed, bool autoplay = false)
    {
        World = new World(new WorldOptions { Seed = seed, LogToConsole = false });
        Log = new MemoryLogSink();
        World.Logger.AddSink(Log);
        Play = RunBootstrap.Build(World, autoplay);
        View = (RunLoopView)Play.GameView!;
        World.Step(Dt);
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public GamePlayScript Play { get; }

    public RunLoopView View { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Dt);
        }
    }

    public void Dispose() => World.Dispose();
}
