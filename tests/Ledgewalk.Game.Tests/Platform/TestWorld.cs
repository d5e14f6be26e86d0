using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Game.Tests.Platform;

/// <summary>A headless world over a fresh temporary data folder, with the packaged content and a readable log.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(bool packagedContent = true)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        World = new World(new WorldOptions
        {
            Seed = 1,
            LogToConsole = false,
            DataPath = DataPath,
            ContentPath = packagedContent ? AppContext.BaseDirectory : null,
        });
        World.Logger.AddSink(Log);
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Steps frames of 1/60 s until the condition holds; false when it never did within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    public void Steps(int frames, float delta = HeadlessHost.DefaultDelta) => Host.Step(frames, delta);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
        }
    }
}
