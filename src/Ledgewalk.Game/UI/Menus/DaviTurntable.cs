namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The slow turn of a figure on show, so the player sees it all round: while it is the one on show it turns and
/// turns; once it is not, it turns back the shorter way until it faces the player again.
/// </summary>
public sealed class DaviTurntable
{
    public const float DegreesPerSecond = 40f;
    public const float ReturnDegreesPerSecond = 240f;

    /// <summary>The turn, in degrees about the figure's up axis, in [0, 360); 0 faces the player.</summary>
    public float Yaw { get; private set; }

    /// <summary>Turns by one frame of <paramref name="dt"/> seconds; true when the yaw changed.</summary>
    public bool Advance(float dt, bool onShow)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return false;
        }

        var before = Yaw;
        if (onShow)
        {
            Yaw = Wrap(Yaw + (DegreesPerSecond * dt));
        }
        else if (Yaw != 0f)
        {
            var toFront = Yaw > 180f ? 360f - Yaw : -Yaw;
            var step = ReturnDegreesPerSecond * dt;
            Yaw = MathF.Abs(toFront) <= step ? 0f : Wrap(Yaw + MathF.CopySign(step, toFront));
        }

        return Yaw != before;
    }

    public void Reset() => Yaw = 0f;

    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }
}
