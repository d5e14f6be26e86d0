using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Tweening;

/// <summary>
/// The pooled body of a tween or a sequence: its timing (delay, duration, loops), its play state and its
/// callbacks. Game code holds it only through a <see cref="Tween"/> or <see cref="Sequence"/> handle, whose
/// version check keeps a handle from reaching the object once it was recycled for another tween.
/// </summary>
internal abstract class TweenCore
{
    private const int WrapLoops = 1024;

    protected TweenCore(TweenManager manager) => Manager = manager;

    internal TweenManager Manager { get; }

    /// <summary>Changes each time the tween is killed, which invalidates every handle to it.</summary>
    internal int Version { get; private set; }

    internal SequenceCore? Parent { get; set; }

    internal object? Target { get; set; }

    internal float Delay { get; set; }

    /// <summary>Length of one loop in seconds.</summary>
    internal float Duration { get; set; }

    /// <summary>Number of loops; -1 repeats forever.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopType { get; set; }

    internal bool RealTime { get; set; }

    internal bool AutoKill { get; set; } = true;

    internal float TimeScale { get; set; } = 1f;

    internal Action? OnStart { get; set; }

    internal Action? OnUpdate { get; set; }

    internal Action? OnStepComplete { get; set; }

    internal Action? OnComplete { get; set; }

    internal Action? OnKill { get; set; }

    internal bool Playing { get; set; }

    /// <summary>Waiting in the manager's pool for reuse.</summary>
    internal bool InPool { get; set; }

    internal bool Killed { get; private set; }

    /// <summary>The delay ran out and the start values were taken.</summary>
    internal bool Started { get; private set; }

    internal bool Completed { get; private set; }

    internal float DelayElapsed { get; private set; }

    /// <summary>Seconds played after the delay, over all loops.</summary>
    internal float Elapsed { get; private set; }

    internal bool InfiniteLoops => Loops < 0;

    /// <summary>The time the tween plays once its delay ran out; infinite loops count as one inside a sequence.</summary>
    internal float PlayLength => Duration * (Loops < 0 ? 1 : Math.Max(1, Loops));

    /// <summary>Delay and play length together: the room the tween takes inside a sequence.</summary>
    internal float Span => Delay + PlayLength;

    /// <summary>A time or an amount that must not be negative; NaN counts as 0 so it cannot poison the values.</summary>
    internal static float Seconds(float value) => value > 0f ? value : 0f;

    internal virtual void Reset()
    {
        Parent = null;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        RealTime = false;
        AutoKill = true;
        TimeScale = 1f;
        OnStart = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        OnKill = null;
        Playing = true;
        InPool = false;
        Killed = false;
        Started = false;
        Completed = false;
        DelayElapsed = 0f;
        Elapsed = 0f;
    }

    /// <summary>Advances a top-level tween by a frame's delta.</summary>
    internal void Advance(float delta)
    {
        if (Killed || !Playing)
        {
            return;
        }

        if (Completed)
        {
            // Sought to its end by hand: it dies like a tween that played there.
            if (AutoKill)
            {
                Kill(false);
            }

            return;
        }

        delta *= TimeScale;
        if (DelayElapsed < Delay)
        {
            DelayElapsed += delta;
            if (DelayElapsed < Delay)
            {
                return;
            }

            delta = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }

        if (Loops < 0 && Duration > 0f && Elapsed >= WrapLoops * Duration)
        {
            // An endless tween would lose float precision as its time grows; an even number of loops later
            // it is at the same place going the same way.
            Elapsed -= WrapLoops * Duration;
        }

        GotoElapsed(Elapsed + delta);
        if (Completed && AutoKill && !Killed)
        {
            Kill(false);
        }
    }

    /// <summary>
    /// Moves the play head to <paramref name="elapsed"/> seconds after the delay, applying values and firing
    /// the callbacks crossed on the way. Sequences drive their children through this as well.
    /// </summary>
    internal void GotoElapsed(float elapsed)
    {
        if (Killed)
        {
            return;
        }

        if (!Started)
        {
            Started = true;
            Begin();
            Invoke(OnStart);
            if (Killed)
            {
                return;
            }
        }

        var finite = Loops >= 0;
        var total = Duration * (finite ? Math.Max(1, Loops) : 1);
        var complete = elapsed >= total && (finite || Duration <= 0f);
        if (complete)
        {
            elapsed = total;
        }
        else if (elapsed < 0f)
        {
            elapsed = 0f;
        }

        var previous = Elapsed;
        var loopsBefore = CompletedLoops(previous, total);
        var wasComplete = Completed;
        Elapsed = elapsed;
        Completed = complete;
        Render(previous, wasComplete, elapsed);
        if (Killed)
        {
            return;
        }

        Invoke(OnUpdate);
        var loopsAfter = complete ? Math.Max(1, Loops) : CompletedLoops(elapsed, total);
        for (var i = loopsBefore; i < loopsAfter && !Killed; i++)
        {
            Invoke(OnStepComplete);
        }

        if (complete && !wasComplete && !Killed)
        {
            Invoke(OnComplete);
        }
    }

