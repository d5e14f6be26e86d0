using Ledgewalk.Engine;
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
    }

    public World World { get; }

    public string DataPath { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>
    /// Steps frames of 1/60 s until the condition holds; false when it never did within the frame limit and a
    /// wall-clock grace period (background reads can be slow to get a thread while the whole suite runs).
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames || clock.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            if (condition())
            {
                return true;
            }

            World.Step(1f / 60f);
            if (!condition())
            {
                // Background reads finish on another thread; give them a moment between frames.
                Thread.Sleep(1);
            }
        }

        return condition();
    }

    public void Steps(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(delta);
        }
    }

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
