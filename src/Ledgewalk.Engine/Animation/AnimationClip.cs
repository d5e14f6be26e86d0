namespace Ledgewalk.Engine.Animation;

/// <summary>Keyframed curves and timed events; the length is the last key or event unless set.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>The default looping of states made with this clip.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds; never below a millisecond so normalised times stay finite.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set)
            {
                return set;
            }

            var len = 0f;
            foreach (var c in _curves)
            {
                len = MathF.Max(len, c.Curve.Duration);
            }

            foreach (var e in _events)
            {
                len = MathF.Max(len, e.Time);
            }

            return MathF.Max(len, 0.001f);
        }
        set => _length = MathF.Max(value, 0.001f);
    }

    public AnimationClip Add(ClipCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve) => Add(new ClipCurve(path, property, curve));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }

        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));
}