    /// <summary>Jumps to the end (of the first loop for endless tweens) and fires OnComplete.</summary>
    internal void Complete()
    {
        if (Killed || Completed)
        {
            return;
        }

        DelayElapsed = Delay;
        if (InfiniteLoops)
        {
            // An endless tween has no end; it stops at the end of one cycle.
            Loops = 1;
        }

        GotoElapsed(PlayLength);
    }

    /// <summary>Puts the play head at <paramref name="elapsed"/> seconds after the delay, forwards or backwards.</summary>
    internal void Seek(float elapsed)
    {
        if (Killed)
        {
            return;
        }

        DelayElapsed = Delay;
        GotoElapsed(Math.Clamp(elapsed, 0f, InfiniteLoops ? float.MaxValue : PlayLength));
    }

    /// <summary>Back to the start values and the start of the delay (when <paramref name="includeDelay"/>), playing.</summary>
    internal void Restart(bool includeDelay)
    {
        if (Killed)
        {
            return;
        }

        Rewind();
        DelayElapsed = includeDelay ? 0f : Delay;
        Playing = true;
    }

    /// <summary>Puts back the start values of a tween that began, keeping what it captured at its start.</summary>
    internal void Rewind()
    {
        if (Started)
        {
            RewindValues();
        }

        Elapsed = 0f;
        Completed = false;
    }

    /// <summary>Stops the tween for good: OnKill runs, the handles go stale and the manager recycles it.</summary>
    internal void Kill(bool complete)
    {
        if (Killed)
        {
            return;
        }

        if (complete)
        {
            Complete();
            if (Killed)
            {
                return;
            }
        }

        Killed = true;
        Version++;
        Invoke(OnKill);
    }

    /// <summary>Marks a nested tween dead together with its sequence, without callbacks.</summary>
    internal void KillSilently()
    {
        if (!Killed)
        {
            Killed = true;
            Version++;
        }
    }

    internal bool TargetIsGone() => Target switch
    {
        null => false,
        Component c => c.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    protected void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Manager.Logger.Exception(ex, "Tween callback failed");
        }
    }

    /// <summary>Loops fully played at <paramref name="elapsed"/>.</summary>
    protected int CompletedLoops(float elapsed, float total)
    {
        if (Duration <= 0f)
        {
            return 0;
        }

        if (Loops >= 0 && elapsed >= total)
        {
            return Math.Max(1, Loops);
        }

        return (int)(elapsed / Duration);
    }

    /// <summary>
    /// Which loop the play head is in at <paramref name="elapsed"/>, where inside it, and whether that loop
    /// runs backwards. <paramref name="atEnd"/> says the tween completed there.
    /// </summary>
    protected void LoopPosition(float elapsed, bool atEnd, out int loop, out float position, out bool backwards)
    {
        if (Duration <= 0f)
        {
            loop = 0;
            position = atEnd ? Duration : 0f;
            backwards = false;
            return;
        }

        loop = (int)(elapsed / Duration);
        position = elapsed - loop * Duration;
        if (atEnd && Loops > 0 && loop >= Loops)
        {
            // The very end of the last loop belongs to that loop, not to the next one.
            loop = Loops - 1;
            position = Duration;
        }
        else if (position > Duration)
        {
            position = Duration;
        }

        backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
    }

    /// <summary>Takes the start values (the delay just ran out).</summary>
    protected abstract void Begin();

    /// <summary>
    /// Applies the state at <paramref name="elapsed"/> (<see cref="Completed"/> already says whether that is the
    /// end); the play head was at <paramref name="previous"/> (at the end when <paramref name="wasComplete"/>).
    /// </summary>
    protected abstract void Render(float previous, bool wasComplete, float elapsed);

    protected abstract void RewindValues();
}
