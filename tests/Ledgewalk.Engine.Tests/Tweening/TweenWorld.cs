using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

/// <summary>A headless world stepped in frames of 1/64 s, so chosen times fall exactly on frames.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public TweenWorld(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, LogToConsole = false });
        World.Logger.AddSink(Log);
        Manager = TweenManager.Of(World);
        Host = new HeadlessHost(World, Frame);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public TweenManager Manager { get; }

    public MemoryLogSink Log { get; } = new();

    public Transform NewTransform(string name = "Object") => World.CreateObject(name).Transform;

    /// <summary>Steps whole frames covering <paramref name="seconds"/> (a multiple of 1/64).</summary>
    public void Run(float seconds)
    {
        Host.Step((int)MathF.Round(seconds / Frame));
    }

    public void Dispose() => World.Dispose();
}
