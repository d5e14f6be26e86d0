/*
 * Checks how tweens are delayed, ended, paused and recycled, and what happens when callbacks or
 * setters throw. Nearly every test starts tweens in a TweenWorld, steps it with Run, and acts on
 * them through a handle, the manager or the static Tweens facade, which works on the current
 * world. A handle is active while its tween lives. A finished tween returns its body to a pool,
 * and the old handle must then have no effect on the tween that takes the body next.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class TweenControlTests
{
    [Fact]
    public void Delay_holds_the_value_then_the_tween_plays_its_full_length()
    {
        using var w = new TweenWorld();
        var value = 2f;
        var started = 0;
        w.Manager.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        // 0.484375 s is 31 frames, one short of the 0.5 s delay.
        w.Run(0.484375f);
        Assert.Equal(0, started);
        w.Run(TweenWorld.Frame);
        Assert.Equal(1, started);
        // The frame that ends the delay starts the tween with none of its own time spent, so the
        // value is still 2; the full second follows, with 3 at its middle.
        Assert.Equal(2f, value);
        w.Run(0.5f);
        Assert.Equal(3f, value, 5);
        w.Run(0.5f);
        Assert.Equal(4f, value, 5);
    }

    [Fact]
    public void OnComplete_runs_once_at_the_end_and_the_handle_then_goes_stale()
    {
        using var w = new TweenWorld();
        var completed = 0;
        var killed = 0;
        var value = 0f;
        var tween = w.Manager.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() => completed++).OnKill(() => killed++);
        w.Run(0.484375f);
        Assert.Equal(0, completed);
        Assert.True(tween.IsPlaying);
        // Eight more frames run past the end at 0.5 s, so a second completion would show in the
        // count. OnKill runs after a natural end too, not just after Kill.
        w.Run(0.125f);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Kill_stops_the_tween_where_it_is_without_completing()
    {
        using var w = new TweenWorld();
        var completed = false;
        var t = w.NewTransform();
        var tween = t.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        w.Run(0.5f);
        tween.Kill();
        w.Run(1f);
        Assert.Equal(5f, t.LocalPosition.X, 4);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_OnComplete()
    {
        using var w = new TweenWorld();
        var completed = 0;
        var t = w.NewTransform();
        var tween = t.TweenLocalPositionX(10f, 1f).SetDelay(2f).OnComplete(() => completed++);
        w.Run(0.25f);
        tween.Kill(complete: true);
        // The tween is still 1.75 s short of starting, yet completing skips the rest of the delay
        // and sets the end value within the Kill call, with no frame run.
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillTarget_kills_only_that_targets_tweens(bool complete, float expectedX, int expectedCompletions)
    {
        using var w = new TweenWorld();
        var a = w.NewTransform("A");
        var b = w.NewTransform("B");
        var completions = 0;
        a.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        a.TweenScale(3f, 1f);
        var other = b.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear);
        w.Run(0.5f);
        // The result counts both the position and the scale tween of a, while completions reaches
        // 1 at most because the callback is on the position tween alone.
        Assert.Equal(2, Tweens.KillTarget(a, complete));
        Assert.Equal(expectedX, a.LocalPosition.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(w.Manager.IsTweening(a));
        Assert.True(other.IsActive);
        w.Run(0.5f);
        Assert.Equal(expectedX, a.LocalPosition.X, 4);
        Assert.Equal(10f, b.LocalPosition.X, 4);
    }

    [Fact]
    public void Pause_all_freezes_every_tween_and_play_all_goes_on_from_there()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var value = 0f;
        t.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        w.Manager.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        w.Run(0.25f);
        // Both tweens are a quarter through. The half second spent paused must not count, so the
        // last quarter second brings them to 0.5 and not to 1; the tween with SetRealTime obeys
        // the pause as well.
        Tweens.PauseAll();
        w.Run(0.5f);
        Assert.Equal(0.25f, t.LocalPosition.X, 5);
        Assert.Equal(0.25f, value, 5);
        Tweens.PlayAll();
        w.Run(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.X, 5);
        Assert.Equal(0.5f, value, 5);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reused_its_body()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var first = t.TweenLocalPositionX(1f, 0.25f);
        w.Run(0.5f);
        Assert.False(first.IsActive);
        Assert.Equal(1, w.Manager.PooledCount);

        var second = t.TweenLocalPositionY(4f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0, w.Manager.PooledCount);
        // Had these calls reached the recycled body, the second tween would be dead, paused or
        // waiting out 5 s; instead it runs on and Y gets halfway to 4.
        first.Kill();
        first.Pause();
        first.SetDelay(5f);
        w.Run(0.5f);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        Assert.Equal(2f, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_default_handle_is_no_tween()
    {
        Tween none = default;
        none.Kill();
        Assert.False(none.IsActive);
        Assert.False(none.SetEase(Ease.OutQuad).IsPlaying);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var w = new TweenWorld();
        var value = 0f;
        w.Manager.DelayedCall(0.25f, () => throw new InvalidOperationException("boom"));
        w.Manager.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => throw new InvalidOperationException("update boom"));
        w.Run(0.5f);
        Assert.Equal(1f, value);
        // One error comes from the delayed call and at least one from OnUpdate; how often the
        // update callback may log is left open.
        Assert.True(w.Log.Count(LogLevel.Error) >= 2);
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_killed_with_an_error()
    {
        using var w = new TweenWorld();
        var tween = w.Manager.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        w.Run(0.125f);
        Assert.False(tween.IsActive);
        // Eight frames run but one error is logged, as the tween dies at its first failed write.
        Assert.Equal(1, w.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_die_with_it()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var tween = t.TweenLocalPosition(Vector3.One, 1f);
        w.World.Destroy(t.GameObject);
        w.Run(0.125f);
        w.Run(0.125f);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, float.NaN)]
    [InlineData(0f, -2f)]
    public void Nonsense_durations_and_delays_count_as_zero_and_never_poison_the_value(float duration, float delay)
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var done = 0;
        t.TweenLocalPosition(new Vector3(1f, 2f, 3f), duration).SetDelay(delay).OnComplete(() => done++);
        // With duration and delay both taken as zero, a single frame is enough to write the end
        // value and complete. A NaN let into the interpolation would spread to the position.
        w.Run(TweenWorld.Frame);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Complete_all_ends_finite_tweens_and_stops_endless_ones_after_one_cycle()
    {
        using var w = new TweenWorld();
        var a = w.NewTransform("A");
        var b = w.NewTransform("B");
        a.TweenLocalPositionX(3f, 1f).SetDelay(1f);
        b.TweenLocalPositionX(5f, 1f).SetLoops(-1, LoopType.Yoyo);
        w.Run(0.25f);
        // At this point a is still in its delay and b has no last cycle to jump to. So a goes
        // straight to 3, and b stops at the end of its first leg, 5, rather than back at 0.
        Tweens.CompleteAll();
        Assert.Equal(3f, a.LocalPosition.X);
        Assert.Equal(5f, b.LocalPosition.X);
        Assert.Equal(0, w.Manager.Count);
    }

    [Fact]
    public void Each_world_has_its_own_tweens_and_the_facade_uses_the_current_one()
    {
        using var first = new TweenWorld();
        using var second = new TweenWorld();
        Assert.NotSame(first.Manager, second.Manager);
        // This decides which manager the facade hands the tween to, although second was created
        // later.
        first.World.MakeCurrent();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        Assert.Equal(1, first.Manager.Count);
        Assert.Equal(0, second.Manager.Count);
        second.Run(1f);
        Assert.Equal(0f, value);
        first.Run(1f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        using var w = new TweenWorld();
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        w.Run(0.484375f);
        Assert.Equal(0, calls);
        // Another 64 frames follow the first 31, enough to show a repeated call if there were one.
        w.Run(1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, w.Manager.Count);
    }
}
