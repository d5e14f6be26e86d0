namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The carousel rail's motion, one frame at a time: a glide to a target figure, a drag with a rubber band past
/// the ends, and after release a fling that slows with friction and then settles on the nearest figure.
/// The rail's x is the scroll position: figure i sits at <c>Spacing × i</c>, so it is centred when x = −Spacing × i.
/// </summary>
public sealed class DaviRailMotion
{
    /// <summary>Below this speed (units per frame) a released rail stops sliding and settles on a figure.</summary>
    public const float SnapSpeed = 0.15f;

    /// <summary>How far (units) the rail may be pulled beyond either end.</summary>
    public const float Overshoot = 3f;

    private float _wheelRest;

    public DaviRailMotion(float spacing, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(spacing);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Spacing = spacing;
        Count = count;
    }

    public float Spacing { get; }

    public int Count { get; set; }

    /// <summary>The rail's local x.</summary>
    public float X { get; set; }

    /// <summary>True while the rail glides to <see cref="TargetIndex"/>.</summary>
    public bool AnimMode { get; set; }

    public int TargetIndex { get; set; }

    public bool Dragging { get; private set; }

    /// <summary>Rail movement of the last frame, units per frame.</summary>
    public float Speed { get; private set; }

    private float _xAtDown;
    private float _railAtDown;

    /// <summary>The x of the last figure.</summary>
    public float LastFigureX => -Spacing * Math.Max(0, Count - 1);

    public float Low => LastFigureX - Overshoot;

    public float High => Overshoot;

    /// <summary>The figure nearest the centre (halves to the even index).</summary>
    public int CentredIndex => IndexAt(X);

    public int IndexAt(float x) => Count == 0 ? 0 : Math.Clamp((int)MathF.Round(-x / Spacing), 0, Count - 1);

    /// <summary>Places the rail ten slots away from <paramref name="target"/> on the side nearer the middle, to glide in from there.</summary>
    public void GlideInTo(int target)
    {
        if (Count == 0)
        {
            return;
        }

        TargetIndex = Math.Clamp(target, 0, Count - 1);
        AnimMode = true;
        var side = TargetIndex < Count / 2 ? -10f : 10f;
        X = (-Spacing * TargetIndex) + (Spacing * side);
    }

    /// <summary>Glides to the figure <paramref name="step"/> places from the centred one, stopping at the ends.</summary>
    public void Step(int step)
    {
        if (Count == 0 || Dragging)
        {
            return;
        }

        TargetIndex = Math.Clamp((AnimMode ? TargetIndex : CentredIndex) + step, 0, Count - 1);
        Speed = 0f;
        AnimMode = true;
    }

    /// <summary>
    /// One figure per wheel notch: turning the wheel toward the player goes to the next figure, away from them to
    /// the previous one. Smooth wheels and touchpads report fractions, which add up to whole notches.
    /// </summary>
    public void Wheel(float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f)
        {
            return;
        }

        _wheelRest += notches;
        var whole = (int)MathF.Truncate(_wheelRest);
        if (whole != 0)
        {
            _wheelRest -= whole;
            Step(-whole);
        }
    }

    /// <summary>A press starts a drag; it also stops a glide, whose target the finger now overrides.</summary>
    public void Press(float pointerX)
    {
        Dragging = true;
        AnimMode = false;
        _xAtDown = pointerX;
        _railAtDown = X;
    }

    public void Release() => Dragging = false;

    /// <summary>
    /// Moves the rail by one frame of <paramref name="dt"/> seconds. <paramref name="pointerX"/> is the pointer's x
    /// in the drag area (null when it cannot be read: the rail then holds still while dragged);
    /// <paramref name="unitsPerPointer"/> turns pointer units into rail units.
    /// </summary>
    public void Update(float dt, float? pointerX = null, float unitsPerPointer = 0f)
    {
        var a = X;
        var f = LastFigureX;
        if (AnimMode)
        {
            var x = a + ((-Spacing * TargetIndex) - a) * Math.Clamp(dt * 4f, 0f, 1f);
            X = x;
            if (MathF.Abs(x - a) < 0.01f)
            {
                AnimMode = false;
            }

            return;
        }

        if (Dragging)
        {
            if (pointerX is not { } px)
            {
                return;
            }

            var o = _railAtDown + (unitsPerPointer * (px - _xAtDown));
            if (o > 0f)
            {
                o -= 0.001f * o * o;
            }

            if (o < f)
            {
                o += 0.001f * (f - o) * (f - o);
            }

            X = Math.Clamp(o, Low, High);
            Speed = X - a;
            return;
        }

        var g = 0f;
        if (a > 0f)
        {
            Speed = Friction(Speed, dt, 1f);
            g = -a * Math.Clamp(dt * 30f, 0f, 1f);
        }

        if (a < f)
        {
            Speed = Friction(Speed, dt, 1f);
            g = MathF.Abs(a - f) * Math.Clamp(dt * 30f, 0f, 1f);
        }

        g += a + Speed;
        if (MathF.Abs(Speed) < SnapSpeed)
        {
            var k = IndexAt(g);
            Speed = 0f;
            g = (g - (Spacing * k)) * 0.5f;
        }

        X = Math.Clamp(g, Low, High);
        Speed = Friction(Speed, dt, 0.9f);
    }

    /// <summary>
    /// How a figure <paramref name="distance"/> units from the centre looks: hidden beyond ten units, otherwise
    /// growing and coming nearer as it reaches the centre.
    /// </summary>
    public static bool FigureLook(float distance, out float scale, out float y, out float z)
    {
        var l = MathF.Abs(distance);
        var t = Math.Clamp(1f - (0.4f * l), 0f, 1f);
        var s = t * t * (3f - (2f * t));
        scale = 0.7f + ((1.5f - 0.7f) * s);
        y = -s;
        z = 15f - (5f * s);
        return l <= 10f;
    }

    /// <summary>The backdrop's x for a rail at <paramref name="railX"/>: half the rail's pace, repeating every 24.448 units.</summary>
    public static float Parallax(float railX) => MathF.Abs(railX * 0.5f) % 24.448f;

    /// <summary>Moves <paramref name="speed"/> towards zero by dt × factor, stopping at zero.</summary>
    public static float Friction(float speed, float dt, float factor)
    {
        var d = dt * factor;
        return MathF.Abs(speed) <= d ? 0f : speed - (MathF.Sign(speed) * d);
    }
}
