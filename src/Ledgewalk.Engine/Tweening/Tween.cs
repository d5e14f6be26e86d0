namespace Ledgewalk.Engine.Tweening;

/// <summary>
/// A handle to a running tween, sequence or delayed call. The settings return the handle, so a tween reads
/// as one chain: <c>transform.TweenLocalPosition(to, 1f).SetEase(Ease.OutQuad).SetDelay(0.5f)</c>.
/// Once the tween is killed (by hand or because it finished) the handle goes stale: queries answer false
/// and calls do nothing, even after the manager reused the tween's body. The default handle is no tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>Alive: not killed, whether playing, paused, waiting out its delay or finished but kept.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Alive, not paused and not finished.</summary>
    public bool IsPlaying => Core is { Playing: true, Completed: false };

    /// <summary>Finished but kept alive (auto-kill off).</summary>
    public bool IsComplete => Core is { Completed: true };

    /// <summary>Seconds played after the delay, over all loops (endless tweens wrap every 1024 loops); 0 for a stale handle.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>Length of one loop in seconds; 0 for a stale handle.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Loops fully played so far (endless tweens count from 0 again every 1024 loops).</summary>
    public int CompletedLoops => Core is { } c && c.Duration > 0f ? Math.Min((int)(c.Elapsed / c.Duration), c.Loops < 0 ? int.MaxValue : c.Loops) : 0;

    public object? Target => Core?.Target;

    internal TweenCore? Core => _core is not null && _core.Version == _version && !_core.Killed ? _core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (Core is Tweener t)
        {
            t.Ease = ease;
        }

        return this;
    }

    /// <summary>Sets the ease and the overshoot of the back eases.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Core is Tweener t)
        {
            t.Ease = ease;
            t.Overshoot = overshoot;
        }

        return this;
    }

    /// <summary>Seconds to wait before playing; a restart waits them out again.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { Started: false } c)
        {
            c.Delay = TweenCore.Seconds(seconds);
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever), starting over or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }

        return this;
    }

    /// <summary>The end value is an offset from the value the tween finds when it starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is Tweener { Started: false } t)
        {
            t.Relative = relative;
        }

        return this;
    }

    /// <summary>Plays on real time, unaffected by the world's time scale.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Core is { } c)
        {
            c.RealTime = realTime;
        }

        return this;
    }

    /// <summary>Rounds the values it sets to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Core is Tweener t)
        {
            t.Snapping = snapping;
        }

        return this;
    }

    /// <summary>False keeps the tween alive when it finishes, so it can be restarted; it then needs a Kill.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c)
        {
            c.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>The object that <see cref="TweenManager.KillTarget"/> finds this tween by.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    /// <summary>Speed of this tween relative to its clock.</summary>
    public Tween SetTimeScale(float scale)
    {
        if (Core is { } c)
        {
            c.TimeScale = scale < 0f || float.IsNaN(scale) ? 0f : scale;
        }

        return this;
    }

    /// <summary>Called once, when the delay has run out and the tween takes its start values.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnStart = callback;
        }

        return this;
    }

    /// <summary>Called each time the tween applied new values.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnUpdate = callback;
        }

        return this;
    }

    /// <summary>Called at the end of each loop.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnStepComplete = callback;
        }

        return this;
    }

    /// <summary>Called when the last loop ends (endless tweens never end unless completed by hand).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Called when the tween dies: killed by hand, by target, or after it finished.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnKill = callback;
        }

        return this;
    }

    /// <summary>Stops the tween for good, jumping to its end first when <paramref name="complete"/>. Does nothing on a stale handle.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is not { } c)
        {
            return;
        }

        if (c.Parent is not null)
        {
            c.Manager.Logger.Warning("A tween inside a sequence is killed with its sequence");
            return;
        }

        c.Kill(complete);
    }

    public void Pause()
    {
        if (Core is { Parent: null } c)
        {
            c.Playing = false;
        }
    }

    public void Play()
    {
        if (Core is { Parent: null } c)
        {
            c.Playing = true;
        }
    }

    public void TogglePause()
    {
        if (Core is { Parent: null } c)
        {
            c.Playing = !c.Playing;
        }
    }

    /// <summary>Back to the start values and plays again, waiting out the delay first unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Core is { Parent: null } c)
        {
            c.Restart(includeDelay);
        }
    }

    /// <summary>
    /// Puts the tween at <paramref name="seconds"/> after its delay (over all loops), forwards or backwards,
    /// skipping what is left of the delay; it keeps playing or stays paused as it was.
    /// </summary>
    public void Goto(float seconds)
    {
        if (Core is { Parent: null } c)
        {
            c.Seek(seconds);
        }
    }

    /// <summary>Jumps to the end (of one cycle for endless tweens) and fires OnComplete; auto-killed tweens then die.</summary>
    public void Complete()
    {
        if (Core is not { Parent: null } c)
        {
            return;
        }

        c.Complete();
        if (c.Completed && c.AutoKill)
        {
            c.Kill(false);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);
}
