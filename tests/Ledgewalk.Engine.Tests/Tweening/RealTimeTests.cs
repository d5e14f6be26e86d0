/*
 * Checks which clock moves a tween: scaled game time by default, or real time once SetRealTime is
 * applied. It also covers a tween's own time scale, which multiplies its speed.
 */
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class RealTimeTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Real_time_tweens_ignore_the_time_scale_and_game_time_tweens_follow_it(float timeScale)
    {
        using var w = new TweenWorld();
        w.World.Clock.TimeScale = timeScale;
        var game = 0f;
        var real = 0f;
        var calls = 0;
        w.Manager.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        w.Manager.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        w.Manager.DelayedCall(0.25f, () => calls++, realTime: true);
        w.Run(0.25f);
        Assert.Equal(0.25f, real, 4);
        // After 0.25 s at scale 2 the game tween stands at 0.5, and at scale 0 it has not moved.
        Assert.Equal(0.25f * timeScale, game, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_real_time_sequence_runs_its_children_on_real_time()
    {
        using var w = new TweenWorld();
        w.World.Clock.TimeScale = 0f;
        var value = 0f;
        // The child is not marked as real time itself. With game time frozen, it can move only
        // because the sequence hands its own time down.
        Tweens.Sequence().Append(w.Manager.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear)).SetRealTime();
        w.Run(0.25f);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Per_tween_time_scale_speeds_it_up()
    {
        using var w = new TweenWorld();
        var value = 0f;
        w.Manager.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTimeScale(2f);
        w.Run(0.25f);
        Assert.Equal(0.5f, value, 4);
    }
}
