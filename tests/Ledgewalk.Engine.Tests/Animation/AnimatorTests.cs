/*
 * Checks the animator by running a small world in fixed steps and reading back the state name, the
 * object's x position and the clip events received. Each test builds a controller, hands it to the
 * shared animator, sets parameters or calls Play, and then runs a counted number of frames. The
 * helper clips make the position tell the story: Slide shows how far a clip has played, Hold shows
 * which state is in charge. Unless a test names a default state, the first state added to the
 * layer is the one that starts.
 */
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Animation;

/// <summary>
/// xUnit makes a new instance for each test and each theory row, so no world, parameter or recorded
/// hit carries over.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A tenth of a second per frame moves x by 1 on a Slide clip, so frame counts can be read as
    /// positions. The sums of 0.1f are not exact, hence the tolerance of three decimals in many
    /// asserts.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly World _world = WorldFixture.Create();
    private readonly GameObject _obj;
    private readonly Animator _animator;
    private readonly EventRecorder _recorder;

    public AnimatorTests()
    {
        _obj = _world.CreateObject("Rig");
        // Sits on the animator's own object, where clip events look for a method of the given
        // name.
        _recorder = _obj.AddComponent<EventRecorder>();
        _animator = _obj.AddComponent<Animator>();
    }

    public void Dispose() => _world.Dispose();

    private float X => _obj.Transform.LocalPosition.X;

    /// <summary>A one-second clip moving x from 0 to 10, with optional events.</summary>
    private static AnimationClip Slide(string name, bool loop = false, params float[] eventTimes)
    {
        // The empty path binds the curve to the animator's own object; a child is reached by its
        // name, as with "Body" further down.
        var clip = new AnimationClip(name, loop).Add("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f));
        foreach (var t in eventTimes)
        {
            // The event carries its time in hundredths, so a test can tell which one fired: 0.45
            // arrives as 45. The cast cuts off fractions, so use times with at most two decimals.
            clip.AddEvent(new AnimationEvent(t, nameof(EventRecorder.Hit)) { IntParameter = (int)(t * 100) });
        }

        return clip;
    }

    /// <summary>
    /// A constant x marks the state, so the position shows whose pose was applied and not just
    /// which name is reported.
    /// </summary>
    private static AnimationClip Hold(string name, float x) =>
        new AnimationClip(name).Add("", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(x));

    private void Run(int frames) => _world.Run(frames, Dt);

    [Fact]
    public void Trigger_fires_its_transition_once_and_is_consumed()
    {
        var c = new AnimatorController("Menu").AddTrigger("Go");
        var home = c.BaseLayer.AddState("Home", Hold("home", 0f));
        var game = c.BaseLayer.AddState("Game", Hold("game", 5f));
        home.AddTransition(game).If("Go");
        // The way back listens to the same trigger on purpose. If the trigger stayed set after the
        // first move, the three extra frames below would take the state back to Home.
        game.AddTransition(home).If("Go");
        _animator.Controller = c;
        Run(1);

        _animator.SetTrigger("Go");
        Run(1);
        Assert.Equal("Game", _animator.GetCurrentStateName());
        Assert.False(_animator.IsTriggerSet("Go"));
        Assert.Equal(5f, X);

        Run(3);
        Assert.Equal("Game", _animator.GetCurrentStateName());
    }

    [Fact]
    public void Trigger_no_transition_of_the_current_state_uses_stays_set_until_a_later_state_consumes_it()
    {
        var c = new AnimatorController("Menu").AddTrigger("Next").AddTrigger("Later");
        var a = c.BaseLayer.AddState("A", Hold("a", 0f));
        var b = c.BaseLayer.AddState("B", Hold("b", 1f));
        var d = c.BaseLayer.AddState("C", Hold("c", 2f));
        a.AddTransition(b).If("Next");
        b.AddTransition(d).If("Later");
        _animator.Controller = c;
        Run(1);

        // Only B has a transition that uses this trigger, so five frames in A must neither act on
        // it nor clear it.
        _animator.SetTrigger("Later");
        Run(5);
        Assert.Equal("A", _animator.GetCurrentStateName());
        Assert.True(_animator.IsTriggerSet("Later"));

        _animator.SetTrigger("Next");
        // One transition is taken per frame: this frame goes from A to B, and the next uses the
        // trigger that has been waiting since before B was entered.
        Run(1);
        Assert.Equal("B", _animator.GetCurrentStateName());
        Run(1);
        Assert.Equal("C", _animator.GetCurrentStateName());
        Assert.False(_animator.IsTriggerSet("Later"));
    }

    [Fact]
    public void ResetTrigger_clears_a_pending_trigger()
    {
        var c = new AnimatorController("Menu").AddTrigger("Go");
        // C# evaluates the receiver before the argument, so A is added before B and becomes the
        // starting state. Other tests that nest AddState calls rely on this too.
        c.BaseLayer.AddState("A").AddTransition(c.BaseLayer.AddState("B")).If("Go");
        _animator.Controller = c;
        _animator.SetTrigger("Go");
        // No frame runs between setting and clearing, so the transition never sees the trigger.
        _animator.ResetTrigger("Go");
        Run(2);
        Assert.Equal("A", _animator.GetCurrentStateName());
    }

    [Fact]
    public void Bool_condition_moves_between_states_both_ways()
    {
        var c = new AnimatorController("Coin").AddBool("IsCollected");
        var idle = c.BaseLayer.AddState("Idle", Hold("idle", 0f));
        var taken = c.BaseLayer.AddState("Collected", Hold("taken", 3f));
        idle.AddTransition(taken).If("IsCollected");
        // A bool is not used up by a transition as a trigger is, so the way back needs the
        // opposite condition.
        taken.AddTransition(idle).IfNot("IsCollected");
        _animator.Controller = c;

        _animator.SetBool("IsCollected", true);
        Run(2);
        Assert.Equal(("Collected", 3f), (_animator.GetCurrentStateName(), X));
        _animator.SetBool("IsCollected", false);
        Run(1);
        Assert.Equal(("Idle", 0f), (_animator.GetCurrentStateName(), X));
    }

    /// <summary>
    /// The rows with a value equal to the threshold fix the edge: Greater and Less are strict, so
    /// 0.5 is not greater than 0.5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 1f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0f, -0.1f, true)]
    [InlineData(AnimatorConditionMode.Less, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    public void Float_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = new AnimatorController("Runner").AddFloat("YVel");
        c.BaseLayer.AddState("A").AddTransition(c.BaseLayer.AddState("B")).When("YVel", mode, threshold);
        _animator.Controller = c;
        _animator.SetFloat("YVel", value);
        Run(1);
        Assert.Equal(moves ? "B" : "A", _animator.GetCurrentStateName());
    }

    /// <summary>
    /// The frame counts stay one step clear of the exit point, so rounding can't decide the result:
    /// 4 frames reach 0.4 and 6 reach 0.6 around an exit at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, "A")]
    [InlineData(0.5f, 6, "B")]
    [InlineData(1f, 9, "A")]
    [InlineData(1f, 11, "B")]
    public void Exit_time_holds_the_transition_until_that_part_of_the_clip_played(float exit, int frames, string expected)
    {
        var c = new AnimatorController("C");
        // With no condition added, the exit time alone decides when the transition is taken.
        c.BaseLayer.AddState("A", Slide("a")).AddTransition(c.BaseLayer.AddState("B")).WithExitTime(exit);
        _animator.Controller = c;
        Run(frames);
        Assert.Equal(expected, _animator.GetCurrentStateName());
    }

    [Fact]
    public void Exit_time_of_a_looping_state_waits_for_the_point_in_each_pass()
    {
        var c = new AnimatorController("C").AddBool("Stop");
        c.BaseLayer.AddState("Loop", Slide("a", loop: true)).AddTransition(c.BaseLayer.AddState("End")).If("Stop").WithExitTime(0.5f);
        _animator.Controller = c;
        Run(7); // 0.7 of the first pass: its exit point went by before the bool was set
        _animator.SetBool("Stop", true);
        // Now at 1.4, still short of the second pass's exit point at 1.5. Two more frames reach
        // 1.6 and cross it with the bool set.
        Run(7);
        Assert.Equal("Loop", _animator.GetCurrentStateName());
        Run(2);
        Assert.Equal("End", _animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Options")]
    public void Any_state_transition_leaves_whatever_state_plays(string from)
    {
        var c = new AnimatorController("Menu").AddTrigger("GoToHome");
        var home = c.BaseLayer.AddState("Home");
        c.BaseLayer.AddState("Options");
        var run = c.BaseLayer.AddState("Run");
        c.BaseLayer.AddAnyStateTransition(run).If("GoToHome");
        _animator.Controller = c;
        // Picks the state before the first frame, so one any-state transition is tried from two
        // different states.
        _animator.Play(from, 0);
        _animator.SetTrigger("GoToHome");
        Run(1);
        Assert.Equal("Run", _animator.GetCurrentStateName());
        _ = home;
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_destination()
    {
        var c = new AnimatorController("C").AddBool("Dead");
        var dead = c.BaseLayer.AddState("Dead", Slide("d"));
        c.BaseLayer.AddState("Run");
        // Dead was added first and would otherwise be the starting state, leaving no transition to
        // test.
        c.BaseLayer.DefaultState = c.BaseLayer.FindState("Run");
        c.BaseLayer.AddAnyStateTransition(dead).If("Dead");
        _animator.Controller = c;
        _animator.SetBool("Dead", true);
        // The first frame enters Dead and the other five play it to 0.5, so x is 5. The bool stays
        // true throughout, so a transition that entered its own destination again would keep x
        // near 0.
        Run(6);
        Assert.Equal("Dead", _animator.GetCurrentStateName());
        Assert.Equal(5f, X, 3);
    }

    [Theory]
    [InlineData(1f, 3, 3f)]
    [InlineData(-1f, 3, 7f)]
    [InlineData(-1f, 0, 10f)]
    [InlineData(-2f, 3, 4f)]
    public void Negative_state_speed_plays_the_clip_backwards_from_its_end(float speed, int frames, float expected)
    {
        var c = new AnimatorController("C");
        // A negative speed starts at the clip's end: at -2, three frames go back 0.6 of a second,
        // from 10 to 4.
        c.BaseLayer.AddState("S", Slide("s"), speed);
        _animator.Controller = c;
        // A row with zero frames still runs one, because a pose is applied only when a frame runs.
        Run(Math.Max(frames, 1));
        if (frames == 0)
        {
            Assert.Equal(9f, X, 3); // the first frame already moved 0.1 back from the end
            return;
        }

        Assert.Equal(expected, X, 3);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, true)]
    public void Clip_event_fires_once_per_pass_in_either_direction(float speed, bool loop)
    {
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S", Slide("s", loop, 0.45f), speed, loop);
        _animator.Controller = c;
        // 33 frames are 3.3 passes. Forwards, the event is met at 0.45, 1.45 and 2.45 seconds;
        // backwards at 0.55, 1.55 and 2.55; the fourth lies beyond 3.3 either way. Without looping
        // there is a single pass and so a single hit.
        Run(33);
        Assert.Equal(loop ? 3 : 1, _recorder.Hits.Count);
        Assert.All(_recorder.Hits, h => Assert.Equal(45, h));
    }

    [Fact]
    public void Events_at_both_ends_of_a_clip_fire_once_each_pass_with_a_rewind()
    {
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S", Slide("s", false, 0f, 1f));
        _animator.Controller = c;
        // Runs half a second past the end, to show that the end event isn't repeated while the
        // clip rests there.
        Run(15);
        Assert.Equal([0, 100], _recorder.Hits);

        // Rewind: the same state played backwards passes the start again.
        _animator.Speed = -1f;
        Run(15);
        // The rewind leaves from the end without firing its event again; only the start event is
        // added.
        Assert.Equal([0, 100, 0], _recorder.Hits);
        Assert.Equal(0f, X, 3);
        _animator.Speed = 1f;
        Run(5);
        Assert.Equal(5f, X, 3);
    }

    [Fact]
    public void Play_at_a_normalised_time_starts_there_and_skips_earlier_events()
    {
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("Idle");
        c.BaseLayer.AddState("S", Slide("s", false, 0.5f, 0.9f));
        _animator.Controller = c;
        // The first frame moves on from 0.75 to 0.85, so x is 8.5 and the event at 0.5 is already
        // behind. The second frame reaches 0.95 and passes the one at 0.9.
        _animator.Play("S", 0, 0.75f);
        Run(1);
        Assert.Equal(8.5f, X, 3);
        Run(1);
        Assert.Equal([90], _recorder.Hits);
        Assert.Equal(0.95f, _animator.GetCurrentNormalizedTime(), 3);
    }

    [Fact]
    public void Play_from_an_event_takes_over_the_layer_at_once()
    {
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S", Slide("s", false, 0.2f));
        c.BaseLayer.AddState("T", Hold("t", -1f));
        _animator.Controller = c;
        // A registered handler takes the event in place of the component's method, which is why
        // the recorder stays empty. It calls Play while the animator is still advancing, and T's
        // pose must be in place by the end of the run.
        _animator.RegisterEventHandler(nameof(EventRecorder.Hit), _ => _animator.Play("T", 0));
        Run(3);
        Assert.Equal(("T", -1f), (_animator.GetCurrentStateName(), X));
        Assert.Empty(_recorder.Hits);
    }

    [Fact]
    public void CrossFade_blends_from_the_old_pose_to_the_new_over_its_duration()
    {
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("A", Hold("a", 0f));
        c.BaseLayer.AddState("B", Hold("b", 10f));
        _animator.Controller = c;
        Run(1);
        _animator.CrossFade("B", 1f, 0);
        // Half of the one-second fade gives the midpoint between 0 and 10. Until the fade is
        // complete, the old state counts as the current one and the new one as the next.
        Run(5);
        Assert.Equal(5f, X, 3);
        Assert.True(_animator.IsInTransition(0));
        Assert.Equal("A", _animator.GetCurrentStateName());
        Assert.Equal("B", _animator.GetNextAnimatorStateInfo(0).Name);
        Run(5);
        Assert.Equal(10f, X, 3);
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("B", _animator.GetCurrentStateName());
    }

    [Fact]
    public void Transition_duration_blends_like_a_cross_fade()
    {
        var c = new AnimatorController("C").AddTrigger("Go");
        c.BaseLayer.AddState("A", Hold("a", 0f)).AddTransition(c.BaseLayer.AddState("B", Hold("b", 10f))).If("Go").WithDuration(0.4f);
        _animator.Controller = c;
        _animator.SetTrigger("Go");
        // The first frame takes the trigger and starts the blend; the other two cover 0.2 of its
        // 0.4 seconds, which is half way.
        Run(3);
        Assert.Equal(5f, X, 3);
    }

    [Theory]
    [InlineData(2f, 2, 4f)]
    [InlineData(0.5f, 4, 2f)]
    [InlineData(0f, 4, 0f)]
    public void Speed_factor_scales_every_state(float factor, int frames, float expected)
    {
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S", Slide("s"));
        _animator.Controller = c;
        _animator.Speed = factor;
        // The position is factor × frames, so 2 × 2 gives 4 and a factor of 0 holds the clip at
        // its start.
        Run(frames);
        Assert.Equal(expected, X, 3);
        Assert.Equal(factor, _animator.GetCurrentAnimatorStateInfo(0).Speed);
    }

    [Fact]
    public void Active_flag_and_colour_curves_drive_children_by_path()
    {
        // The child must exist before the first frame, when the curve paths are matched to
        // objects.
        var child = _world.CreateObject("Body", _obj.Transform);
        var tint = child.AddComponent<Tinted>();
        var clip = new AnimationClip("hide")
            .Add("Body", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .Add("Body", AnimatedProperty.ColorR, AnimationCurve.Constant(0.25f))
            .Add("Body", AnimatedProperty.Active, AnimationCurve.Steps((0f, 1f), (0.5f, 0f)));
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S", clip);
        _animator.Controller = c;
        // At 0.3 seconds alpha has fallen to 0.7 and red is held at 0.25. Green and blue have no
        // curve and keep the 1 they started with.
        Run(3);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new Color(0.25f, 1f, 1f, 0.7f), tint.Color);
        // At 0.6 the stepped curve has passed its key at 0.5 and dropped to 0, which counts as
        // inactive.
        Run(3);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void Component_float_and_smooth_keys_reach_the_setter()
    {
        var tint = _obj.AddComponent<Tinted>();
        var curve = new AnimationCurve(new Keyframe(0f, 0f, KeyInterpolation.Smooth), new Keyframe(1f, 1f));
        var c = new AnimatorController("C");
        // Reaches a plain float property through a setter passed in with the curve, looked up by
        // component type on the path's object.
        c.BaseLayer.AddState("S", new AnimationClip("f").Add(ClipCurve.Float<Tinted>("", "Level", curve, static (t, v) => t.Level = v)));
        _animator.Controller = c;
        Run(2);
        // 3t² - 2t³ at t = 0.2 is 0.12 - 0.016 = 0.104, where a straight line would give 0.2.
        Assert.Equal(0.104f, tint.Level, 3); // smooth step at 0.2
    }

    [Fact]
    public void Rebind_picks_up_a_child_created_after_the_first_frame()
    {
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S", new AnimationClip("s", loop: true).Add("Late", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(2f)));
        _animator.Controller = c;
        Run(1);
        // The paths were matched in the frame before, so the running clip leaves this child's
        // scale at 1 until Rebind matches them again.
        var late = _world.CreateObject("Late", _obj.Transform);
        Run(1);
        Assert.Equal(1f, late.Transform.LocalScale.Y);
        _animator.Rebind();
        Run(1);
        Assert.Equal(2f, late.Transform.LocalScale.Y);
    }

    [Fact]
    public void Unknown_state_and_parameter_are_logged_once_and_ignored()
    {
        var sink = new MemoryLogSink();
        _world.Logger.AddSink(sink);
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S");
        _animator.Controller = c;
        // Repeats both mistakes three times; the two warnings expected below mean one for each
        // unknown name, not one for each call.
        for (var i = 0; i < 3; i++)
        {
            _animator.Play("Nowhere", 0);
            _animator.SetTrigger("Nothing");
        }

        Run(1);
        Assert.Equal("S", _animator.GetCurrentStateName());
        Assert.Equal(2, sink.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Events_without_a_receiver_warn_and_the_clip_plays_on()
    {
        var sink = new MemoryLogSink();
        _world.Logger.AddSink(sink);
        var c = new AnimatorController("C");
        c.BaseLayer.AddState("S", Slide("s", true).AddEvent(0.1f, "NoSuchHook"));
        _animator.Controller = c;
        // 2.5 passes meet the event at 0.1, 1.1 and 2.1 seconds, yet a single message is expected.
        // An x of 5 shows that the clip kept its pace.
        Run(25);
        Assert.Single(sink.Entries, e => e.Message.Contains("NoSuchHook"));
        Assert.Equal(5f, X, 3);
    }

    [Fact]
    public void Advancing_a_steady_animator_allocates_nothing()
    {
        var c = new AnimatorController("C").AddBool("B");
        // The bool is never set, so the measured frames include testing a condition, looping and
        // firing an event, but no change of state.
        c.BaseLayer.AddState("S", Slide("s", true, 0.5f)).AddTransition(c.BaseLayer.AddState("T")).If("B");
        _animator.Controller = c;
        // Warm-up: two full passes get the work of the first frames and the first events done
        // before anything is measured.
        Run(20);
        Assert.Equal(0, Ledgewalk.Engine.Tests.UI.SteadyState.BytesPerWindow(() => _world.Run(1, Dt), 100, 2));
        // Shows that events kept firing while memory was measured. One pass takes ten frames and
        // gives one hit: 2 from the warm-up and 10 for each further 100 frames, so the range spans
        // 100 to 200 measured frames.
        Assert.InRange(_recorder.Hits.Count, 12, 22);
    }

    private sealed class EventRecorder : Component
    {
        /// <summary>
        /// Room for 64 hits up front, so the list doesn't grow and add its own memory to the
        /// allocation test.
        /// </summary>
        public List<int> Hits { get; } = new(64);

        /// <summary>
        /// Called by name from clip events, with the event's IntParameter as the value.
        /// </summary>
        public void Hit(int value) => Hits.Add(value);
    }

    /// <summary>
    /// Gives the tests both kinds of target: Color is driven through the interface by the colour
    /// curves, Level through a setter given with its curve.
    /// </summary>
    private sealed class Tinted : Component, IAnimatableColor
    {
        public Color Color { get; set; } = Color.White;

        public float Level { get; set; }
    }
}
