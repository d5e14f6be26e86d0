using System.Numerics;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.Run.Chase;

/// <summary>One planned hop of the boulder: how many tiles it passes, where it lands (and on which tile) and how long it takes.</summary>
public readonly record struct BoulderHop(int Steps, Vector3 From, Vector3 Target, float Lead, float BaseTime, float Duration, LevelBlock? Landing = null)
{
    /// <summary>Height of the arc's top: one unit over the midpoint for a single tile, one per tile for a longer leap.</summary>
    public float Peak => (From.Y + Target.Y) * 0.5f + Steps;

    /// <summary>The quarter turn per tile, about the axis across the way it rolls.</summary>
    public Vector3 RollPerTile => Target.Z - From.Z > Target.X - From.X ? new Vector3(90f, 0f, 0f) : new Vector3(0f, 0f, -90f);

    /// <summary>The curve up to the arc's top: a gentle hop to the next tile, a thrown leap over several.</summary>
    public Ease Rise => Steps == 1 ? Ease.InOutSine : Ease.OutQuad;

    /// <summary>The curve down from the arc's top.</summary>
    public Ease Fall => Steps == 1 ? Ease.InOutSine : Ease.InQuad;

    /// <summary>
    /// Where the boulder is <paramref name="elapsed"/> seconds into the hop: across in a line, up and down in the
    /// arc, the same curve the hop's tweens play.
    /// </summary>
    public Vector3 At(float elapsed)
    {
        if (Duration <= 0f || elapsed >= Duration)
        {
            return Target;
        }

        var t = MathF.Max(0f, elapsed) / Duration;
        var half = Duration / 2f;
        var peak = Peak;
        var y = elapsed < half
            ? From.Y + (peak - From.Y) * Easing.Evaluate(Rise, MathF.Max(0f, elapsed) / half)
            : peak + (Target.Y - peak) * Easing.Evaluate(Fall, (elapsed - half) / half);
        return new Vector3(From.X + (Target.X - From.X) * t, y, From.Z + (Target.Z - From.Z) * t);
    }
}
