using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.Run;

/// <summary>The tweens the run starts, on the world's tween manager, in the run's own words.</summary>
public sealed class RunTweens
{
    private readonly TweenManager _manager;

    private RunTweens(World world) => _manager = TweenManager.Of(world);

    // The factory's closure lives in its own method: a capture here would be allocated on every call.
    public static RunTweens Of(World world) => world.Services.Get<RunTweens>() ?? Create(world);

    public Sequence Sequence() => _manager.Sequence();

    private static RunTweens Create(World world) => world.Services.GetOrAdd(() => new RunTweens(world));

    public Tween DelayedCall(float delay, Action callback) => _manager.DelayedCall(delay, callback);

    public Tween Move(Transform target, Vector3 to, float duration) => target.TweenLocalPosition(to, duration);

    public Tween MoveX(Transform target, float to, float duration) => target.TweenLocalPositionX(to, duration);

    public Tween MoveY(Transform target, float to, float duration) => target.TweenLocalPositionY(to, duration);

    public Tween MoveZ(Transform target, float to, float duration) => target.TweenLocalPositionZ(to, duration);

    public Tween Rotate(Transform target, Vector3 eulerTo, float duration) => target.TweenLocalRotation(eulerTo, duration);

    /// <summary>Turns by <paramref name="eulerDelta"/> degrees about the world axes over the tween.</summary>
    public Tween Spin(Transform target, Vector3 eulerDelta, float duration) =>
        target.TweenRotation(eulerDelta, duration, RotationMode.AddWorldAxes);

    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration) => _manager.To(getter, setter, to, duration);

    /// <summary>Kills every tween that moves <paramref name="target"/>.</summary>
    public void Kill(Transform target) => target.KillTweens();

    public void PauseAll() => _manager.PauseAll();

    public void PlayAll() => _manager.PlayAll();

    /// <summary>Every tween starts again from its beginning, delays included.</summary>
    public void RestartAll() => _manager.RestartAll(true);
}
