/*
 * Checks the easing curves twice: directly through Easing.Evaluate, and through a running tween
 * that has to apply the same curve. One table of hand-computed points serves both, and a second
 * one built from the enum checks the end points.
 */
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class EaseTests
{
    // Values worked out by hand from each curve's formula.
    public static TheoryData<Ease, float, float> KnownValues => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InSine, 0.5f, 0.29289322f },
        { Ease.OutSine, 0.5f, 0.70710678f },
        { Ease.InOutSine, 0.25f, 0.14644661f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.09968184f },
        { Ease.OutBounce, 0.25f, 0.47265625f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 0.75f, 0.97265625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.OutElastic, 0.5f, 1.015625f },
    };

    /// <summary>
    /// Built from the enum, so a newly added ease is tested for its end points without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases
    {
        get
        {
            var data = new TheoryData<Ease>();
            foreach (var e in Enum.GetValues<Ease>())
            {
                data.Add(e);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Ease_curve_gives_its_formula_value(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void A_tween_applies_its_ease_at_the_chosen_time(Ease ease, float t, float expected)
    {
        // The tween goes from 0 to 10 in one second, so the time run equals t and the value is ten
        // times the curve's.
        using var w = new TweenWorld();
        var value = 0f;
        w.Manager.To(() => value, v => value = v, 10f, 1f).SetEase(ease);
        w.Run(t);
        Assert.Equal(10f * expected, value, 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Back and elastic curves leave the range from 0 to 1 on the way, but a tween still has to
        // begin and land on its end values.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Back_overshoot_sets_how_far_the_curve_goes_past_the_end()
    {
        // Without overshoot the back curve is the cubic one.
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutBack, 0.5f, 0f), 5);
        // With u = t - 1 = -0.2 and overshoot s, the curve is 1 + u²((s + 1)u + s). An overshoot
        // of 3 gives 1.088, above the roughly 1.046 of the default.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f, 3f) > Easing.Evaluate(Ease.OutBack, 0.8f));
    }
}
