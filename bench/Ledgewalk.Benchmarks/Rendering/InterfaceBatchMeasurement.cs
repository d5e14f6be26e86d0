using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks.Rendering;

/// <summary>
/// The interface drawer's work before its GL calls, headless: the canvases' draw lists flattened into the
/// window's quads and runs (what the window's drawer copies into the immediate-mode batch), on the home screen
/// and in a run, after the common warm-up.
/// </summary>
public sealed class InterfaceBatchMeasurement : IMeasurement
{
    private const float Dt = 1f / 60f;

    private const string Label = "interface drawing";

    public string Name => Label;

    public void Run(BenchReport report)
    {
        Measure(report, "home screen", autoplay: false);
        Measure(report, "run", autoplay: true);
    }

    private static void Measure(BenchReport report, string where, bool autoplay)
    {
        using var world = BenchWorlds.Create(7);
        var host = new HeadlessHost(world, Dt);
        var run = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = autoplay }).Run;
        for (var i = 0; i < 1200 && !(autoplay && i > 600 && run.IsGameStarted && !run.IsGameOver); i++)
        {
            host.Step();
        }

        var canvases = UiSystem.For(world).Canvases;
        var height = world.Screen.Height;
        var batch = new InterfaceBatch();
        var cost = FrameMeter.Measure(() => batch.Build(canvases, height), warmupFrames: 600, framesPerBatch: 2000);
        report.Add($"{Label}: {where}: quads and runs built", cost.Microseconds, "µs");
        report.Add($"{Label}: {where}: bytes allocated a frame", cost.BytesAllocated, "B");
        report.Add($"{Label}: {where}: quad corners", batch.Vertices.Length, "vertices");
        report.Add($"{Label}: {where}: runs (texture or clip changes)", batch.Runs.Length, "runs");
    }
}
