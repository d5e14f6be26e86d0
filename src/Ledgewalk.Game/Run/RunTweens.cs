using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The run's tween runner, one per world, advanced in the tween phase of each frame on the scaled clock.
/// Starting a tween allocates; running the started ones does not.
/// </summary>
public sealed class RunTweens : IFrameSystem
{
    private readonly List<RunTween> _running = [];
    private readonly World _world;
    private bool _paused;

    private RunTweens(World world) => _world = world;

    public int RunningCount => _running.Count;

    public static RunTweens Of(World world) => world.Services.GetOrAdd(() =>
    {
        var t = new RunTweens(world);
        world.AttachSystem(FramePhase.Tweens, t);
        return t;
    });

    public RunTween Sequence() => Add(new RunTween(RunTweenKind.Sequence, null));

    public RunTween Move(Transform target, Vector3 to, float duration) => Vector(RunTweenKind.Move, target, to, duration, false);

    public RunTween MoveBy(Transform target, Vector3 delta, float duration) => Vector(RunTweenKind.Move, target, delta, duration, true);

    public RunTween MoveX(Transform target, float to, float duration) => Vector(RunTweenKind.MoveX, target, new Vector3(to, 0, 0), duration, false);

    public RunTween MoveY(Transform target, float to, float duration) => Vector(RunTweenKind.MoveY, target, new Vector3(0, to, 0), duration, false);

    public RunTween MoveYBy(Transform target, float delta, float duration) => Vector(RunTweenKind.MoveY, target, new Vector3(0, delta, 0), duration, true);

    public RunTween MoveZ(Transform target, float to, float duration) => Vector(RunTweenKind.MoveZ, target, new Vector3(0, 0, to), duration, false);

    public RunTween Scale(Transform target, Vector3 to, float duration) => Vector(RunTweenKind.Scale, target, to, duration, false);

    public RunTween Rotate(Transform target, Vector3 eulerTo, float duration)
    {
        var t = new RunTween(RunTweenKind.Rotate, target) { Duration = duration };
        t.SetRotation(Euler.ToQuaternion(eulerTo));
        return Add(t);
    }

    /// <summary>Turns by <paramref name="eulerDelta"/> degrees about the parent's axes over the tween.</summary>
    public RunTween Spin(Transform target, Vector3 eulerDelta, float duration) => Vector(RunTweenKind.Spin, target, eulerDelta, duration, true);

    /// <summary>Moves along straight lines through <paramref name="points"/> at an even pace.</summary>
    public RunTween Path(Transform target, Vector3[] points, float duration)
    {
        var t = new RunTween(RunTweenKind.Path, target) { Duration = duration };
        t.SetPath(points);
        return Add(t);
    }

    public RunTween Shake(Transform target, float duration, float strength, int vibrato, bool fadeOut) =>
        Add(new RunTween(RunTweenKind.Shake, target)
        {
            Duration = duration,
            Strength = strength,
            Vibrato = vibrato,
            FadeOut = fadeOut,
            Shaker = _world.Random,
        });

    public RunTween Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var t = new RunTween(RunTweenKind.Float, null) { Duration = duration };
        t.SetFloat(getter, setter, to);
        return Add(t);
    }

    public RunTween DelayedCall(float delay, Action callback) =>
        Add(new RunTween(RunTweenKind.Call, null) { Duration = 0f }).SetDelay(delay).OnComplete(callback);

    /// <summary>Kills every running tween that moves <paramref name="target"/>.</summary>
    public void Kill(Transform target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Target, target))
            {
                _running[i].Kill();
            }
        }
    }

    public void PauseAll() => _paused = true;

    public void PlayAll() => _paused = false;

    /// <summary>Every running tween starts again from its beginning; the runner resumes if it was paused.</summary>
    public void RestartAll()
    {
        _paused = false;
        for (var i = 0; i < _running.Count; i++)
        {
            _running[i].Restart();
        }
    }

    public void Advance(World world)
    {
        if (_paused)
        {
            return;
        }

        var dt = world.Clock.DeltaTime;
        var count = _running.Count;
        for (var i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Killed)
            {
                continue;
            }

            if (t.Target is { GameObject.IsDestroyed: true })
            {
                t.Kill();
                continue;
            }

            try
            {
                t.AdvanceTo(t.Elapsed + dt);
            }
            catch (Exception ex)
            {
                t.Kill();
                world.Logger.Exception(ex, "Tween failed");
            }
        }

        _running.RemoveAll(static t => t.Killed || t.Done);
    }

    private RunTween Vector(RunTweenKind kind, Transform target, Vector3 to, float duration, bool relative)
    {
        var t = new RunTween(kind, target) { Duration = duration, Relative = relative };
        t.SetVectors(Vector3.Zero, to);
        return Add(t);
    }

    internal void Detach(RunTween t) => _running.Remove(t);

    private RunTween Add(RunTween t)
    {
        t.Owner = this;
        _running.Add(t);
        return t;
    }
}
