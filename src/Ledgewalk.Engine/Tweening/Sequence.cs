namespace Ledgewalk.Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks played as one tween. Build it right
/// away, before the frame's tween pass starts it; a tween added to a sequence is driven by it (its own delay
/// shifts it inside the sequence, real-time settings follow the sequence) and dies with it, without its own
/// OnKill. Callbacks placed in the sequence run when the play head passes them going forwards (each loop
/// of a restart loop, the forward halves of a yo-yo). Like <see cref="Tween"/>, a stale handle does nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    public bool IsActive => Core is not null;

    public bool IsPlaying => Core is { Playing: true, Completed: false };

    public bool IsComplete => Core is { Completed: true };

    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>Length of one loop: the end of the last child or interval.</summary>
    public float Duration => Core?.Duration ?? 0f;

    internal SequenceCore? Core => _core is not null && _core.Version == _version && !_core.Killed ? _core : null;

    public static implicit operator Tween(Sequence sequence) => sequence.Core is { } c ? new Tween(c) : default;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>The sequence as a plain tween handle, for fields that hold either.</summary>
    public Tween AsTween() => this;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Accepts(tween, out var s, out var child))
        {
            s.Append(child);
        }

        return this;
    }

    /// <summary>Adds a tween starting together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Accepts(tween, out var s, out var child))
        {
            s.Join(child);
        }

        return this;
    }

    /// <summary>Adds a tween starting at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Accepts(tween, out var s, out var child))
        {
            s.Insert(time, child);
        }

        return this;
    }

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable(out var s))
        {
            s.AppendInterval(seconds);
        }

        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Editable(out var s))
        {
            s.PrependInterval(seconds);
        }

        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Editable(out var s))
        {
            s.InsertCallback(s.Duration, callback);
        }

        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (Editable(out var s))
        {
            s.InsertCallback(time, callback);
        }

        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        ((Tween)this).SetDelay(seconds);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        ((Tween)this).SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetRealTime(bool realTime = true)
    {
        ((Tween)this).SetRealTime(realTime);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        ((Tween)this).SetAutoKill(autoKill);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        ((Tween)this).SetTarget(target);
        return this;
    }

    public Sequence SetTimeScale(float scale)
    {
        ((Tween)this).SetTimeScale(scale);
        return this;
    }

    public Sequence OnStart(Action? callback)
    {
        ((Tween)this).OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        ((Tween)this).OnUpdate(callback);
        return this;
    }

    public Sequence OnStepComplete(Action? callback)
    {
        ((Tween)this).OnStepComplete(callback);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        ((Tween)this).OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action? callback)
    {
        ((Tween)this).OnKill(callback);
        return this;
    }

    public void Kill(bool complete = false) => ((Tween)this).Kill(complete);

    public void Pause() => ((Tween)this).Pause();

    public void Play() => ((Tween)this).Play();

    public void Restart(bool includeDelay = true) => ((Tween)this).Restart(includeDelay);

    public void Complete() => ((Tween)this).Complete();

    /// <inheritdoc cref="Tween.Goto"/>
    public void Goto(float seconds) => ((Tween)this).Goto(seconds);

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    private bool Editable(out SequenceCore sequence)
    {
        sequence = Core!;
        if (sequence is null)
        {
            return false;
        }

        if (sequence.Started)
        {
            sequence.Manager.Logger.Warning("A sequence cannot change once it has started");
            return false;
        }

        return true;
    }

    private bool Accepts(Tween tween, out SequenceCore sequence, out TweenCore child)
    {
        child = tween.Core!;
        if (!Editable(out sequence))
        {
            return false;
        }

        if (child is null || child.Parent is not null || child.Started || Contains(child, sequence) ||
            !ReferenceEquals(child.Manager, sequence.Manager))
        {
            sequence.Manager.Logger.Warning("Only a fresh tween of the same world can join a sequence");
            return false;
        }

        return true;
    }

    private static bool Contains(TweenCore child, SequenceCore sequence)
    {
        // A sequence cannot hold itself, directly or through a sequence it sits in.
        for (TweenCore? p = sequence; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, child))
            {
                return true;
            }
        }

        return false;
    }
}
