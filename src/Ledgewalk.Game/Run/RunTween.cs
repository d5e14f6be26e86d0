/*
 * Animates one property of a target, or runs a timeline of child tweens and timed calls. AdvanceTo
 * takes an absolute time, not a step, and branches on Kind. A plain tween waits out its delay,
 * captures its start once in Begin, turns the time into a progress from 0 to 1 and writes the
 * result through Apply. A sequence passes each child the time since that child's own start, then
 * fires the calls that fell due. Configure a tween fully before inserting it, because the sequence
 * measures its length at that moment.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>
/// A tween or a sequence of the run, advanced by <see cref="RunTweens"/>. It captures its start value when
/// its delay has run out, loops forever when asked (restarting or yo-yo), and can be killed, paused and
/// restarted from its beginning.
/// </summary>
public sealed class RunTween
{
    private readonly List<(float At, RunTween Tween)> _children = [];
    private readonly List<(float At, Action Call)> _calls = [];
    /// <summary>
    /// The meaning of these two depends on Kind: whole vectors for Move and Scale, a single axis
    /// for MoveX, MoveY and MoveZ, and X alone for Float. Spin keeps its Euler turn in _to, and
    /// Shake its centre in _from.
    /// </summary>
    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _fromRot;
    private Quaternion _toRot;
    private Vector3[]? _path;
    private float[]? _pathLengths;
    private Func<float>? _getter;
    private Action<float>? _setter;
    /// <summary>
    /// Stays true through Restart, so a replay uses the first captured start and a relative target
    /// is not offset a second time.
    /// </summary>
    private bool _started;
    /// <summary>
    /// Steps are never negative, so −1 forces a fresh direction on the first shake update.
    /// </summary>
    private float _lastShake = -1f;
    private Vector3 _shakeOffset;

    internal RunTween(RunTweenKind kind, Transform? target)
    {
        Kind = kind;
        Target = target;
    }

    public Transform? Target { get; }

    public bool Killed { get; private set; }

    public bool IsActive => !Killed;

    public bool Paused { get; internal set; }

    public float Elapsed { get; private set; }

    internal RunTweenKind Kind { get; }

    internal RunTween? Parent { get; set; }

    internal RunTweens? Owner { get; set; }

    internal float Duration { get; set; }

    internal float Delay { get; private set; }

    internal RunEase Ease { get; private set; } = RunEase.Linear;

    internal int Loops { get; private set; } = 1;

    internal bool YoYo { get; private set; }

    internal bool Relative { get; set; }

    internal Action? Completed { get; private set; }

    internal float Strength { get; set; }

    internal int Vibrato { get; set; }

    internal bool FadeOut { get; set; }

    internal Ledgewalk.Engine.Randomness.RandomGenerator? Shaker { get; set; }

    internal bool Done { get; private set; }

    /// <summary>Total time including the delay; infinite when looping forever.</summary>
    internal float TotalTime => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public RunTween SetDelay(float delay)
    {
        Delay = delay;
        return this;
    }

    public RunTween SetEase(RunEase ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Loop <paramref name="loops"/> times (−1 forever), going back and forth when <paramref name="yoyo"/>.</summary>
    public RunTween SetLoops(int loops, bool yoyo)
    {
        Loops = loops;
        YoYo = yoyo;
        return this;
    }

    public RunTween OnComplete(Action callback)
    {
        Completed = callback;
        return this;
    }

    /// <summary>Adds a tween that starts at <paramref name="at"/> seconds into this sequence.</summary>
    public RunTween Insert(float at, RunTween tween)
    {
        tween.Parent = this;
        Owner?.Detach(tween);
        _children.Add((at, tween));
        // TotalTime is read now, so a delay or loop count set on the child later does not lengthen
        // the sequence. A child that loops forever makes Duration infinite: the sequence then
        // never completes, and anything appended after it never starts.
        Duration = MathF.Max(Duration, at + tween.TotalTime);
        return this;
    }

    /// <summary>Adds a tween that starts when everything added so far has ended.</summary>
    public RunTween Append(RunTween tween) => Insert(Duration, tween);

    public RunTween InsertCallback(float at, Action callback)
    {
        _calls.Add((at, callback));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    /// <summary>
    /// Stops the tween and its children for good, leaving values where they are and not running
    /// Completed. Restart cannot revive it.
    /// </summary>
    public void Kill()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        foreach (var (_, child) in _children)
        {
            child.Kill();
        }
    }

    /// <summary>Goes back to the start values and replays from the beginning, delays included.</summary>
    public void Restart()
    {
        if (Killed)
        {
            return;
        }

        // Goes backwards so that, when several children drive the same property, the earliest one
        // writes its start value last and wins.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Tween.Restart();
        }

        // A tween still waiting in its delay has captured no start and changed nothing, so there
        // is nothing to put back.
        if (_started)
        {
            Apply(0f);
        }

        // With Elapsed at 0 the sequence's calls fall due again, those at time zero included;
        // clearing Done lets a parent sequence advance this tween again.
        Elapsed = 0f;
        Done = false;
        _lastShake = -1f;
    }

    internal void SetVectors(Vector3 from, Vector3 to)
    {
        _from = from;
        _to = to;
    }

    internal void SetFloat(Func<float> getter, Action<float> setter, float to)
    {
        _getter = getter;
        _setter = setter;
        _to = new Vector3(to, 0f, 0f);
    }

    internal void SetRotation(Quaternion to) => _toRot = to;

    internal void SetPath(Vector3[] points)
    {
        // The array is kept, not copied, and the running lengths are computed once, so later
        // changes to the points would not match them. At least one point is needed, since
        // PathPoint reads the last length.
        _path = points;
        _pathLengths = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            _pathLengths[i] = _pathLengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    /// <summary>Moves the tween to <paramref name="time"/> seconds after its start; true once it has completed.</summary>
    internal bool AdvanceTo(float time)
    {
        // Reports a killed tween as completed, without touching the target or running callbacks.
        if (Killed)
        {
            return true;
        }

        var previous = Elapsed;
        Elapsed = time;
        Done = Kind == RunTweenKind.Sequence ? AdvanceSequence(previous, time) : AdvanceTween(time);
        return Done;
    }

    private bool AdvanceTween(float time)
    {
        var local = time - Delay;
        if (local < 0f)
        {
            return false;
        }

        if (!_started)
        {
            Begin();
        }

        // A negative loop count never finishes. With Duration 2 and 3 loops, the tween is done
        // once local reaches 6.
        var done = Loops >= 0 && local >= Duration * Loops;
        float p;
        if (Duration <= 0f)
        {
            // Avoids dividing by zero: an instant tween jumps straight to its end value.
            p = 1f;
        }
        else if (done)
        {
            // Back-and-forth loops end at the start value after an even count and at the end value
            // after an odd one.
            p = YoYo && Loops % 2 == 0 ? 0f : 1f;
        }
        else
        {
            // With Duration 2, local 3.5 gives cycle 1 and p 0.75; the odd cycle of a yo-yo runs
            // backwards, giving 0.25.
            var cycle = (int)(local / Duration);
            p = (local - cycle * Duration) / Duration;
            if (YoYo && cycle % 2 == 1)
            {
                p = 1f - p;
            }
        }

        Apply(p);
        if (done && Completed is { } callback)
        {
            // Cleared before the call, so it runs once, a replay does not repeat it, and a new
            // callback registered from inside is kept.
            Completed = null;
            callback();
        }

        return done;
    }

    private bool AdvanceSequence(float previous, float time)
    {
        // Indexed loops, here and below, tolerate a callback inserting into the sequence, which
        // would make a foreach throw. Finished children are skipped, so they stop writing and
        // leave the property to later ones.
        for (var i = 0; i < _children.Count; i++)
        {
            var (at, child) = _children[i];
            if (time >= at && !child.Killed && !child.Done)
            {
                child.AdvanceTo(time - at);
            }
        }

        for (var i = 0; i < _calls.Count; i++)
        {
            var (at, call) = _calls[i];
            // Fires when the time crosses at: a step from 0.9 to 1.1 runs a call at 1, the next
            // step does not. A call at 0 can never exceed previous, so the second test runs it on
            // the first step that leaves zero. Calls due in one step run in insertion order, not
            // by time.
            if (at <= time && (at > previous || (previous == 0f && at == 0f && time > 0f)))
            {
                call();
                if (Killed)
                {
                    return true;
                }
            }
        }

        var done = time >= Duration;
        if (done && Completed is { } callback)
        {
            Completed = null;
            callback();
        }

        return done;
    }

    private void Begin()
    {
        _started = true;
        var t = Target;
        // Path has no case because its points already contain the start. The kinds that move a
        // transform need a non-null Target; Float needs its getter.
        switch (Kind)
        {
            case RunTweenKind.Move:
                _from = t!.LocalPosition;
                if (Relative)
                {
                    _to += _from;
                }

                break;
            case RunTweenKind.MoveY:
                _from = t!.LocalPosition;
                if (Relative)
                {
                    _to = new Vector3(0f, _from.Y + _to.Y, 0f);
                }

                break;
            case RunTweenKind.MoveX:
            case RunTweenKind.MoveZ:
                _from = t!.LocalPosition;
                break;
            case RunTweenKind.Scale:
                _from = t!.LocalScale;
                break;
            case RunTweenKind.Rotate:
            case RunTweenKind.Spin:
                _fromRot = t!.LocalRotation;
                break;
            case RunTweenKind.Shake:
                _from = t!.LocalPosition;
                break;
            case RunTweenKind.Float:
                _from = new Vector3(_getter!(), 0f, 0f);
                break;
        }
    }

    private void Apply(float p)
    {
        var e = RunEasing.Evaluate(Ease, p);
        var t = Target;
        switch (Kind)
        {
            case RunTweenKind.Move:
                t!.LocalPosition = MathUtil.LerpUnclamped(_from, _to, e);
                break;
            case RunTweenKind.MoveX:
                // Only one axis is replaced and the others are read back, so tweens on different
                // axes can share a target. Move writes all three.
                t!.LocalPosition = t.LocalPosition with { X = MathUtil.LerpUnclamped(_from.X, _to.X, e) };
                break;
            case RunTweenKind.MoveY:
                t!.LocalPosition = t.LocalPosition with { Y = MathUtil.LerpUnclamped(_from.Y, _to.Y, e) };
                break;
            case RunTweenKind.MoveZ:
                t!.LocalPosition = t.LocalPosition with { Z = MathUtil.LerpUnclamped(_from.Z, _to.Z, e) };
                break;
            case RunTweenKind.Scale:
                t!.LocalScale = MathUtil.LerpUnclamped(_from, _to, e);
                break;
            case RunTweenKind.Rotate:
                t!.LocalRotation = Quaternion.Slerp(_fromRot, _toRot, e);
                break;
            case RunTweenKind.Spin:
                // Scales the angles before converting them, so a full turn really goes round,
                // being half a turn at e 0.5. Slerp would see equal start and end rotations and
                // not move.
                t!.LocalRotation = Euler.ToQuaternion(_to * e) * _fromRot;
                break;
            case RunTweenKind.Path:
                t!.LocalPosition = PathPoint(e);
                break;
            case RunTweenKind.Shake:
                // Uses the raw progress p, so Ease has no effect on a shake.
                t!.LocalPosition = _from + ShakeOffset(p);
                break;
            case RunTweenKind.Float:
                _setter!(MathUtil.LerpUnclamped(_from.X, _to.X, e));
                break;
        }
    }

    private Vector3 ShakeOffset(float p)
    {
        // No offset at the end, so the target lands exactly on its captured position.
        if (p >= 1f)
        {
            return Vector3.Zero;
        }

        // A new direction Vibrato times over the shake's length.
        var step = MathF.Floor(p * Math.Max(1, Vibrato));
        // With Vibrato 10, p 0.37 is step 3 and keeps its direction until p reaches 0.4; FadeOut
        // scales it by 0.63 there.
        if (step != _lastShake)
        {
            _lastShake = step;
            _shakeOffset = Shaker!.InsideUnitSphere() * Strength;
        }

        return FadeOut ? _shakeOffset * (1f - p) : _shakeOffset;
    }

    private Vector3 PathPoint(float e)
    {
        var pts = _path!;
        var lengths = _pathLengths!;
        var total = lengths[^1];
        if (pts.Length == 1 || total <= 0f)
        {
            return pts[0];
        }

        var d = e * total;
        for (var i = 1; i < pts.Length; i++)
        {
            // Distance along the path picks the segment, so uneven point spacing does not change
            // the speed. With running lengths 0, 2, 6 and e 0.5, d is 3, which falls a quarter
            // into the second segment. The last segment also takes any d beyond the total and
            // extends past its end.
            if (d <= lengths[i] || i == pts.Length - 1)
            {
                var seg = lengths[i] - lengths[i - 1];
                // Two equal neighbouring points give a zero-length segment; k is 1 there to avoid
                // dividing by zero.
                var k = seg <= 0f ? 1f : (d - lengths[i - 1]) / seg;
                return MathUtil.LerpUnclamped(pts[i - 1], pts[i], k);
            }
        }

        return pts[^1];
    }
}
