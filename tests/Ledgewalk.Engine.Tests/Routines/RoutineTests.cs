/*
 * Checks how a world's routines are advanced, using small iterators that write each step to a
 * list. Starting a routine runs it up to its first yield, and World.Run resumes it when what it
 * yielded is over: the next frame, a wait, the end of the frame or a nested iterator. The lists
 * then show the order and the frame of each step.
 */
using System.Collections;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Adds nothing to Component; it exists so that a routine can be tied to an object.
    /// </summary>
    private sealed class Host : Component
    {
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame()
    {
        using var world = WorldFixture.Create();
        var steps = new List<int>();

        world.Routines.Start(Count(steps, 3));
        // Start has already run the first step, before any frame.
        Assert.Equal([0], steps);
        world.Run(1);
        Assert.Equal([0, 1], steps);
        // Two more frames suffice: one adds the last step, the other resumes past the final yield,
        // which ends the routine and takes it off the count.
        world.Run(5);
        Assert.Equal([0, 1, 2], steps);
        Assert.Equal(0, world.Routines.Count);
    }

    /// <summary>
    /// One second is 60 frames at full speed. At half speed a scaled wait needs 120, while a
    /// real-time wait ignores the scale and stays at 60.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    public void Waits_count_scaled_or_real_seconds(float timeScale, bool realtime, int expectedFrames)
    {
        using var world = WorldFixture.Create();
        world.Clock.TimeScale = timeScale;
        var done = false;
        world.Routines.Start(Wait(realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), () => done = true));

        var frames = 0;
        // The limit turns a wait that never ends into a failed range check instead of a hang.
        while (!done && frames < 1000)
        {
            world.Run();
            frames++;
        }

        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void End_of_frame_wait_runs_after_late_update_of_the_same_frame()
    {
        using var world = WorldFixture.Create();
        var journal = new List<string>();
        var obj = world.CreateObject("L");
        obj.AddComponent(new LifecycleRecorder { Journal = journal });
        // The object's first frame is run and its entries dropped, so the journal compared below
        // holds one ordinary frame.
        world.Run(1);
        journal.Clear();
        world.Routines.Start(EndOfFrame(journal));
        journal.Clear();

        world.Run(1);

        Assert.Equal(["L.Update", "L.LateUpdate", "end"], journal);
    }

    [Fact]
    public void Routines_of_a_component_stop_when_its_object_is_deactivated()
    {
        using var world = WorldFixture.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var steps = new List<int>();
        // 100 steps are far more than the frames run, so the routine can only be done because it
        // was stopped.
        var r = host.StartRoutine(Count(steps, 100));
        world.Run(2);

        host.GameObject.SetActive(false);
        world.Run(3);

        Assert.True(r.IsDone);
        Assert.Equal([0, 1, 2], steps);
    }

    [Fact]
    public void Nested_routines_run_to_the_end_before_the_outer_one_resumes()
    {
        using var world = WorldFixture.Create();
        var trail = new List<string>();

        world.Routines.Start(Outer(trail));
        // More frames than the two routines need, so an extra or repeated step would show in the
        // trail.
        world.Run(4);

        Assert.Equal(["outer", "inner0", "inner1", "after"], trail);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        using var world = WorldFixture.Create();
        var sink = new Ledgewalk.Engine.Diagnostics.MemoryLogSink();
        world.Logger.AddSink(sink);

        var r = world.Routines.Start(Throws());
        world.Run(2);

        Assert.True(r.IsDone);
        // The exception must not escape World.Run, and the second frame must not report it again.
        Assert.Single(sink.Entries, e => e.Message.Contains("bad step", StringComparison.Ordinal));
    }

    private static IEnumerator Count(List<int> steps, int n)
    {
        for (var i = 0; i < n; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private static IEnumerator Wait(IYieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator EndOfFrame(List<string> journal)
    {
        yield return new WaitForEndOfFrame();
        journal.Add("end");
    }

    private static IEnumerator Outer(List<string> trail)
    {
        trail.Add("outer");
        // Yielding an iterator makes the outer routine wait for it, so "after" comes only once the
        // inner one has finished.
        yield return Inner(trail);
        trail.Add("after");
    }

    private static IEnumerator Inner(List<string> trail)
    {
        trail.Add("inner0");
        yield return null;
        trail.Add("inner1");
    }

    private static IEnumerator Throws()
    {
        // Puts the throw into a frame's update rather than into the call to Start.
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
