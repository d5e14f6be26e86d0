using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Randomness;
using Color = Ledgewalk.Engine.Mathematics.Color;

namespace Ledgewalk.Engine.Tweening;

/// <summary>
/// The tweens of one world, advanced once per frame in the tween phase (after Update and routines). Tweens run
/// on the game clock unless set to real time; finished and killed tweens go back to a pool, so starting and
/// running tweens does not allocate once the pool has grown to the game's needs.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly World _world;
    private readonly List<TweenCore> _tweens = new(128);
    private readonly Stack<Tweener> _freeTweeners = new();
    private readonly Stack<SequenceCore> _freeSequences = new();

    private TweenManager(World world) => _world = world;

    /// <summary>The tween manager of the world current on this flow.</summary>
    public static TweenManager Current => Of(World.RequireCurrent());

    /// <summary>The ease of new tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences that are alive and not inside a sequence (playing, paused or waiting).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (!t.Killed && t.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Idle tween bodies ready for reuse.</summary>
    public int PooledCount => _freeTweeners.Count + _freeSequences.Count;

    internal Logger Logger => _world.Logger;

    /// <summary>
    /// Makes idle bodies until at least <paramref name="tweeners"/> tweens and <paramref name="sequences"/>
    /// sequences wait in the pool, so a busier moment later (a long hop of many tweens) does not allocate.
    /// </summary>
    public void Reserve(int tweeners, int sequences)
    {
        while (_freeTweeners.Count < tweeners)
        {
            _freeTweeners.Push(new Tweener(this) { InPool = true });
        }

        while (_freeSequences.Count < sequences)
        {
            _freeSequences.Push(new SequenceCore(this) { InPool = true });
        }
    }

    internal RandomGenerator Random => _world.CosmeticRandom;

    /// <summary>The world's manager, created and attached to the tween phase on first use.</summary>
    public static TweenManager Of(World world)
    {
        var manager = world.Services.Get<TweenManager>();
        if (manager is null)
        {
            manager = new TweenManager(world);
            world.Services.Set(manager);
            world.AttachSystem(FramePhase.Tweens, manager);
        }

        return manager;
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Delegates(TweenProperty.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Delegates(TweenProperty.Vector2, getter, setter, new Vector4(end.X, end.Y, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Delegates(TweenProperty.Vector3, getter, setter, new Vector4(end, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Delegates(TweenProperty.Color, getter, setter, new Vector4(end.R, end.G, end.B, end.A), duration);

    /// <summary>Tweens a rotation the shortest way to <paramref name="end"/>.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var t = Delegates(TweenProperty.Quaternion, getter, setter, Vector4.Zero, duration);
        ((Tweener)t.Core!).SetEndRotation(end);
        return t;
    }

    /// <summary>Tweens only the alpha of a colour, leaving red, green and blue as they are each frame.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        Delegates(TweenProperty.Alpha, getter, setter, new Vector4(alpha), duration);

    public Sequence Sequence() => new(NewSequence());

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (of real time when asked).</summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        var t = NewTweener(TweenProperty.None, null, TweenCore.Seconds(delay));
        t.Ease = Ease.Linear;
        t.RealTime = realTime;
        t.OnComplete = callback;
        return new Tween(t);
    }

    /// <summary>Kills the tweens whose target is this very object (completing them first when asked); returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Killed && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a live tween (not one inside a sequence) has this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (!t.Killed && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Killed && t.Parent is null)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Pauses every tween; they keep their place and go on with <see cref="PlayAll"/>.</summary>
    public void PauseAll()
    {
        foreach (var t in _tweens)
        {
            if (!t.Killed && t.Parent is null)
            {
                t.Playing = false;
            }
        }
    }

    public void PlayAll()
    {
        foreach (var t in _tweens)
        {
            if (!t.Killed && t.Parent is null)
            {
                t.Playing = true;
            }
        }
    }

    /// <summary>Sends every tween back to its start values and plays it again, its delay first unless told otherwise.</summary>
    public void RestartAll(bool includeDelay = true)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Killed && t.Parent is null)
            {
                t.Restart(includeDelay);
            }
        }
    }

    public void CompleteAll()
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Killed && t.Parent is null)
            {
                t.Complete();
                if (t.Completed && t.AutoKill)
                {
                    t.Kill(false);
                }
            }
        }
    }

    void IFrameSystem.Advance(World world)
    {
        var clock = world.Clock;
        var scaled = clock.DeltaTime;
        var real = clock.UnscaledDeltaTime;

        // Tweens started by callbacks during this pass wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Killed || t.Parent is not null)
            {
                continue;
            }

            if (t.TargetIsGone())
            {
                t.Kill(false);
                continue;
            }

            try
            {
                t.Advance(t.RealTime ? real : scaled);
            }
            catch (Exception ex)
            {
                // A tween whose getter or setter throws would fail every frame: it is dropped.
                Logger.Exception(ex, "Tween failed and was killed");
                t.Kill(false);
            }
        }

        Compact();
    }

    internal Tweener NewTweener(TweenProperty property, object? target, float duration)
    {
        var t = _freeTweeners.Count > 0 ? _freeTweeners.Pop() : new Tweener(this);
        t.Reset();
        t.Property = property;
        t.Target = target;
        t.Duration = TweenCore.Seconds(duration);
        _tweens.Add(t);
        return t;
    }

    internal SequenceCore NewSequence()
    {
        var s = _freeSequences.Count > 0 ? _freeSequences.Pop() : new SequenceCore(this);
        s.Reset();
        _tweens.Add(s);
        return s;
    }

    internal void Recycle(TweenCore t)
    {
        if (t.InPool)
        {
            return;
        }

        t.InPool = true;
        if (t is SequenceCore s)
        {
            s.ReleaseChildren(this);
            _freeSequences.Push(s);
        }
        else
        {
            _freeTweeners.Push((Tweener)t);
        }
    }

    private Tween Delegates(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewTweener(property, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.SetEnd(end);
        return new Tween(t);
    }

    private void Compact()
    {
        // Killed tweens leave the list and return to the pool; tweens moved into a sequence are driven by it.
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.Parent is not null)
            {
                continue;
            }

            if (t.Killed)
            {
                Recycle(t);
                continue;
            }

            _tweens[write++] = t;
        }

        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
