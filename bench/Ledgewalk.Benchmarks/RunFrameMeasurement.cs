/*
 * Plays the game scene headless in three ways and turns each into figures. MeasureFrames steps one
 * world under the bots and sorts its frames by whether the path changed; MeasureGeneration calls
 * the path's own methods with no bot; Soak plays many short-lived worlds to count logged errors
 * and find typical scores. All three get their world from NewWorld and their scene from Build, and
 * dispose the world when done with it. Run calls them in turn and reports what they return.
 */
using System.Diagnostics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// The run in the whole game scene, headless, with the bots playing from home into runs: the median cost of a frame, the bytes allocated in frames that lay
/// no segment (the goal is none) and in those that do, and the cost of laying one segment of path.
/// </summary>
public sealed class RunFrameMeasurement : IMeasurement
{
    /// <summary>
    /// Game time given to one step, so frame counts convert to seconds: 1200 warm-up frames are 20
    /// s of play and 12000 measured ones 200 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    public string Name => "run";

    public void Run(BenchReport report)
    {
        var frames = MeasureFrames(seed: 7, warmup: 1200, measured: 12000);
        report.Add("run frame, bot playing (median)", frames.MedianMicroseconds, "µs");
        report.Add("run frame, bot playing (99th percentile)", frames.P99Microseconds, "µs");
        report.Add("run bytes per frame laying no segment", frames.BytesPerPlainFrame, "B");
        report.Add("run bytes per frame laying a segment", frames.BytesPerLayingFrame, "B");
        report.Add("run frames laying a segment", frames.LayingFrames, "frames");
        report.Add("run corners turned by the bot (best run)", frames.BestScore, "points");
        report.Add("run segment laid (mean)", MeasureGeneration(seed: 7, segments: 3000), "µs");
        var soak = Soak(runs: 200, maxSeconds: 180f);
        report.Add("run soak: runs played by the bot", soak.Runs, "runs");
        report.Add("run soak: errors and exceptions logged", soak.Errors, "lines");
        report.Add("run soak: corners per run (median)", soak.MedianScore, "points");
        report.Add("run soak: game time per run (median)", soak.MedianSeconds, "s");
    }

    /// <summary>The bots play one run in each of <paramref name="runs"/> fresh seeded worlds, until the run is lost or the time is up.</summary>
    public static SoakFigures Soak(int runs, float maxSeconds)
    {
        var scores = new List<long>();
        var seconds = new List<float>();
        var errors = 0;
        for (var r = 0; r < runs; r++)
        {
            // The seeds are 1000, 1001 and so on, so a repeated soak plays the same set of worlds
            // and a bad run can be found again by its index.
            using var world = NewWorld(1000 + r);
            var host = new HeadlessHost(world, Dt);
            var log = new MemoryLogSink();
            // Attached before the scene is built, so that errors logged during the build are
            // counted too.
            world.Logger.AddSink(log);
            var gp = Build(world, autoplay: true);
            // Fetched again for each world, after its scene is built, and not kept from a round
            // whose world has been disposed.
            var manager = Ledgewalk.Game.Game.GameManager.Instance;
            var played = 0f;
            var started = false;
            long score = 0;
            // The limit is the allowed play time in frames plus 120, some two seconds for getting
            // into the run: about 10920 steps for 180 s. It also ends the loop when no run ever
            // starts.
            for (var i = 0; i < (int)(maxSeconds / Dt) + 120; i++)
            {
                host.Step();
                // Latches on the first frame that is not game over. Without it, a game-over state
                // before the run begins would pass for a lost run and end the loop at once.
                started |= !gp.IsGameOver;
                // Keeps the highest score seen, so a score that drops back later does not lower
                // the result.
                score = Math.Max(score, manager.CurrentGameScore);
                if (started && !gp.IsGameOver)
                {
                    played += world.Clock.DeltaTime;
                }

                if (started && gp.IsGameOver || played >= maxSeconds)
                {
                    break;
                }
            }

            errors += log.Count(LogLevel.Error);
            scores.Add(score);
            seconds.Add(played);
        }

        // The lists are sorted apart, so the two medians may come from different runs. With 200
        // runs, index 100 is the upper of the two middle values; runs must be at least 1, or the
        // index falls outside the list.
        scores.Sort();
        seconds.Sort();
        return new SoakFigures(runs, errors, scores[runs / 2], seconds[runs / 2]);
    }

