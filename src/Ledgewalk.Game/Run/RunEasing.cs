/*
 * Computes eased progress straight from a fraction t, without a tween. Evaluate picks the curve,
 * and each runs from 0 at t = 0 to 1 at t = 1; t is not clamped.
 */
namespace Ledgewalk.Game.Run;

internal static class RunEasing
{
    public static float Evaluate(RunEase ease, float t) => ease switch
    {
        RunEase.InQuad => t * t,
        RunEase.OutQuad => -t * (t - 2f),
        RunEase.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        RunEase.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
        RunEase.OutBack => OutBack(t),
        RunEase.OutBounce => OutBounce(t),
        _ => t,
    };

    private static float OutBack(float t)
    {
        const float s = 1.70158f;
        t -= 1f;
        // Overshoots before settling: t = 0.5 already gives about 1.09.
        return t * t * ((s + 1f) * t + s) + 1f;
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / 2.75f)
        {
            return 7.5625f * t * t;
        }

        if (t < 2f / 2.75f)
        {
            // Centres t on this arc, which dips to 0.75 midway and meets 1 at both ends.
            t -= 1.5f / 2.75f;
            return 7.5625f * t * t + 0.75f;
        }

        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return 7.5625f * t * t + 0.9375f;
        }

        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
}
