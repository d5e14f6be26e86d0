/*
 * Turns the play time that the base class counts into concrete values on a transform, camera,
 * material, light, sprite or pair of delegates. The base class calls Begin once to capture the
 * start, then Render for each move of the play head; Render reduces the time to an eased fraction
 * and Apply writes the matching value. Property selects the branch at each stage, so it must agree
 * with the runtime type of Target or of the delegates, which are cast without a check. Rotations,
 * paths and shakes have their own begin and apply pairs, while the other kinds share Read, the
 * start and change vectors, and Write. Bodies are pooled, so Reset must clear whatever a previous
 * tween left behind.
 */
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Color = Ledgewalk.Engine.Mathematics.Color;

namespace Ledgewalk.Engine.Tweening;

/// <summary>
/// One tween of one property: it takes the start value when its delay runs out, then sets
/// start + change × ease(t) each frame. Values of every kind travel as a <see cref="Vector4"/>
/// (a float in x, a vector in xyz, a colour in rgba) so one body serves them all.
/// </summary>
internal sealed class Tweener : TweenCore
{
    /// <summary>
    /// Holds two different layouts. For a path, slot 0 is the start position and the given points
    /// follow; for a shake, the entries are offsets from the start, with a zero offset last.
    /// </summary>
    private readonly List<Vector3> _points = new(16);
    /// <summary>
    /// Used by paths only: entry i is the length of the polyline from point 0 to point i, so after
    /// BeginPath it has as many entries as the points.
    /// </summary>
    private readonly List<float> _distances = new(16);
    private Vector4 _start;
    /// <summary>
    /// For a relative tween this is an amount until Begin adds the start to it, and an absolute end
    /// from then on. Euler and add rotations keep their angles here too.
    /// </summary>
    private Vector4 _end;
    private Vector4 _change;
    private Quaternion _startRotation;
    private Quaternion _endRotation;

    internal Tweener(TweenManager manager)
        : base(manager)
    {
    }

    internal TweenProperty Property { get; set; }

    internal Ease Ease { get; set; }

    internal float Overshoot { get; set; } = Easing.DefaultOvershoot;

    /// <summary>
    /// Read only while beginning, by plain values and by the Shortest and Euler rotations; paths,
    /// shakes and the add modes ignore it.
    /// </summary>
    internal bool Relative { get; set; }

    /// <summary>
    /// Rounds what is written to whole numbers. Rotation tweens ignore it, but both shakes and
    /// paths honour it.
    /// </summary>
    internal bool Snapping { get; set; }

    internal RotationMode RotationMode { get; set; }

    /// <summary>
    /// Must be exactly the Func type that Property implies, for example a Func of float for Float,
    /// because Read casts it directly.
    /// </summary>
    internal Delegate? Getter { get; set; }

    internal Delegate? Setter { get; set; }

    /// <summary>Shake parameters: strength per axis, shakes per second, spread in degrees, decay.</summary>
    internal Vector3 ShakeStrength { get; set; }

    internal float Vibrato { get; set; }

    internal float Randomness { get; set; }

    internal bool FadeOut { get; set; }

    /// <summary>
    /// Must run before the tween begins: Begin derives the change from this value once, so a later
    /// call would not alter the motion.
    /// </summary>
    internal void SetEnd(Vector4 end) => _end = end;

    internal void SetEndRotation(Quaternion end) => _endRotation = end;

    /// <summary>Copies path points; the start position is put in front of them when the tween starts.</summary>
    internal void SetPath(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        // Reserves slot 0, which BeginPath overwrites with the real position, so the given points
        // keep indices from 1 up.
        _points.Add(Vector3.Zero);
        for (var i = 0; i < points.Count; i++)
        {
            _points.Add(points[i]);
        }
    }

