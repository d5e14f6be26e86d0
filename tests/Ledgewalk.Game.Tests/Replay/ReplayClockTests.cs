/*
 * Checks ReplayClock, which turns real time into recorded frames at a chosen speed. Tick adds real
 * time and TryTake then hands out the frames that have come due, one per call, until it returns
 * false. The tests cover even and uneven frames, a long stall and time that does not move forward.
 */
using Ledgewalk.Game.Replay;

namespace Ledgewalk.Game.Tests.Replay;

public sealed class ReplayClockTests
{
    /// <summary>
    /// Empties the clock after a tick and returns the due frames in order, which may be none.
    /// </summary>
    private static List<(int Frame, float Delta)> Take(ReplayClock clock)
    {
        var taken = new List<(int, float)>();
        while (clock.TryTake(out var frame, out var delta))
        {
            taken.Add((frame, delta));
        }

        return taken;
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.25f, 4)]
    [InlineData(1f, 1)]
    public void At_a_speed_each_recorded_frame_comes_due_once_in_so_many_real_frames(float speed, int realFramesPerFrame)
    {
        var deltas = Enumerable.Repeat(1f / 60f, 120).ToArray();
        var clock = new ReplayClock(deltas, 30, 90, speed);
        var taken = new List<(int Frame, float Delta)>();
        var realFrames = 0;
        while (!clock.Finished && realFrames < 1000)
        {
            clock.Tick(1f / 60f);
            realFrames++;
            taken.AddRange(Take(clock));
        }

        // The end is exclusive: from 30 up to 90 gives frames 30 to 89, in order and without
        // repeats.
        Assert.Equal(Enumerable.Range(30, 60), taken.Select(t => t.Frame));
        Assert.All(taken, t => Assert.Equal(1f / 60f, t.Delta));
        // At half speed 60 frames need 120 real ones; one either way allows for float rounding.
        Assert.InRange(realFrames, (60 * realFramesPerFrame) - 1, (60 * realFramesPerFrame) + 1);
    }

    [Fact]
    public void Uneven_recorded_frames_are_handed_over_with_their_own_deltas_when_their_end_is_reached()
    {
        float[] deltas = [0.01f, 0.05f, 0.02f, 0.04f];
        var clock = new ReplayClock(deltas, 0, 4, 0.5f);

        // Real time is halved and a frame comes due at its end. 0.019 s gives 0.0095, short of
        // frame 0's end at 0.01; 0.021 s in total gives 0.0105 and releases it.
        clock.Tick(0.019f);
        Assert.Empty(Take(clock));
        clock.Tick(0.002f);
        Assert.Equal([(0, 0.01f)], Take(clock));
        clock.Tick(0.1f);
        Assert.Equal([(1, 0.05f)], Take(clock));
        // The total is now 0.261 s, or 0.1305 recorded, past the ends of frames 2 and 3 at 0.08
        // and 0.12, so both come at once.
        clock.Tick(0.14f);
        Assert.Equal([(2, 0.02f), (3, 0.04f)], Take(clock));
        Assert.True(clock.Finished);
        // Played stops at the 0.12 s the frames add up to, although more time was ticked.
        Assert.Equal(0.12f, clock.Played, 5);
    }

    [Fact]
    public void A_stall_hands_over_a_few_frames_and_drops_the_rest_instead_of_racing()
    {
        var deltas = Enumerable.Repeat(1f / 60f, 600).ToArray();
        var clock = new ReplayClock(deltas, 0, 600, 0.5f);

        // Five seconds at half speed make about 150 frames due. Only MaxFramesPerTick come out,
        // and the next ordinary tick gives at most one, so the backlog is gone.
        clock.Tick(5f);
        Assert.Equal(ReplayClock.MaxFramesPerTick, Take(clock).Count);
        clock.Tick(1f / 60f);
        Assert.True(Take(clock).Count <= 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void No_time_or_backward_time_hands_nothing_over(float realDelta)
    {
        // NaN fails every ordered comparison, so it needs its own case beside zero and negative
        // time.
        var clock = new ReplayClock([0.01f, 0.01f], 0, 2, 1f);
        clock.Tick(realDelta);
        Assert.Empty(Take(clock));
        Assert.Equal(0, clock.NextFrame);
    }
}
