/*
 * Builds a world with a run scene, applies the optional character and background, and only then
 * steps the first frame, so the choices are in place when that frame runs. Tests advance the run
 * through Step and dispose it to release the world.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Tests.RunTwo;

/// <summary>A headless run scene dressed with the art's looks, stepped a frame so its first level is laid.</summary>
internal sealed class LookedRun : IDisposable
{
    public const float Dt = 1f / 60f;

    public LookedRun(int seed = 7, bool autoplay = false, int? background = null, string? character = null)
    {
        World = new World(new WorldOptions { Seed = seed, LogToConsole = false });
        Log = new MemoryLogSink();
        // Attached before the scene is built, so that messages logged during the build can be
        // checked as well.
        World.Logger.AddSink(Log);
        Play = RunBootstrap.Build(World, autoplay);
        RunLooks.Apply(World, Play);
        if (character is not null)
        {
            Play.SelectedCharacterSource = () => character;
        }

        if (background is { } bg)
        {
            Play.ForceBackground(bg);
        }

        Host = new HeadlessHost(World, Dt);
        Host.Step();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public GamePlayScript Play { get; }

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    public void Dispose() => World.Dispose();
}
