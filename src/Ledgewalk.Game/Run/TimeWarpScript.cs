using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>A tutorial zone that slows the game while the runner passes it in a given state.</summary>
public sealed class TimeWarpScript : Component
{
    public float SlowDown { get; set; } = 0.5f;

    public float Radius { get; set; } = 3f;

    public float InnerRadius { get; set; } = 3f;

    public TimewarpSide Side { get; set; }

    public bool ActiveOnTheGround { get; set; }

    public bool ActiveInjump { get; set; }

    /// <summary>Time factor in (0, 1] for a runner at <paramref name="pos"/> (run-root coordinates).</summary>
    public float TimeRatio(Vector3 pos, bool goingRight, bool onTheGround, bool inJump)
    {
        if ((Side == TimewarpSide.goingRight) != goingRight || onTheGround != ActiveOnTheGround || inJump != ActiveInjump)
        {
            return 1f;
        }

        var dist = Vector3.Distance(pos, Transform.LocalPosition);
        if (dist > Radius)
        {
            return 1f;
        }

        // Equal radii give a hard edge: full slow-down anywhere inside.
        var span = Radius - InnerRadius;
        var t = span <= 0f ? 1f : Math.Clamp((Radius - dist) / span, 0f, 1f);
        return MathUtil.Lerp(1f, SlowDown, t);
    }
}