    /// <summary>
    /// Runs each time the manager hands out a body, new or pooled, before the caller configures it.
    /// Dropping the delegates here also stops an old tween's captured objects from being used by
    /// the next one.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Property = TweenProperty.None;
        // The default is copied now, so changing it on the manager later does not affect tweens
        // that already exist.
        Ease = Manager.DefaultEase;
        Overshoot = Easing.DefaultOvershoot;
        Relative = false;
        Snapping = false;
        RotationMode = RotationMode.Shortest;
        Getter = null;
        Setter = null;
        ShakeStrength = Vector3.Zero;
        Vibrato = 0f;
        Randomness = 0f;
        FadeOut = false;
        // Clearing keeps the lists' capacity, so a reused body can take a path or shake of similar
        // size without allocating.
        _points.Clear();
        _distances.Clear();
        _start = _end = _change = Vector4.Zero;
        _startRotation = _endRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Runs once per life, before OnStart and the first Render; rewinding or restarting does not
    /// run it again. That matters because a relative end is updated in place, and a second run
    /// would add the start twice.
    /// </summary>
    protected override void Begin()
    {
        switch (Property)
        {
            // A delayed call has no value to move; it only uses the timing and OnComplete, and its
            // target is null.
            case TweenProperty.None:
                return;
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation:
            case TweenProperty.Quaternion:
                BeginRotation();
                return;
            case TweenProperty.Path:
            case TweenProperty.LocalPath:
                BeginPath();
                return;
            case TweenProperty.ShakePosition:
                _start = new Vector4(((Transform)Target!).LocalPosition, 0f);
                BuildShake();
                return;
            case TweenProperty.ShakeRotation:
                _startRotation = ((Transform)Target!).LocalRotation;
                BuildShake();
                return;
        }

        // With a start of 3 and a relative end of 2, the end becomes 5 and the change 2.
        // Single-axis kinds compute all components here, but Write uses just the one for its axis.
        _start = Read();
        if (Relative)
        {
            _end += _start;
        }

        _change = _end - _start;
    }

    /// <summary>
    /// The value depends on the elapsed time alone, not on the previous position, so seeking
    /// backwards needs no special handling. Completed must already be updated, as GotoElapsed does
    /// before calling.
    /// </summary>
    protected override void Render(float previous, bool wasComplete, float elapsed)
    {
        float fraction;
        // Avoids dividing by a zero duration: such a tween shows its end value once completed.
        if (Duration <= 0f)
        {
            fraction = Completed ? 1f : 0f;
        }
        else
        {
            // With a duration of 2 and yoyo looping, 2.5 seconds is loop 1 at position 0.5, so the
            // fraction 0.25 is mirrored to 0.75. Four such loops complete at the end of loop 3,
            // which runs backwards, so the tween finishes on its start value.
            LoopPosition(elapsed, Completed, out _, out var position, out var backwards);
            fraction = position / Duration;
            if (backwards)
            {
                // Mirroring before easing makes the way back retrace the same curve in reverse,
                // rather than easing afresh from the end.
                fraction = 1f - fraction;
            }
        }

        Apply(Easing.Evaluate(Ease, fraction, Overshoot));
    }

    /// <summary>
    /// Bypasses the ease, so the captured start is written exactly. Rewind calls this only after
    /// the tween has started, when that capture exists.
    /// </summary>
    protected override void RewindValues() => Apply(0f);

    private void Apply(float e)
    {
        switch (Property)
        {
            case TweenProperty.None:
                return;
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation:
            case TweenProperty.Quaternion:
                ApplyRotation(e);
                return;
            case TweenProperty.Path:
            case TweenProperty.LocalPath:
                ApplyPath(e);
                return;
            case TweenProperty.ShakePosition:
            case TweenProperty.ShakeRotation:
                ApplyShake(e);
                return;
        }

        // Each value is computed from the captured start, never from the last written one, so
        // neither rounding nor frame rate accumulates errors. From 10 to 4 the change is -6, and
        // an eased 0.5 gives 7.
        var v = _start + _change * e;
        if (Snapping)
        {
            v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        }

        Write(v);
    }

