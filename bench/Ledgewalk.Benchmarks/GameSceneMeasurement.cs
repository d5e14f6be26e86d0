using System.Diagnostics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// The whole game scene (menus, canvas, the view around the run) headless over a returning player's save:
/// the home frame, and the frames of runs the bots play from home through cards to the next run. A frame of a
/// run in progress that lays no path, changes no screen and scores nothing is a plain frame; the goal is that it
/// allocates nothing. Frames turning a corner are counted apart, as are the rare ones.
/// </summary>
public sealed class GameSceneMeasurement : IMeasurement
{
    private const float Dt = 1f / 60f;

    public string Name => "scene";

    public void Run(BenchReport report)
    {
        var home = MeasureHome(seed: 7);
        report.Add("scene home frame (median)", home.Microseconds, "µs");
        report.Add("scene home bytes per frame", home.BytesAllocated, "B");

        var run = MeasureRuns(seed: 7, warmup: 1800, measured: 18000);
        report.Add("scene run frame, bot playing (median)", run.MedianMicroseconds, "µs");
        report.Add("scene run frame, bot playing (99th percentile)", run.P99Microseconds, "µs");
        report.Add("scene run bytes per plain frame", run.BytesPerPlainFrame, "B");
        report.Add("scene run plain frames that allocated", run.AllocatingPlainFrames, "frames");
        report.Add("scene run plain frames", run.PlainFrames, "frames");
        report.Add("scene run bytes per frame turning a corner (score rewritten)", run.BytesPerCornerFrame, "B");
        report.Add("scene run frames turning a corner", run.CornerFrames, "frames");
        report.Add("scene bytes per rare frame (path laid, screen changed, off the run)", run.BytesPerRareFrame, "B");
        report.Add("scene rare frames", run.RareFrames, "frames");
        report.Add("scene runs started", run.RunsStarted, "runs");
    }

    public static FrameCost MeasureHome(int seed)
    {
        using var world = NewWorld(seed);
        var host = new HeadlessHost(world, Dt);
        var parts = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false });
        for (var i = 0; i < 1200 && parts.Menus.CurrentScreen != MenuTransitionsController.HomeState; i++)
        {
            host.Step();
        }

        if (parts.Menus.CurrentScreen != MenuTransitionsController.HomeState)
        {
            throw new InvalidOperationException("home never came: " + parts.Menus.CurrentScreen);
        }

        return FrameMeter.Measure(() => host.Step());
    }

    public static SceneRunFrames MeasureRuns(int seed, int warmup, int measured)
    {
        using var world = NewWorld(seed);
        var host = new HeadlessHost(world, Dt);
        var parts = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = true });
        for (var i = 0; i < warmup; i++)
        {
            host.Step();
        }

        var times = new List<double>(measured);
        long plainBytes = 0, rareBytes = 0, cornerBytes = 0;
        int plainFrames = 0, rareFrames = 0, cornerFrames = 0, allocatingPlain = 0, runsStarted = 0;
        var wasInRun = false;
        for (var i = 0; i < measured; i++)
        {
            var gp = parts.Run;
            var inRun = parts.View.GameStarted && !gp.IsGameOver;
            var screen = parts.Menus.CurrentScreen;
            var laid = gp.SegmentsCount;
            var offset = gp.SegmentOffset;
            var score = GameManager.Instance.CurrentGameScore.Value;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var stillInRun = parts.View.GameStarted && !gp.IsGameOver;
            runsStarted += stillInRun && !wasInRun ? 1 : 0;
            wasInRun = stillInRun;

            // A frame that starts or ends a run, changes screen or lays path is a rare event.
            if (inRun && stillInRun && ReferenceEquals(screen, parts.Menus.CurrentScreen) &&
                gp.SegmentsCount == laid && gp.SegmentOffset == offset && GameManager.Instance.CurrentGameScore.Value != score)
            {
                // A corner turned: the score shown is rewritten.
                times.Add(elapsed);
                cornerBytes += bytes;
                cornerFrames++;
            }
            else if (inRun && stillInRun && ReferenceEquals(screen, parts.Menus.CurrentScreen) &&
                gp.SegmentsCount == laid && gp.SegmentOffset == offset)
            {
                times.Add(elapsed);
                plainBytes += bytes;
                plainFrames++;
                allocatingPlain += bytes > 0 ? 1 : 0;
            }
            else
            {
                rareBytes += bytes;
                rareFrames++;
            }
        }

        if (times.Count == 0)
        {
            throw new InvalidOperationException("the bots never played a run");
        }

        times.Sort();
        return new SceneRunFrames(
            times[times.Count / 2],
            times[(int)(times.Count * 0.99)],
            plainBytes / (double)plainFrames,
            allocatingPlain,
            plainFrames,
            cornerFrames == 0 ? 0 : cornerBytes / (double)cornerFrames,
            cornerFrames,
            rareFrames == 0 ? 0 : rareBytes / (double)rareFrames,
            rareFrames,
            runsStarted);
    }

    /// <summary>A world over a returning player's save, at a phone's portrait size.</summary>
    public static World NewWorld(int seed)
    {
        // A throwaway folder with a returning player's save: the first run is a normal one, not the lesson.
        var world = BenchWorlds.Create(seed);
        world.MakeCurrent();
        world.Screen.Resize(540, 960);
        var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
        progress.WasTutorialPlayed = true;
        progress.DidAutoReward = true;
        return world;
    }

    public sealed record SceneRunFrames(
        double MedianMicroseconds,
        double P99Microseconds,
        double BytesPerPlainFrame,
        int AllocatingPlainFrames,
        int PlainFrames,
        double BytesPerCornerFrame,
        int CornerFrames,
        double BytesPerRareFrame,
        int RareFrames,
        int RunsStarted);
}
