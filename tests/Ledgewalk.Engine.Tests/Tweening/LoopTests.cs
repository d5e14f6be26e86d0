/*
 * Covers what happens when tweens and sequences loop, restart or nest. The tests run a TweenWorld
 * for a chosen time and compare the value with one worked out from the loop length. Odd loops of a
 * yoyo run backwards, a restart puts start values back, and a nested sequence plays within its
 * slot. Frames last 1/64 s, so times such as 0.125 or 0.625 fall on whole frames.
 */
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class LoopTests
{
    // A float from 0 to 1 in 0.5 s, linear, sampled at chosen times.
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.125f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 0.625f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 1.375f, 0.75f)]
    [InlineData(LoopType.Restart, 3, 2f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.625f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 0.875f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2f, 1f)]
    [InlineData(LoopType.Yoyo, -1, 2.125f, 0.25f)]
    [InlineData(LoopType.Yoyo, -1, 2.625f, 0.75f)]
    [InlineData(LoopType.Restart, -1, 10.125f, 0.25f)]
    public void Looping_tween_value_at_time(LoopType type, int loops, float time, float expected)
    {
        using var w = new TweenWorld();
        var value = 0f;
        w.Manager.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Time divided by the 0.5 s loop gives the loop and the place in it. For the yoyo at 2.625
        // that is 5.25: loop 5 is odd and runs backwards, so the value is 1 - 0.25 = 0.75. A
        // finite tween past its end keeps its last value, which is 0 for a yoyo of two loops.
        w.Run(time);
        Assert.Equal(expected, value, 4);
    }

    /// <summary>
    /// 8194 frames are 2048 loops and two frames, an even loop halfway up, so 0.5. 8197 frames are
    /// 2049 loops and one frame, an odd loop a quarter of the way down, so 0.75.
    /// </summary>
    [Theory]
    [InlineData(8194, 0.5f)]
    [InlineData(8197, 0.75f)]
    public void An_endless_yoyo_keeps_its_place_and_direction_after_thousands_of_loops(int frames, float expected)
    {
        // A loop of four frames: after 2048 loops the tween has wrapped its clock and must not notice.
        using var w = new TweenWorld();
        var value = 0f;
        w.Manager.To(() => value, v => value = v, 1f, 0.0625f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        for (var i = 0; i < frames; i++)
        {
            w.Host.Step();
        }

        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void Yoyo_plays_the_same_curve_backwards()
    {
        using var w = new TweenWorld();
        var value = 0f;
        w.Manager.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        w.Run(0.625f);
        // A quarter into the way back, the curve is read at 0.75, which gives 0.9375. Easing the
        // return trip afresh would give 1 - 0.4375 = 0.5625 instead.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.75f), value, 4);
    }

    [Fact]
    public void Each_loop_end_runs_OnStepComplete_and_the_last_one_OnComplete()
    {
        using var w = new TweenWorld();
        var steps = 0;
        var completions = 0;
        var value = 0f;
        // Three loops of 0.25 s end at 0.75 s. The final loop end raises both callbacks, and the
        // remaining 0.25 s of the second run must add no more.
        w.Manager.To(() => value, v => value = v, 1f, 0.25f).SetLoops(3).OnStepComplete(() => steps++)
            .OnComplete(() => completions++);
        w.Run(0.5f);
        Assert.Equal(2, steps);
        Assert.Equal(0, completions);
        w.Run(0.5f);
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_puts_back_the_start_value_and_waits_out_the_delay_again()
    {
        using var w = new TweenWorld();
        var value = 0f;
        // Without auto-kill off, the tween would be gone after its end at 0.75 s and could not be
        // restarted.
        var tween = w.Manager.To(() => value, v => value = v, 8f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetAutoKill(false);
        w.Run(1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(8f, value);

        tween.Restart();
        // The start value is back as soon as Restart returns, before a frame has run.
        Assert.Equal(0f, value);
        w.Run(0.25f);
        Assert.Equal(0f, value);
        w.Run(0.25f);
        Assert.Equal(4f, value, 4);
    }

    [Fact]
    public void Restart_without_the_delay_plays_at_once()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var tween = w.Manager.To(() => value, v => value = v, 8f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        // The delay uses up the first 0.25 s, so the tween is restarted halfway, while it is still
        // alive.
        w.Run(0.5f);
        tween.Restart(includeDelay: false);
        // Had the delay been included, this quarter second would be spent waiting and the value
        // would be 0.
        w.Run(0.25f);
        Assert.Equal(4f, value, 4);
    }

    [Fact]
    public void Restart_all_sends_every_tween_back_to_its_beginning_delays_included()
    {
        using var w = new TweenWorld();
        var a = w.NewTransform("A");
        var b = w.NewTransform("B");
        a.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear);
        b.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        var seq = Tweens.Sequence().Append(b.TweenScale(2f, 1f).SetEase(Ease.Linear));
        w.Run(0.75f);
        Tweens.RestartAll();
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(0f, b.LocalPosition.X);
        Assert.Equal(1f, b.LocalScale.X);
        // After the restart a is halfway at 2, b has only just waited out its 0.5 s delay and is
        // still at 0, and the scale is halfway from 1 to 2.
        w.Run(0.5f);
        Assert.Equal(2f, a.LocalPosition.X, 4);
        Assert.Equal(0f, b.LocalPosition.X, 4);
        Assert.Equal(1.5f, b.LocalScale.X, 4);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void A_restart_looping_sequence_replays_its_children_and_callbacks_each_loop()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var starts = 0;
        Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(t.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalPositionX(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        w.Run(0.75f);
        Assert.Equal(1.5f, t.LocalPosition.X, 4);
        // At 1.25 s the second loop is 0.25 s in. The first child starts again from its recorded 0
        // and not from the 2 the first loop ended on, so x is 0.5.
        w.Run(0.5f);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Assert.Equal(2, starts);
        w.Run(1f);
        Assert.Equal(2f, t.LocalPosition.X, 4);
    }

    /// <summary>
    /// The sequence is 1 s long, so a time on the way back mirrors one on the way out: 1.25 matches
    /// 0.75, and 1.75 matches 0.25. At 2.5 it has ended back at 0.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 1.5f)]
    [InlineData(1.25f, 1.5f)]
    [InlineData(1.75f, 0.5f)]
    [InlineData(2.5f, 0f)]
    public void A_yoyo_sequence_plays_back_through_its_children(float time, float expectedX)
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        Tweens.Sequence()
            .Append(t.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalPositionX(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        w.Run(time);
        Assert.Equal(expectedX, t.LocalPosition.X, 4);
    }

    [Fact]
    public void Restarting_a_sequence_replays_its_delay_and_its_childrens_start_values()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalPositionY(1f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .SetDelay(0.25f);
        w.Run(0.5f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
        // The relative end has to be counted from the original 0 again. Counted from the current
        // 0.5, the later values would come out too high.
        seq.Restart();
        Assert.Equal(0f, t.LocalPosition.Y, 4);
        w.Run(0.5f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
        w.Run(0.25f);
        Assert.Equal(1f, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_in_its_slot()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var inner = Tweens.Sequence()
            .Append(t.TweenLocalPositionX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenLocalPositionX(0f, 0.25f).SetEase(Ease.Linear));
        // The inner sequence fills 0.5 s to 1 s and the scale follows until 1.5 s. At 0.625 s the
        // inner one is halfway through its first child, and at 1.25 s the scale is halfway.
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).Append(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        w.Run(0.625f);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Assert.Equal(1f, t.LocalScale.X, 4);
        w.Run(0.625f);
        Assert.Equal(0f, t.LocalPosition.X, 4);
        Assert.Equal(1.5f, t.LocalScale.X, 4);
    }

    [Fact]
    public void An_endless_tween_added_to_a_sequence_plays_one_cycle()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var seq = Tweens.Sequence().Append(t.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        // An endless child has no finite length to add, so it counts as a single cycle. For this
        // yoyo that is the way out, ending at 1.
        Assert.Equal(0.5f, seq.Duration);
        w.Run(0.75f);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.False(seq.IsActive);
    }
}