    public static RunFrames MeasureFrames(int seed, int warmup, int measured)
    {
        using var world = NewWorld(seed);
        var host = new HeadlessHost(world, Dt);
        var gp = Build(world, autoplay: true);
        var manager = Ledgewalk.Game.Game.GameManager.Instance;
        for (var i = 0; i < warmup; i++)
        {
            host.Step();
        }

        // Allocated before the loop, so the array is not charged to any measured frame.
        var times = new double[measured];
        long plainBytes = 0, layingBytes = 0;
        var plainFrames = 0;
        var layingFrames = 0;
        long best = 0;
        for (var i = 0; i < measured; i++)
        {
            // The path's state before the step; a change in either value afterwards marks the
            // frame as one that laid path.
            var laid = gp.SegmentsCount;
            var offset = gp.SegmentOffset;
            // The byte counter is read outside the stopwatch, so its own cost does not enter the
            // frame time. It covers this thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // A rebuild after a loss lays a whole level; it counts with the laying frames.
            if (gp.SegmentsCount != laid || gp.SegmentOffset != offset)
            {
                layingBytes += bytes;
                layingFrames++;
            }
            else
            {
                plainBytes += bytes;
                plainFrames++;
            }

            best = Math.Max(best, manager.CurrentGameScore);
        }

        // Sorting must wait until all frames are in. For 12000 frames the median is then index
        // 6000 and the 99th percentile index 11880.
        Array.Sort(times);
        return new RunFrames(
            times[measured / 2],
            times[(int)(measured * 0.99)],
            plainFrames == 0 ? 0 : plainBytes / (double)plainFrames,
            layingFrames == 0 ? 0 : layingBytes / (double)layingFrames,
            layingFrames,
            best);
    }

    /// <summary>Mean microseconds to lay one segment while the path is trimmed and extended as during a run.</summary>
    public static double MeasureGeneration(int seed, int segments)
    {
        using var world = NewWorld(seed);
        var host = new HeadlessHost(world, Dt);
        var gp = Build(world, autoplay: false);
        host.Step();
        // These 200 cycles are not timed; they bring the path and the code to a working state
        // before the clock starts.
        for (var i = 0; i < 200; i++)
        {
            Cycle(gp);
        }

        var laid = gp.SegmentsCount;
        var start = Stopwatch.GetTimestamp();
        // Goes by segments laid, not by cycles, so it ends only because cycles keep raising
        // SegmentsCount. The last cycle may overshoot, which is why the mean divides by the real
        // difference: 3002 laid for a target of 3000 divides by 3002.
        while (gp.SegmentsCount - laid < segments)
        {
            Cycle(gp);
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / (gp.SegmentsCount - laid);
    }

    /// <summary>
    /// One removal and one extension, so the reported time per segment includes the trimming as
    /// well as the laying.
    /// </summary>
    private static void Cycle(GamePlayScript gp)
    {
        gp.RemoveFirstSegment();
        gp.ExtendPath(50, 2, 5);
    }

    private static World NewWorld(int seed) => GameSceneMeasurement.NewWorld(seed);

    private static GamePlayScript Build(World world, bool autoplay) =>
        GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = autoplay }).Run;

    public sealed record SoakFigures(int Runs, int Errors, long MedianScore, float MedianSeconds);

    /// <summary>
    /// Either bytes figure is 0 when no frame of its kind occurred, so read BytesPerLayingFrame
    /// together with LayingFrames.
    /// </summary>
    public sealed record RunFrames(
        double MedianMicroseconds,
        double P99Microseconds,
        double BytesPerPlainFrame,
        double BytesPerLayingFrame,
        int LayingFrames,
        long BestScore);
}
