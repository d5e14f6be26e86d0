/*
 * Drives a whole game through GameFixture and checks the RunRecorder component that sits beside
 * the play controller. A test reaches home, fetches the recorder and then starts a run, because
 * what the recorder decided can be read only after the start. The checks cover what recording a
 * frame costs in memory, which runs are recorded, and the seed under which a finished run is kept.
 */
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Tests.Scene;

namespace Ledgewalk.Game.Tests.Recording;

public sealed class RunRecorderTests
{
    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        using var f = new GameFixture(seed: 4);
        f.ReachHome();
        f.StartRun();
        var recorder = f.Play.GetComponent<RunRecorder>()!;
        Assert.True(recorder.Recording);
        IRunObserver observer = recorder;

        // The counter covers the calling thread alone, so both readings and the calls between them
        // stay in one delegate.
        var allocated = f.Run(() =>
        {
            // Twenty minutes of frames at 60 a second, a tap every seventh, in four windows: the best one counts,
            // as in the other allocation tests, so a stray runtime allocation on a busy machine is not the recorder's.
            var best = long.MaxValue;
            for (var window = 0; window < 4; window++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 18_000; i++)
                {
                    observer.RunFrame(f.Play, i % 7 == 0);
                }

                // A single window of 18,000 frames with no allocation brings the minimum to zero,
                // while a recorder that allocates steadily shows up in all four.
                best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            return best;
        });

        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_tutorial_run_is_not_recorded_and_the_path_asked_for_waits_for_no_lesson()
    {
        using var f = new GameFixture(seed: 6);
        f.ReachHome();
        var recorder = f.Play.GetComponent<RunRecorder>()!;
        // The path is asked for before the run starts. Starting the tutorial must use the request
        // up, or it would carry over into a later run.
        recorder.PlayNext(new RunPath(1234, 0, 0));
        f.Run(() => f.Manager.TutorialModeIsOn = true);
        f.StartRun();

        Assert.True(f.Play.IsTutorialMode);
        Assert.False(recorder.Recording);
        Assert.Null(recorder.NextPath);
    }

    [Fact]
    public void Each_level_is_laid_from_a_seed_of_its_own()
    {
        using var f = new GameFixture(seed: 2);
        f.ReachHome();
        var recorder = f.Play.GetComponent<RunRecorder>()!;
        var seeds = new HashSet<int>();
        for (var run = 0; run < 3; run++)
        {
            f.StartRun();
            seeds.Add(recorder.CurrentPath.Seed);
            f.LetTheRunnerDie();
            Assert.True(f.StepUntil(() => f.Screen == Ledgewalk.Game.UI.Menus.MenuGraphStates.ScoreCard, 900));
            // The kept recording is compared while the score card is up, before going home and
            // starting another run could change the current path.
            Assert.Equal(recorder.CurrentPath.Seed, recorder.LastKept!.Seed);
            f.Step(40);
            f.Tap(f.Menus.ScoreCardMenu!.HomeButton!);
            f.ReachHome();
        }

        // A set drops duplicates, so three entries prove that the three runs had three different
        // seeds.
        Assert.Equal(3, seeds.Count);
    }
}
