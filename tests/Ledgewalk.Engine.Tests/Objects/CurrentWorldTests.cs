/*
 * Checks what World.Current gives when a flowing world, set by MakeCurrent, is covered for a while
 * by another one through Enter. The tests build two or three worlds, make one current, enter
 * another in a using block and compare the answers inside it, after it and on other threads.
 * Disposing what Enter returns ends the stretch and uncovers the world below. CurrentWitness takes
 * the same reading from within a component's update.
 */
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tests.UI;

namespace Ledgewalk.Engine.Tests.Objects;

/// <summary>Which world code sees as current: the flowing one, and a world entered for a stretch of work.</summary>
public sealed class CurrentWorldTests
{
    /// <summary>A component that notes which world was current while its world stepped.</summary>
    private sealed class CurrentWitness : Component
    {
        /// <summary>
        /// Holds only the latest update's answer and is null before the first step, so read it
        /// right after the step in question.
        /// </summary>
        public World? Seen { get; private set; }

        protected internal override void Update() => Seen = World.Current;
    }

    [Fact]
    public void A_world_entered_is_current_until_its_stretch_ends_and_then_the_flowing_one_is_again()
    {
        using var live = WorldFixture.Create(1);
        using var other = WorldFixture.Create(2);
        // Called once both worlds exist, so the result does not depend on what creating a world
        // does to Current.
        live.MakeCurrent();

        World? inside;
        using (other.Enter())
        {
            inside = World.Current;
        }

        Assert.Same(other, inside);
        Assert.Same(live, World.Current);
        Assert.Same(live, World.RequireCurrent());
    }

    [Fact]
    public void Each_world_stepped_inside_and_outside_a_stretch_sees_only_itself()
    {
        using var live = WorldFixture.Create(1);
        using var recorded = WorldFixture.Create(2);
        var liveWitness = live.CreateObject("Witness").AddComponent<CurrentWitness>();
        var recordedWitness = recorded.CreateObject("Witness").AddComponent<CurrentWitness>();
        live.MakeCurrent();

        // Alternating the two worlds for three rounds lets a switch left over from one step show
        // up in the next.
        for (var i = 0; i < 3; i++)
        {
            live.Run();
            Assert.Same(live, liveWitness.Seen);
            using (recorded.Enter())
            {
                // Stepping makes its world current, as each frame does: inside a stretch that stays in the stretch.
                recorded.Run();
                Assert.Same(recorded, recordedWitness.Seen);
            }

            Assert.Same(live, World.Current);
        }
    }

    [Fact]
    public void Making_another_world_current_inside_a_stretch_lasts_only_until_the_stretch_ends()
    {
        using var live = WorldFixture.Create(1);
        using var first = WorldFixture.Create(2);
        using var second = WorldFixture.Create(3);
        live.MakeCurrent();

        using (first.Enter())
        {
            // Replaces first for the rest of its stretch only; live still flows underneath. The
            // inner Enter covers second with live, its end uncovers second and not first, and the
            // end of the outer stretch uncovers live.
            second.MakeCurrent();
            Assert.Same(second, World.Current);
            using (live.Enter())
            {
                Assert.Same(live, World.Current);
            }

            Assert.Same(second, World.Current);
        }

        Assert.Same(live, World.Current);
    }

    [Fact]
    public void A_stretch_left_by_an_exception_still_gives_the_flowing_world_back()
    {
        using var live = WorldFixture.Create(1);
        using var other = WorldFixture.Create(2);
        live.MakeCurrent();

        void FailInside()
        {
            // The using declaration disposes the stretch while the exception unwinds this method,
            // so it has ended by the time Assert.Throws returns.
            using var stretch = other.Enter();
            throw new InvalidOperationException("the recorded run failed");
        }

        Assert.Throws<InvalidOperationException>(FailInside);

        Assert.Same(live, World.Current);
    }

    [Fact]
    public async Task Another_thread_during_a_stretch_sees_its_own_flowing_world_not_the_entered_one()
    {
        using var live = WorldFixture.Create(1);
        using var other = WorldFixture.Create(2);
        live.MakeCurrent();

        World? seenElsewhere;
        using (other.Enter())
        {
            // The stretch belongs to this thread; work elsewhere keeps the world that flowed to it.
            seenElsewhere = RunOnOtherThread(() => World.Current);
        }

        Assert.Same(live, seenElsewhere);
        // Task.Run carries the caller's execution context to the pool thread, so a flowing value
        // arrives there as well.
        Assert.Same(live, await Task.Run(() => World.Current));
    }

    [Fact]
    public void Entering_and_leaving_a_world_allocates_nothing_where_switching_the_flowing_one_does()
    {
        using var live = WorldFixture.Create(1);
        using var other = WorldFixture.Create(2);
        live.MakeCurrent();

        // MakeCurrent is measured inside the stretch too, because each stepped frame makes that
        // call.
        var entering = SteadyState.BytesPerWindow(() =>
        {
            using var stretch = other.Enter();
            other.MakeCurrent();
        });
        // The comparison case: with no stretch open, each call changes the flowing world. It ends
        // on live, which the last assertion needs.
        var switching = SteadyState.BytesPerWindow(() =>
        {
            other.MakeCurrent();
            live.MakeCurrent();
        });

        Assert.Equal(0, entering);
        Assert.True(switching > 0, "the flowing world switched for nothing: the comparison shows nothing");
        Assert.Same(live, World.Current);
    }

    /// <summary>
    /// Join keeps the caller waiting, so its stretch is still open while read runs, and the result
    /// is written before it is returned. The delegate has to return normally, as nothing here
    /// carries an exception back to the caller.
    /// </summary>
    private static T RunOnOtherThread<T>(Func<T> read)
    {
        var result = default(T);
        var thread = new Thread(() => result = read());
        thread.Start();
        thread.Join();
        return result!;
    }
}
