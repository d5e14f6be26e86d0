/*
 * Checks how a sequence places its parts in time, by Insert at a given moment, by Append after the
 * end or by Join beside the last appended part, and how it then owns them. Parts are added before
 * the sequence starts, and from then on it refuses more and controls the life of its children.
 * Time advances through Run, or jumps through Goto when a test seeks.
 */
using System.Numerics;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Inserted_tweens_play_together_and_a_later_insert_starts_where_the_first_left_off()
    {
        // A hop: x and z glide for the whole second, the height goes up in the first half and down in the second.
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.LocalPosition = new Vector3(0f, 5f, 0f);
        Tweens.Sequence()
            .Insert(0f, t.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear))
            .Insert(0f, t.TweenLocalPositionZ(8f, 1f).SetEase(Ease.Linear))
            .Insert(0f, t.TweenLocalPositionY(7f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.5f, t.TweenLocalPositionY(3f, 0.5f).SetEase(Ease.Linear));
        w.Run(0.25f);
        Assert.Equal(new Vector3(1f, 6f, 2f), t.LocalPosition);
        w.Run(0.5f);
        // At 0.75 s the second height tween is halfway from 7, where the first one ended, down to
        // 3. The fractions here are exact in binary, so no tolerance is needed.
        Assert.Equal(new Vector3(3f, 5f, 6f), t.LocalPosition);
        w.Run(0.25f);
        Assert.Equal(new Vector3(4f, 3f, 8f), t.LocalPosition);
    }

    [Fact]
    public void Appended_parts_follow_each_other_with_intervals_and_callbacks_on_time()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var calls = new List<float>();
        var sequence = Tweens.Sequence()
            .AppendCallback(() => calls.Add(value))
            .Append(w.Manager.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add(value))
            .Append(w.Manager.To(() => value, v => value = v, 3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(1f, () => calls.Add(value));
        // 0.5 + 0.25 + 0.5. Callbacks take no time, and the one inserted at 1 s falls inside the
        // last tween.
        Assert.Equal(1.25f, sequence.Duration);
        w.Run(0.625f);
        Assert.Equal(1f, value);
        Assert.Equal([0f], calls);
        w.Run(0.25f);
        // At 0.875 s the second tween is 0.125 s in, a quarter of the way from 1 to 3.
        Assert.Equal(1.5f, value, 5);
        Assert.Equal([0f, 1f], calls);
        w.Run(0.5f);
        Assert.Equal(3f, value, 5);
        // The inserted callback saw the value belonging to its own time: at 1 s the second tween
        // is halfway, at 2.
        Assert.Equal([0f, 1f, 2f], calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Join_starts_with_the_last_appended_tween()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        Tweens.Sequence()
            .Append(t.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalPositionY(1f, 0.5f).SetEase(Ease.Linear))
            .Join(t.TweenScale(3f, 0.5f).SetEase(Ease.Linear));
        // The second append and the joined scale both begin at 0.5 s, so at 0.75 s both are
        // halfway.
        w.Run(0.75f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 5);
        Assert.Equal(2f, t.LocalScale.X, 5);
    }

    [Fact]
    public void A_sequence_completes_once_and_runs_OnComplete()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var done = 0;
        var seq = Tweens.Sequence().Append(t.TweenScale(2f, 0.25f)).Append(t.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce))
            .OnComplete(() => done++);
        // The parts last 0.5 s in total, so the other half second shows that completion is not
        // reported again.
        w.Run(1f);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_a_child_cannot_be_killed_alone()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var child = t.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().Append(child);
        w.Run(0.25f);
        // This has no effect while the sequence owns the child, so x still reaches 5 after another
        // quarter second.
        child.Kill();
        w.Run(0.25f);
        Assert.Equal(5f, t.LocalPosition.X, 4);
        seq.Kill();
        w.Run(0.5f);
        Assert.Equal(5f, t.LocalPosition.X, 4);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void A_started_sequence_refuses_new_parts()
    {
        using var w = new TweenWorld();
        var seq = Tweens.Sequence().AppendInterval(1f);
        // One short run is enough to start the sequence and close it to new parts.
        w.Run(0.125f);
        var late = w.Manager.DelayedCall(0.25f, () => { });
        seq.Append(late);
        Assert.Equal(1f, seq.Duration);
        // The refused call stays alive on its own and is neither taken over nor killed.
        Assert.True(late.IsActive);
    }

    /// <summary>
    /// The first case seeks back across the insert at 0.5 s, so the height must return to the first
    /// tween and give 6, not a value of the second. The last case lands exactly on that boundary,
    /// where one tween ends and the other begins at 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.75f, 0.25f }, 1f, 6f, 2f)]
    [InlineData(new[] { 1f, 0f }, 0f, 5f, 0f)]
    [InlineData(new[] { 0.25f, 1f, 0.75f }, 3f, 5f, 6f)]
    [InlineData(new[] { 0.75f, 0.5f }, 2f, 7f, 4f)]
    public void Seeking_a_sequence_with_inserts_backwards_and_forwards_gives_the_values_of_that_time(
        float[] seeks, float x, float y, float z)
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.LocalPosition = new Vector3(0f, 5f, 0f);
        var hop = Tweens.Sequence()
            .Insert(0f, t.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear))
            .Insert(0f, t.TweenLocalPositionZ(8f, 1f).SetEase(Ease.Linear))
            .Insert(0f, t.TweenLocalPositionY(7f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.5f, t.TweenLocalPositionY(3f, 0.5f).SetEase(Ease.Linear));
        hop.Pause();
        foreach (var time in seeks)
        {
            // No frame is run in this test, so the values have to be in place when Goto returns.
            hop.Goto(time);
        }

        Assert.Equal(new Vector3(x, y, z), t.LocalPosition);
        Assert.True(hop.IsActive);
    }

    [Fact]
    public void A_tween_sought_to_its_end_dies_at_the_next_frame_unless_kept()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var done = 0;
        var tween = w.Manager.To(() => value, v => value = v, 1f, 1f).OnComplete(() => done++);
        // The end value and OnComplete arrive inside this call, while the removal of the tween
        // waits for the next frame.
        tween.Goto(1f);
        Assert.Equal(1f, value);
        Assert.Equal(1, done);
        w.Run(TweenWorld.Frame);
        Assert.False(tween.IsActive);
    }
}
