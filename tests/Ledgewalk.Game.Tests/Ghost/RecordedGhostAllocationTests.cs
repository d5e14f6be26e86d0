/*
 * Measures the bytes a RecordedGhost allocates on the current thread while it follows a recording,
 * against a bare RunPlayback of that same recording. Both passes skip the first 60 frames and then
 * cover the same four windows of 60, so window w of one is compared with window w of the other.
 * The bare pass runs first and fills the baseline that the ghost pass subtracts. The live world
 * has to remain World.Current and keep its score while the ghost is asked for poses.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Tests.Replay;

namespace Ledgewalk.Game.Tests.Ghost;

/// <summary>What following a ghost costs the live world each frame, beyond playing its recording.</summary>
public sealed class RecordedGhostAllocationTests
{
    private const int WindowFrames = 60;
    private const int Windows = 4;
    private const int FirstFrame = 60;

    [Fact]
    public void A_ghost_frame_allocates_no_more_than_its_recording_played_alone_and_leaves_the_live_world_current()
    {
        using var f = FallReplayInGameTests.LoseARun(5, score: 12);
        var recording = f.Play.GetComponent<RunRecorder>()!.LastKept!;
        // The windows end at frame 300 (60 + 4 * 60), so a shorter run would leave the later ones
        // without frames to measure.
        Assert.True(recording.FrameCount > FirstFrame + Windows * WindowFrames, "the run lasted " + recording.FrameCount + " frames");

        // The recording alone, its own world current all along: what its frames allocate by themselves.
        var alone = new long[Windows];
        using (var playback = new RunPlayback(recording, AppContext.BaseDirectory, static _ => null))
        {
            playback.PlayTo(FirstFrame);
            for (var w = 0; w < Windows; w++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                playback.PlayTo(FirstFrame + (w + 1) * WindowFrames);
                alone[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        // The same frames as a ghost asked for its poses by the live world, one frame at a time.
        f.World.MakeCurrent();
        var liveScore = f.Run(static () => (long)GameManager.Instance.CurrentGameScore);
        // times[n] is the moment after n steps, with times[0] at zero. The sum stays in whole
        // quanta and is converted per entry, so float rounding does not pile up.
        var times = new float[recording.FrameCount + 1];
        long quanta = 0;
        for (var i = 0; i < recording.FrameCount; i++)
        {
            quanta += recording.Steps[i];
            times[i + 1] = RecordedGhost.Seconds(quanta);
        }

        var extra = long.MaxValue;
        using (var ghost = new RecordedGhost(recording, f.World))
        {
            // Reaching frame 60 here keeps the ghost's start-up out of the first window.
            Assert.True(ghost.TryPoseAt(times[FirstFrame], out _));
            for (var w = 0; w < Windows; w++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Window 0 asks for frames 61 to 120, window 1 for 121 to 180.
                for (var frame = FirstFrame + w * WindowFrames + 1; frame <= FirstFrame + (w + 1) * WindowFrames; frame++)
                {
                    ghost.TryPoseAt(times[frame], out _);
                }

                // The smallest surplus counts: a one-off allocation spoils one window, a steady
                // cost per frame shows in all four.
                extra = Math.Min(extra, GC.GetAllocatedBytesForCurrentThread() - before - alone[w]);
                Assert.Same(f.World, World.Current);
            }

            Assert.Equal(FirstFrame + Windows * WindowFrames, ghost.Frame);
        }

        Assert.True(extra <= 0, "following the ghost cost " + extra + " B more than its recording over " + WindowFrames + " frames");
        Assert.Same(f.World, World.Current);
        Assert.Equal(liveScore, (long)GameManager.Instance.CurrentGameScore);
    }
}
