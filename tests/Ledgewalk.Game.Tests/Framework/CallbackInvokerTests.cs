/*
 * Exercises CallbackInvoker inside a PoolWorld whose frames the tests advance by hand. The
 * overload without a delay queues a callback for the next pass, while the one with a float delay
 * holds it until the game clock reaches its due time. Most tests call NewInvoker, schedule
 * callbacks that write to a local log, step the world and compare the log, so the expected order
 * of entries is the real assertion. The world has to be created before CallbackInvoker.Instance is
 * read, because the invoker lives in that world.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Tests.Framework;

public sealed class CallbackInvokerTests
{
    /// <summary>
    /// Spends the starting frame here, so that the first Step a test makes itself is already a full
    /// pass.
    /// </summary>
    private static CallbackInvoker NewInvoker(PoolWorld w)
    {
        var invoker = CallbackInvoker.Instance;
        w.Step(); // its first frame only starts it
        return invoker;
    }

    [Fact]
    public void Instant_callbacks_run_at_the_next_pass_in_order_and_those_added_meanwhile_wait()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var log = new List<string>();
        invoker.InvokeCallback(p => log.Add("a" + p), 1, null);
        // This callback queues another one while the pass is running. "late" is therefore missing
        // after the first step and appears only after the second.
        invoker.InvokeCallback(_ =>
        {
            log.Add("b");
            invoker.InvokeCallback(_ => log.Add("late"), null, null);
        }, null, "b");
        // A null callback is accepted and must not stop the entry queued behind it, which "cx" in
        // the log proves.
        invoker.InvokeCallback(null, null, "no callback");
        invoker.InvokeCallback(p => log.Add("c" + p), "x", null);
        Assert.Empty(log);
        w.Step();
        Assert.Equal(["a1", "b", "cx"], log);
        w.Step();
        Assert.Equal(["a1", "b", "cx", "late"], log);
    }

    [Fact]
    public void A_zero_delay_runs_in_the_same_frame_when_its_pass_is_still_to_come()
    {
        using var w = new PoolWorld();
        // Creation order sets the update order that this test relies on: Early, then the invoker,
        // then Late. Moving the Instance line would change the expected frames.
        var early = w.World.CreateObject("Early").AddComponent<Scheduler>();
        var invoker = CallbackInvoker.Instance;
        var late = w.World.CreateObject("Late").AddComponent<Scheduler>();
        w.Step();
        var frames = new List<string>();
        early.OnUpdate = () => invoker.InvokeCallback(_ => frames.Add("early@" + w.World.Clock.FrameCount), null, 0f, null);
        late.OnUpdate = () => invoker.InvokeCallback(_ => frames.Add("late@" + w.World.Clock.FrameCount), null, 0f, null);
        // Read before the step, hence the + 1. Early schedules ahead of the invoker's pass and
        // runs in that frame; Late schedules behind it and waits for the next.
        var frame = w.World.Clock.FrameCount + 1;
        w.Step();
        // Without this both components would schedule again in the second frame, and the log would
        // hold more than two entries.
        early.OnUpdate = late.OnUpdate = null;
        w.Step();
        Assert.Equal(["early@" + frame, "late@" + (frame + 1)], frames);
    }

    [Fact]
    public void A_delayed_callback_runs_once_in_the_first_pass_its_due_time_is_reached()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var ranAt = new List<float>();
        var scheduledAt = w.World.Clock.Time;
        invoker.InvokeCallback(_ => ranAt.Add(w.World.Clock.Time), null, 1.5f, "later");
        w.Step(95);
        Assert.Empty(ranAt);
        w.Step(200);
        var at = Assert.Single(ranAt);
        // Pins the exact frame: the clock has reached the due time, and one frame earlier it had
        // not.
        Assert.True(at >= scheduledAt + 1.5f && at - PoolWorld.Frame < scheduledAt + 1.5f, $"ran at {at}");
        Assert.Equal(0, invoker.DelayedCount);
    }

    [Fact]
    public void Delayed_callbacks_follow_the_game_clock()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var ran = false;
        // With the scale at zero, 64 frames add no game time. The 17 frames after it is restored
        // are enough for 0.25 s, so real frames alone never make an entry due.
        w.World.Clock.TimeScale = 0f;
        invoker.InvokeCallback(_ => ran = true, null, 0.25f, null);
        w.Step(64);
        Assert.False(ran);
        w.World.Clock.TimeScale = 1f;
        w.Step(17);
        Assert.True(ran);
    }

    [Fact]
    public void A_callback_that_cancels_its_own_name_does_not_run_again_and_the_next_entry_still_runs()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var log = new List<string>();
        // The entry cancels its own name while it is being run. The pass has to survive its list
        // changing underneath it, without repeating this entry or skipping "after".
        invoker.InvokeCallback(_ =>
        {
            log.Add("timeout");
            invoker.CancelScheduledCallback("TimeOutSocialAuth");
        }, null, 0.25f, "TimeOutSocialAuth");
        invoker.InvokeCallback(_ => log.Add("after"), null, 0.25f, "Other");
        w.Step(32);
        Assert.Equal(["timeout", "after"], log);
        Assert.Equal(0, invoker.DelayedCount);
    }

    [Fact]
    public void Cancelling_a_name_removes_only_its_entries_and_keeps_the_others_in_order()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var log = new List<string>();
        invoker.InvokeCallback(_ => log.Add("1"), null, 0.5f, "A");
        invoker.InvokeCallback(_ => log.Add("x"), null, 0.5f, "TimeOutSocialAuth");
        invoker.InvokeCallback(_ => log.Add("2"), null, 0.5f, null);
        invoker.InvokeCallback(_ => log.Add("y"), null, 0.5f, "TimeOutSocialAuth");
        invoker.InvokeCallback(_ => log.Add("3"), null, 0.5f, "B");
        // Two of the five entries carry this name, which leaves three. The unnamed entry does not
        // match and stays.
        invoker.CancelScheduledCallback("TimeOutSocialAuth");
        Assert.Equal(3, invoker.DelayedCount);
        w.Step(40);
        Assert.Equal(["1", "2", "3"], log);
    }

    [Fact]
    public void Cancelling_null_removes_the_entries_scheduled_without_a_name()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var log = new List<string>();
        invoker.InvokeCallback(_ => log.Add("unnamed"), null, 0.25f, null);
        invoker.InvokeCallback(_ => log.Add("named"), null, 0.25f, "N");
        // Null is matched like a name here and is no wildcard, so "named" survives.
        invoker.CancelScheduledCallback(null);
        w.Step(20);
        Assert.Equal(["named"], log);
    }

    [Fact]
    public void Entries_scheduled_or_cancelled_by_a_callback_take_effect_in_the_same_pass()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var log = new List<string>();
        // Unlike the instant queue, the delayed list is live during its pass: "victim" is removed
        // before its turn, "due now" joins the end and runs after "last", and "due later" is the
        // one entry left.
        invoker.InvokeCallback(_ =>
        {
            log.Add("first");
            invoker.CancelScheduledCallback("victim");
            invoker.InvokeCallback(_ => log.Add("due now"), null, 0f, "new");
            invoker.InvokeCallback(_ => log.Add("due later"), null, 1f, "new later");
        }, null, 0f, "first");
        invoker.InvokeCallback(_ => log.Add("victim"), null, 0f, "victim");
        invoker.InvokeCallback(_ => log.Add("last"), null, 0f, "last");
        w.Step();
        Assert.Equal(["first", "last", "due now"], log);
        Assert.Equal(1, invoker.DelayedCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_pass_goes_on_in_both_lists()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var log = new List<string>();
        // One failure goes into each list, giving two logged errors. The final count of zero shows
        // that a throwing delayed entry is dropped and not retried.
        invoker.InvokeCallback(_ => throw new InvalidOperationException("instant"), null, "bad");
        invoker.InvokeCallback(_ => log.Add("instant after"), null, null);
        invoker.InvokeCallback(_ => throw new InvalidOperationException("delayed"), null, 0f, "bad");
        invoker.InvokeCallback(_ => log.Add("delayed after"), null, 0f, null);
        w.Step();
        Assert.Equal(["instant after", "delayed after"], log);
        Assert.Equal(2, w.Log.Count(LogLevel.Error));
        Assert.Equal(0, invoker.DelayedCount);
    }

    [Fact]
    public void Scheduling_from_other_threads_loses_nothing()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        var count = 0;
        // Only the scheduling is concurrent: 200 even indexes go to the instant queue and 200 odd
        // ones to the delayed list. The increments need no lock because they run one after another
        // inside the step.
        Parallel.For(0, 400, i =>
        {
            if (i % 2 == 0)
            {
                invoker.InvokeCallback(_ => count++, null, null);
            }
            else
            {
                invoker.InvokeCallback(_ => count++, null, 0f, "t" + (i % 7));
            }
        });
        w.Step();
        Assert.Equal(400, count);
    }

    [Fact]
    public void The_instance_is_the_worlds_single_invoker_and_can_host_routines()
    {
        using var w = new PoolWorld();
        var invoker = NewInvoker(w);
        Assert.Same(invoker, CallbackInvoker.Instance);
        var steps = 0;
        invoker.StartRoutine(Counting());
        w.Step(2);
        // One count comes from starting the routine, which runs up to its first yield, and one
        // from each of the two frames.
        Assert.Equal(3, steps);

        System.Collections.IEnumerator Counting()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    private sealed class Scheduler : Component
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }
}
