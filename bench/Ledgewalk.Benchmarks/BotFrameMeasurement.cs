using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// What the bot's decisions cost a frame at 60 and 144 fps: its input phase timed in every frame of a run, over
/// the same seeds and game time for each rate, after a warm-up. The worst frames are its searches for a
/// take-off or a second jump, so the 99th percentile is the figure to watch.
/// </summary>
public sealed class BotFrameMeasurement : IMeasurement
{
    private const float PlaySeconds = 120f;
    private const int WarmupFrames = 1200;
    private static readonly int[] Seeds = [1, 4, 7];

    public string Name => "bot frame";

    public void Run(BenchReport report)
    {
        foreach (var fps in (ReadOnlySpan<int>)[60, 144])
        {
            var times = new List<double>();
            foreach (var seed in Seeds)
            {
                Play(seed, fps, times);
            }

            times.Sort();
            report.Add($"bot frame {fps} fps: frames measured", times.Count, "frames");
            report.Add($"bot frame {fps} fps: median", Percentile(times, 0.5), "µs");
            report.Add($"bot frame {fps} fps: 99th percentile", Percentile(times, 0.99), "µs");
            report.Add($"bot frame {fps} fps: worst", times.Count == 0 ? double.NaN : times[^1], "µs");
        }
    }

    private static void Play(int seed, int fps, List<double> times)
    {
        using var world = BenchWorlds.Create(seed);
        var host = new HeadlessHost(world, 1f / fps);
        var bots = new PhaseClock();
        world.AttachSystem(FramePhase.Input, bots.Start);
        var gp = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = true }).Run;
        world.AttachSystem(FramePhase.Input, bots.Stop);
        GameManager.Instance.WasTutorialPlayed = true;
        var played = 0f;
        for (var frame = 0; played < PlaySeconds && frame < (int)(PlaySeconds * fps * 4); frame++)
        {
            host.Step();
            if (gp.IsGameOver || !gp.IsGameStarted)
            {
                continue;
            }

            played += world.Clock.DeltaTime;
            if (frame >= WarmupFrames)
            {
                times.Add(bots.LastMicroseconds);
            }
        }
    }

    private static double Percentile(List<double> sorted, double q) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
}
