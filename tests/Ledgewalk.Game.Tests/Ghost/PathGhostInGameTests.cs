/*
 * Plays a path again from the score card of the whole game and checks the ghost that runs beside
 * the player. LoseARun gives a game whose first run is lost and kept by the RunRecorder; RunAgain
 * then presses the path-again button, taps on the given frames and returns the newly kept
 * recording. The tests compare the ghost with a playback of the best run, compare runs with the
 * ghost on and off, and check which run is the path's best. Frames are counted by the recorder's
 * clock, not by the steps of the test.
 */
using System.Numerics;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Tests.Replay;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Game.Tests.Scene;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Ghost;

/// <summary>"Run this path again" from the score card of the whole game: the ghost of the path's best run.</summary>
public sealed class PathGhostInGameTests
{
    // 1/60 s is 128 steps of the recorder's clock.
    private const long QuantaPerFrame = 128;

    /// <summary>Runs the path again, pressing on the frames <paramref name="taps"/> names; after each frame, reads the run.</summary>
    private static RunRecording RunAgain(GameFixture f, IReadOnlyList<int> taps, Action<int> afterFrame)
    {
        var recorder = f.Play.GetComponent<RunRecorder>()!;
        // Held so that the new recording can be told from the old one by reference once the run is
        // over.
        var before = recorder.LastKept;
        f.Tap(f.Menus.ScoreCardMenu!.PathAgainButton!, settle: 0);
        Assert.True(f.StepUntil(() => recorder.Recording, 600), "the path never started again");
        var tapSet = taps.ToHashSet();
        // The guard ends the loop if the run never does; the wait for a new recording below then
        // fails the test.
        for (var guard = 0; guard < 20000 && recorder.Recording; guard++)
        {
            // Index of the frame about to be recorded: 256 quanta are two finished frames, so the
            // next is frame 2. After the step the count is 384, and 384 / 128 - 1 names that same
            // frame 2 for the callback.
            var frame = (int)(recorder.RecordedQuanta / QuantaPerFrame);
            if (tapSet.Contains(frame))
            {
                f.Input.Tap(new Vector2(270f, 960f * 0.3f));
            }

            f.Step();
            if (recorder.Recording)
            {
                afterFrame((int)(recorder.RecordedQuanta / QuantaPerFrame) - 1);
            }

            // The offer to continue is declined, so the run ends with its first loss and can be
            // kept.
            if (f.View.Continuepopup!.IsShown)
            {
                f.Run(() => { f.View.Continuepopup.CancelContinue(); return 0; });
            }
        }

        Assert.True(f.StepUntil(() => !ReferenceEquals(recorder.LastKept, before), 600), "the run again was never kept");
        return recorder.LastKept!;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void On_the_path_again_the_ghost_stands_where_the_best_run_stood_on_every_frame(int seed)
    {
        using var f = FallReplayInGameTests.LoseARun(seed);
        var best = f.Play.GetComponent<RunRecorder>()!.LastKept!;
        // Playing the recording back apart from the game gives a position for each frame that
        // doesn't depend on the ghost under test.
        var traced = RunPlayback.Trace(best, AppContext.BaseDirectory, SharedClips.Get);
        var ghost = f.Play.GetComponent<PathGhost>()!;
        var compared = 0;

        // The same taps on the same frames: the live runner and its ghost run as one.
        var again = RunAgain(f, best.Taps, frame =>
        {
            var runner = ghost.Runner!;
            // The frame is -1 while the recorder has not yet finished its first one. Frames past
            // the trace, or with the ghost hidden, have nothing to compare.
            if (frame < 0 || frame >= traced.Frames || !runner.Showing)
            {
                return;
            }

            Assert.Equal(traced.Positions[frame], runner.Figure!.Transform.LocalPosition);
            Assert.Equal(f.Play.MainCharacter!.LocalPosition, runner.Figure.Transform.LocalPosition);
            compared++;
        });

        // Guards against a ghost that hardly showed: of 1000 recorded frames, more than 900 must
        // have been compared.
        Assert.True(compared > best.FrameCount * 0.9, "compared " + compared + " of " + best.FrameCount + " frames");
        Assert.Equal(best.Score, again.Score);
        f.Step();
        Assert.Null(ghost.Current);
        Assert.False(ghost.Runner!.Showing);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void The_run_again_is_the_same_with_and_without_its_ghost(int seed)
    {
        (RunRecording Run, List<Vector3> Track, bool Ghosted) Play(bool ghostOn)
        {
            // Each call loses its own run on the same seed, so both start from the same best run.
            // The setting is changed before the path starts again, and is the one thing that
            // differs.
            using var f = FallReplayInGameTests.LoseARun(seed);
            f.Run(() => { GhostSetting.Set(f.World, ghostOn); return 0; });
            var best = f.Play.GetComponent<RunRecorder>()!.LastKept!;
            var ghost = f.Play.GetComponent<PathGhost>()!;
            var track = new List<Vector3>();
            var ghosted = false;

            // Half the taps, a little late: a run of its own, not the ghost's.
            var taps = best.Taps.Where((_, i) => i % 2 == 0).Select(t => t + 2).ToList();
            // With best taps on frames 100, 140, 180 and 220, this run taps on 102 and 182.
            var run = RunAgain(f, taps, _ =>
            {
                track.Add(f.Play.MainCharacter!.LocalPosition);
                ghosted |= ghost.Runner!.Showing;
            });
            return (run, track, ghosted);
        }

        var with = Play(true);
        var without = Play(false);

        // Shows that the setting took effect both ways; otherwise the equal runs below would prove
        // nothing about the ghost.
        Assert.True(with.Ghosted);
        Assert.False(without.Ghosted);
        Assert.Equal(without.Track, with.Track);
        Assert.Equal(without.Run.Steps, with.Run.Steps);
        Assert.Equal(without.Run.Taps, with.Run.Taps);
        Assert.Equal((without.Run.Score, without.Run.Coins, without.Run.DeathFrame, without.Run.DeathPosition), (with.Run.Score, with.Run.Coins, with.Run.DeathFrame, with.Run.DeathPosition));
    }

    [Fact]
    public void A_fresh_path_has_no_ghost_and_a_path_played_again_has_the_better_of_its_runs()
    {
        using var f = FallReplayInGameTests.LoseARun(5);
        var recorder = f.Play.GetComponent<RunRecorder>()!;
        var first = recorder.LastKept!;
        var ghost = f.Play.GetComponent<PathGhost>()!;

        // The path again without a tap: a worse run, so the first stays the path's best.
        RunAgain(f, [], _ => Assert.Same(first, ghost.Current?.Recording));
        // The book still names the first run after the worse one was kept, so the latest recording
        // does not simply replace the best.
        Assert.Same(first, GhostBook.Of(f.World).BestFor(GhostBook.PathOf(first)));

        f.Tap(f.Menus.ScoreCardMenu!.ReplayButton!, settle: 0);
        Assert.True(f.StepUntil(() => recorder.Recording, 600), "no new run");
        f.Step(10);
        // The replay button leads to another seed, unlike the path-again button. The ten steps
        // before this give a ghost time to appear, so its absence means something.
        Assert.NotEqual(first.Seed, recorder.CurrentPath.Seed);
        Assert.Null(ghost.Current);
        Assert.False(ghost.Runner!.Showing);
    }
}