    /// <summary>
    /// Position and scale kinds return the whole vector even for a single axis, so each axis stays
    /// in its own component, where WithAxis later looks for it.
    /// </summary>
    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Float:
                return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2:
                var v2 = ((Func<Vector2>)Getter!)();
                return new Vector4(v2.X, v2.Y, 0f, 0f);
            case TweenProperty.Vector3:
                return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenProperty.Color:
            case TweenProperty.Alpha:
                return FromColor(((Func<Color>)Getter!)());
            case TweenProperty.Position:
            case TweenProperty.PositionX:
            case TweenProperty.PositionY:
            case TweenProperty.PositionZ:
                return new Vector4(((Transform)Target!).Position, 0f);
            case TweenProperty.LocalPosition:
            case TweenProperty.LocalPositionX:
            case TweenProperty.LocalPositionY:
            case TweenProperty.LocalPositionZ:
                return new Vector4(((Transform)Target!).LocalPosition, 0f);
            case TweenProperty.Scale:
            case TweenProperty.ScaleX:
            case TweenProperty.ScaleY:
            case TweenProperty.ScaleZ:
                return new Vector4(((Transform)Target!).LocalScale, 0f);
            case TweenProperty.OrthographicSize:
                return new Vector4(((Camera)Target!).OrthographicSize, 0f, 0f, 0f);
            case TweenProperty.CameraBackground:
                return FromColor(((Camera)Target!).BackgroundColor);
            case TweenProperty.MaterialColor:
            case TweenProperty.MaterialAlpha:
                return FromColor(((Material)Target!).Color);
            case TweenProperty.LightColor:
                return FromColor(((Light)Target!).Color);
            case TweenProperty.LightIntensity:
                return new Vector4(((Light)Target!).Intensity, 0f, 0f, 0f);
            case TweenProperty.SpriteColor:
            case TweenProperty.SpriteAlpha:
                return FromColor(((SpriteRenderer)Target!).Color);
            case TweenProperty.AnimatableColor:
            case TweenProperty.AnimatableAlpha:
                return FromColor(((IAnimatableColor)Target!).Color);
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>
    /// Alpha and single-axis kinds read the current value again at each write and replace one
    /// component, so other code may change the remaining ones while the tween runs.
    /// </summary>
    private void Write(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.Float:
                ((Action<float>)Setter!)(v.X);
                return;
            case TweenProperty.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                return;
            case TweenProperty.Vector3:
                ((Action<Vector3>)Setter!)(Xyz(v));
                return;
            case TweenProperty.Color:
                ((Action<Color>)Setter!)(ToColor(v));
                return;
            case TweenProperty.Alpha:
                ((Action<Color>)Setter!)(((Func<Color>)Getter!)() with { A = v.W });
                return;
            case TweenProperty.Position:
                ((Transform)Target!).Position = Xyz(v);
                return;
            case TweenProperty.LocalPosition:
                ((Transform)Target!).LocalPosition = Xyz(v);
                return;
            case TweenProperty.PositionX:
            case TweenProperty.PositionY:
            case TweenProperty.PositionZ:
                var t = (Transform)Target!;
                // The subtraction yields 0, 1 or 2 for WithAxis, which relies on the enum
                // declaring the X, Y and Z members consecutively in that order; the same holds for
                // local position and scale.
                t.Position = WithAxis(t.Position, v, Property - TweenProperty.PositionX);
                return;
            case TweenProperty.LocalPositionX:
            case TweenProperty.LocalPositionY:
            case TweenProperty.LocalPositionZ:
                var lt = (Transform)Target!;
                lt.LocalPosition = WithAxis(lt.LocalPosition, v, Property - TweenProperty.LocalPositionX);
                return;
            case TweenProperty.Scale:
                ((Transform)Target!).LocalScale = Xyz(v);
                return;
            case TweenProperty.ScaleX:
            case TweenProperty.ScaleY:
            case TweenProperty.ScaleZ:
                var st = (Transform)Target!;
                st.LocalScale = WithAxis(st.LocalScale, v, Property - TweenProperty.ScaleX);
                return;
            case TweenProperty.OrthographicSize:
                ((Camera)Target!).OrthographicSize = v.X;
                return;
            case TweenProperty.CameraBackground:
                ((Camera)Target!).BackgroundColor = ToColor(v);
                return;
            case TweenProperty.MaterialColor:
                ((Material)Target!).Color = ToColor(v);
                return;
            case TweenProperty.MaterialAlpha:
                var m = (Material)Target!;
                m.Color = m.Color with { A = v.W };
                return;
            case TweenProperty.LightColor:
                ((Light)Target!).Color = ToColor(v);
                return;
            case TweenProperty.LightIntensity:
                ((Light)Target!).Intensity = v.X;
                return;
            case TweenProperty.SpriteColor:
                ((SpriteRenderer)Target!).Color = ToColor(v);
                return;
            case TweenProperty.SpriteAlpha:
                var sr = (SpriteRenderer)Target!;
                sr.Color = sr.Color with { A = v.W };
                return;
            case TweenProperty.AnimatableColor:
                ((IAnimatableColor)Target!).Color = ToColor(v);
                return;
            case TweenProperty.AnimatableAlpha:
                var ac = (IAnimatableColor)Target!;
                ac.Color = ac.Color with { A = v.W };
                return;
        }
    }

    private void BeginRotation()
    {
        var world = Property == TweenProperty.Rotation;
        // The start must be taken in the space ApplyRotation writes to: the add modes fix that
        // space themselves, and otherwise Property decides.
        _startRotation = Property switch
        {
            TweenProperty.Quaternion => ((Func<Quaternion>)Getter!)(),
            _ => RotationMode switch
            {
                RotationMode.AddWorldAxes => ((Transform)Target!).Rotation,
                RotationMode.AddLocalAxes => ((Transform)Target!).LocalRotation,
                _ => world ? ((Transform)Target!).Rotation : ((Transform)Target!).LocalRotation,
            },
        };

        switch (RotationMode)
        {
            case RotationMode.Shortest:
                if (Relative)
                {
                    // Multiplying on the right makes the relative turn act about the object's own
                    // axes at the start.
                    _endRotation = _startRotation * _endRotation;
                }

                break;
            // Angles are interpolated one by one, so a full turn is really played; Slerp between
            // the same two orientations would stand still.
            case RotationMode.Euler:
                _start = new Vector4(Euler.FromQuaternion(_startRotation), 0f);
                if (Relative)
                {
                    _end += _start;
                }

                _change = _end - _start;
                break;
            default:
                // The add modes turn by the given amount from wherever the object is.
                _change = _end;
                break;
        }
    }

    private void ApplyRotation(float e)
    {
        Quaternion q;
        switch (RotationMode)
        {
            case RotationMode.Shortest:
                // Slerp takes the shorter arc, so this mode never turns by more than half a circle
                // between start and end.
                q = Quaternion.Slerp(_startRotation, _endRotation, e);
                break;
            case RotationMode.Euler:
                q = Euler.ToQuaternion(Xyz(_start + _change * e));
                break;
            // The added turn is on the left of the product, so it acts about the world axes; the
            // default case puts it on the right, for the object's own axes. Both write the
            // transform directly and skip the switch on Property below.
            case RotationMode.AddWorldAxes:
                ((Transform)Target!).Rotation = Euler.ToQuaternion(Xyz(_change * e)) * _startRotation;
                return;
            default:
                ((Transform)Target!).LocalRotation = _startRotation * Euler.ToQuaternion(Xyz(_change * e));
                return;
        }

        switch (Property)
        {
            case TweenProperty.Quaternion:
                ((Action<Quaternion>)Setter!)(q);
                break;
            case TweenProperty.Rotation:
                ((Transform)Target!).Rotation = q;
                break;
            default:
                ((Transform)Target!).LocalRotation = q;
                break;
        }
    }

    private void BeginPath()
    {
        var t = (Transform)Target!;
        if (_points.Count == 0)
        {
            _points.Add(Vector3.Zero);
        }

        // Taken when the delay has run out, so the path sets off from wherever the object is by
        // then.
        _points[0] = Property == TweenProperty.Path ? t.Position : t.LocalPosition;
        _distances.Clear();
        var sum = 0f;
        _distances.Add(0f);
        // Points (0,0,0), (3,0,0) and (3,4,0) give the distances 0, 3 and 7.
        for (var i = 1; i < _points.Count; i++)
        {
            sum += Vector3.Distance(_points[i - 1], _points[i]);
            _distances.Add(sum);
        }
    }

    /// <summary>Moves along the polyline at constant speed: the eased fraction is a fraction of its length.</summary>
    private void ApplyPath(float e)
    {
        var total = _distances[^1];
        Vector3 p;
        // With a single point or all points in one place there is no length to divide, so the
        // object is put on the last point.
        if (_points.Count == 1 || total <= 0f)
        {
            p = _points[^1];
        }
        else
        {
            // On the path of length 7 above, 0.5 gives d = 3.5; the scan stops at i = 2, k is 0.5
            // / 4 = 0.125 and the point is (3, 0.5, 0). The clamp keeps an overshooting ease from
            // leaving the path's ends.
            var d = Math.Clamp(e, 0f, 1f) * total;
            var i = 1;
            while (i < _distances.Count - 1 && _distances[i] < d)
            {
                i++;
            }

            var segment = _distances[i] - _distances[i - 1];
            // A segment without length, as when the first two points coincide and d is 0, would
            // divide by zero; its end point is used instead.
            var k = segment <= 0f ? 1f : (d - _distances[i - 1]) / segment;
            p = Vector3.Lerp(_points[i - 1], _points[i], k);
        }

        if (Snapping)
        {
            p = Round(p);
        }

        var t = (Transform)Target!;
        if (Property == TweenProperty.Path)
        {
            t.Position = p;
        }
        else
        {
            t.LocalPosition = p;
        }
    }

    /// <summary>
    /// Lays out the shake as offsets visited at equal times: each swings back across the start, turned by up to
    /// <see cref="Randomness"/> degrees from straight back, and shrinks towards the end with fade-out; the last
    /// offset is zero so the shake ends where it began.
    /// </summary>
    private void BuildShake()
    {
        var random = Manager.Random;
        _points.Clear();
        // Ten shakes per second over 0.5 seconds give 5 offsets, plus the closing zero. At least
        // one is made even for a very short shake. Since this runs once, each loop replays the
        // same offsets.
        var count = Math.Max(1, (int)MathF.Round(Vibrato * Duration));
        var direction = random.OnUnitSphere();
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                direction = Turn(-direction, random.Range(-Randomness, Randomness), random.OnUnitSphere());
            }

            // With 5 offsets the sizes are 1, 0.8, 0.6, 0.4 and 0.2; the cast avoids integer
            // division, which would turn all but the first into 0.
            var size = FadeOut ? (count - i) / (float)count : 1f;
            var offset = direction * ShakeStrength * size;
            _points.Add(Snapping ? Round(offset) : offset);
        }

        _points.Add(Vector3.Zero);
    }

    private void ApplyShake(float e)
    {
        // Offsets are visited one after another; the first is reached from the start.
        var f = Math.Clamp(e, 0f, 1f) * _points.Count;
        // With 6 entries, 0.25 gives f = 1.5, halfway between entries 0 and 1. At 1, f is 6 and
        // the index is held at 5, so the blend factor is 1 and lands on the closing zero.
        var i = Math.Min((int)f, _points.Count - 1);
        var from = i == 0 ? Vector3.Zero : _points[i - 1];
        var offset = Vector3.Lerp(from, _points[i], f - i);
        if (Snapping)
        {
            offset = Round(offset);
        }

        var t = (Transform)Target!;
        if (Property == TweenProperty.ShakePosition)
        {
            // The offset is added to the captured start, so the shake cannot drift, but other
            // changes to the local position during it are overwritten.
            t.LocalPosition = Xyz(_start) + offset;
        }
        else
        {
            t.LocalRotation = _startRotation * Euler.ToQuaternion(offset);
        }
    }

    private static Vector3 Turn(Vector3 direction, float degrees, Vector3 random)
    {
        // The cross product gives an axis at right angles to the direction, so the direction
        // swings by the full angle. When the two vectors are nearly parallel the axis has almost
        // no length and cannot be normalized, so the direction is returned unturned.
        var axis = Vector3.Cross(direction, random);
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }

        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Each shake direction is built from the one before, so normalizing keeps small length
        // errors from building up.
        return Vector3.Normalize(Vector3.Transform(direction, q));
    }

    private static Vector3 WithAxis(Vector3 current, Vector4 v, int axis) => axis switch
    {
        0 => current with { X = v.X },
        1 => current with { Y = v.Y },
        _ => current with { Z = v.Z },
    };

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// MathF.Round takes halves to the nearest even number: 0.5 becomes 0 and 1.5 becomes 2.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    private static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Channels are not clamped here, so an eased value outside 0 to 1 can pass on channels beyond
    /// the start and end colours.
    /// </summary>
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
