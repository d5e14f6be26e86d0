namespace Ledgewalk.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks placed at set times. The sequence moves one play head; each child
/// plays the part of it that falls inside its own span, so children take their start values only when
/// the play head first reaches them (a tween inserted after another on the same property starts from
/// where the first one left it).
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Entry> _entries = new(16);

    internal SequenceCore(TweenManager manager)
        : base(manager)
    {
    }

    internal int EntryCount => _entries.Count;

    /// <summary>Where the last appended or joined child begins; a join starts with it.</summary>
    internal float LastAppendTime { get; private set; }

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        LastAppendTime = 0f;
    }

    internal void Insert(float time, TweenCore child)
    {
        if (child.InfiniteLoops)
        {
            // A sequence has an end, so an endless child plays one cycle in it.
            child.Loops = 1;
        }

        child.Parent = this;
        Add(new Entry(Seconds(time), child, null));
        Duration = Math.Max(Duration, Seconds(time) + child.Span);
    }

    internal void InsertCallback(float time, Action callback)
    {
        Add(new Entry(Seconds(time), null, callback));
        Duration = Math.Max(Duration, Seconds(time));
    }

    internal void Append(TweenCore child)
    {
        LastAppendTime = Duration;
        Insert(Duration, child);
    }

    internal void Join(TweenCore child) => Insert(LastAppendTime, child);

    internal void AppendInterval(float seconds)
    {
        LastAppendTime = Duration;
        Duration += Seconds(seconds);
    }

    /// <summary>Moves every child later by <paramref name="seconds"/>, leaving an empty stretch in front.</summary>
    internal void PrependInterval(float seconds)
    {
        seconds = Seconds(seconds);
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Time = e.Time + seconds };
        }

        Duration += seconds;
        LastAppendTime += seconds;
    }

    /// <summary>Marks the children dead with the sequence and hands the tweens among them back to the pool.</summary>
    internal void ReleaseChildren(TweenManager manager)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child)
            {
                child.KillSilently();
                manager.Recycle(child);
            }
        }

        _entries.Clear();
    }

    internal bool ContainsTarget(object target)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child &&
                (ReferenceEquals(child.Target, target) || (child is SequenceCore s && s.ContainsTarget(target))))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Begin()
    {
        // Children may have changed their timing after they were added; the span is taken now.
        var end = 0f;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            end = Math.Max(end, e.Time + (e.Tween?.Span ?? 0f));
        }

        Duration = Math.Max(Duration, end);
    }

    protected override void Render(float previous, bool wasComplete, float elapsed)
    {
        LoopPosition(previous, wasComplete, out var loop, out var from, out var backwards);
        LoopPosition(elapsed, Completed, out var lastLoop, out var to, out _);
        if (previous <= 0f && !wasComplete)
        {
            // Nothing was played yet: the first pass begins before time 0, so children and callbacks at 0 run.
            from = -1f;
        }

        if (Duration <= 0f)
        {
            Move(from, 0f);
            return;
        }

        while (!Killed)
        {
            if (loop == lastLoop)
            {
                Move(backwards ? Duration - from : from, backwards ? Duration - to : to);
                return;
            }

            if (loop < lastLoop)
            {
                // Play out this loop, then turn around or start over.
                Move(backwards ? Duration - from : from, backwards ? 0f : Duration);
                loop++;
                var nextBackwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
                if (LoopType == LoopType.Restart)
                {
                    RewindChildren(Duration);
                    from = -1f;
                }
                else
                {
                    from = 0f;
                    if (!nextBackwards)
                    {
                        from = -1f;
                    }
                }

                backwards = nextBackwards;
            }
            else
            {
                // Going back in time (a yo-yo parent plays this sequence backwards).
                Move(backwards ? Duration - from : from, backwards ? Duration : 0f);
                loop--;
                backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
                from = Duration;
            }
        }
    }

    protected override void RewindValues() => RewindChildren(float.MaxValue);

    /// <summary>Moves the sequence's own play head between two times of one loop.</summary>
    private void Move(float from, float to)
    {
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count && !Killed; i++)
            {
                var e = _entries[i];
                if (e.Time > to)
                {
                    break;
                }

                if (e.Tween is { } child)
                {
                    var local = Math.Min(to - e.Time - child.Delay, child.PlayLength);
                    if (local < 0f || (child.Completed && local >= child.PlayLength))
                    {
                        continue;
                    }

                    child.GotoElapsed(local);
                }
                else if (e.Time > from && e.Callback is { } callback)
                {
                    Invoke(callback);
                }
            }

            return;
        }

        for (var i = _entries.Count - 1; i >= 0 && !Killed; i--)
        {
            var e = _entries[i];
            if (e.Tween is not { Started: true } child || e.Time > from)
            {
                continue;
            }

            var local = to - e.Time - child.Delay;
            if (local >= child.PlayLength)
            {
                if (!child.Completed)
                {
                    child.GotoElapsed(child.PlayLength);
                }
            }
            else if (local <= 0f)
            {
                if (child.Elapsed > 0f || child.Completed)
                {
                    child.Rewind();
                }
            }
            else
            {
                child.GotoElapsed(local);
            }
        }
    }

    /// <summary>Puts back the start values of the children that began, last first, so earlier ones win.</summary>
    private void RewindChildren(float from)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Tween is { Started: true } child && _entries[i].Time <= from)
            {
                child.Rewind();
            }
        }
    }

    private void Add(Entry entry)
    {
        // Keep time order; entries at the same time stay in the order they were added.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Time > entry.Time)
        {
            index--;
        }

        _entries.Insert(index, entry);
    }

    private readonly record struct Entry(float Time, TweenCore? Tween, Action? Callback);
}
