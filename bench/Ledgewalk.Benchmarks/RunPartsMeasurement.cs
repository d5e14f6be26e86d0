using System.Diagnostics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// The parts of a run frame in the whole game scene, headless, the bots playing: the frame, the bots' own share
/// (their look-ahead and taps), the frame without them, the animators, and the interface's layout and draw lists.
/// Every figure is taken after the same warm-up (<see cref="FrameMeter.MinimumWarmup"/> and 1200 frames at least),
/// so the runtime has recompiled the hot code with full optimisation; only frames inside a run count.
/// </summary>
public sealed class RunPartsMeasurement : IMeasurement
{
    private const float Dt = 1f / 60f;
    private const int WarmupFrames = 1200;
    private const int MeasuredFrames = 9000;

    public string Name => "run parts";

    public void Run(BenchReport report)
    {
        using var world = BenchWorlds.Create(7);
        var host = new HeadlessHost(world, Dt);
        var bots = new PhaseClock();
        var animators = new PhaseClock();
        world.AttachSystem(FramePhase.Input, bots.Start);
        world.AttachSystem(FramePhase.Animation, animators.Start);
        var parts = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = true });
        world.AttachSystem(FramePhase.Input, bots.Stop);
        world.AttachSystem(FramePhase.Animation, animators.Stop);
        var run = parts.Run;

        var warmup = Stopwatch.GetTimestamp();
        for (var i = 0; i < WarmupFrames || Stopwatch.GetElapsedTime(warmup) < FrameMeter.MinimumWarmup; i++)
        {
            host.Step();
        }

        var frame = new List<double>(MeasuredFrames);
        var bot = new List<double>(MeasuredFrames);
        var withoutBot = new List<double>(MeasuredFrames);
        var animation = new List<double>(MeasuredFrames);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var total = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (run.IsGameOver || !run.IsGameStarted)
            {
                continue;
            }

            frame.Add(total);
            bot.Add(bots.LastMicroseconds);
            withoutBot.Add(total - bots.LastMicroseconds);
            animation.Add(animators.LastMicroseconds);
        }

        report.Add("run parts: frames measured inside a run", frame.Count, "frames");
        report.Add("run parts: frame with the bots (median)", Median(frame), "µs");
        report.Add("run parts: the bots alone (median)", Median(bot), "µs");
        report.Add("run parts: frame without the bots (median)", Median(withoutBot), "µs");
        report.Add("run parts: animators (median)", Median(animation), "µs");

        // The interface as the run left it: every canvas laid out and its draw list rebuilt, as before each drawing.
        var ui = UiSystem.For(world);
        var canvases = FrameMeter.Measure(ui.Rebuild, warmupFrames: 600, framesPerBatch: 500);
        report.Add("run parts: interface canvases laid out and listed", canvases.Microseconds, "µs");
        report.Add("run parts: interface bytes allocated a frame", canvases.BytesAllocated, "B");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        values.Sort();
        return values[values.Count / 2];
    }
}
