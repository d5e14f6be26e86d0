/*
 * Measures allocation while a fall replay is showing in the full game. A run is lost and the
 * replay opened from the score card, then several windows of frames are stepped and the cheapest
 * one has to cost zero bytes. After each window the live world must again be the current one,
 * although the replay runs a world of its own.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Replay;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Replay;

/// <summary>What the replay's slowed-down frames cost the live world once the shown run is under way.</summary>
public sealed class FallReplayAllocationTests(ITestOutputHelper output)
{
    private const int WindowFrames = 30;
    private const int Windows = 4;

    [Fact]
    public void A_replay_frame_allocates_nothing_and_leaves_the_live_world_current()
    {
        using var f = FallReplayInGameTests.LoseARun(5, score: 12);
        f.Tap(f.Menus.ScoreCardMenu!.FallReplayButton!);
        var replay = FallReplay.Of(f.World);
        Assert.True(f.StepUntil(() => replay.IsShowing, 600), "the replay never came");
        // Ten shown frames pass before measuring, so the replay's first frames do not count.
        f.Step(10);

        var best = long.MaxValue;
        for (var w = 0; w < Windows && replay.IsShowing; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(WindowFrames);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            // Checked after the byte count is taken, so the assertion itself is not measured.
            Assert.Same(f.World, World.Current);
        }

        output.WriteLine("best window: " + best + " B over " + WindowFrames + " frames");
        // The loop also stops when the replay ends, and a shortened measurement must not pass for
        // a full one.
        Assert.True(replay.IsShowing, "the replay ended before the windows were measured");
        Assert.True(best == 0, "a window of " + WindowFrames + " replay frames allocated " + best + " B");
    }
}
