/*
 * Turns an elapsed fraction into an eased one by pure arithmetic, with no state kept between
 * calls. `Evaluate` picks a formula by `Ease`; the three bounce cases share the private
 * `OutBounce`, which the in and in-out forms mirror or halve. Results may leave [0, 1] for the
 * back and elastic curves, so a caller must not assume a bounded fraction.
 */
namespace Ledgewalk.Engine.Tweening;

/// <summary>The ease curves: each maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>The overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Radians per unit of `10 * t`, so the elastic sine completes one swing each 0.3 of t.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>The eased fraction for <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Only the back cases read `overshoot`. The switch block is a single scope, so locals of
        // different cases need different names.
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                if (t < 0.5f)
                {
                    return 2f * t * t;
                }

                // The second half mirrors the first: t = 0.75 gives q = 0.5 and a result of 0.875.
                var q = -2f * t + 2f;
                return 1f - q * q / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                var c = 1f - t;
                return 1f - c * c * c;
            case Ease.InOutCubic:
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }

                var cc = -2f * t + 2f;
                return 1f - cc * cc * cc / 2f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
                var b = t - 1f;
                return b * b * ((overshoot + 1f) * b + overshoot) + 1f;
            case Ease.InOutBack:
                // Both halves use the same widened overshoot and meet at 0.5 whatever its value.
                var s = overshoot * 1.525f;
                if (t < 0.5f)
                {
                    var u = 2f * t;
                    return u * u * ((s + 1f) * u - s) / 2f;
                }

                var v = 2f * t - 2f;
                return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.InElastic:
                // The formula alone gives about -0.0005 at 0, so the ends are returned exactly.
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                // Here the formula would miss at the other end, giving about 1.0005 at 1.
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            default:
                // An undefined `Ease` value runs linearly.
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // `n` equals `d` squared, so each parabola reaches 1 where the next begins.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres this arc on its low point: t = 0.5 becomes about -0.045 and yields about
            // 0.766.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
