using System.Numerics;
using Color = Ledgewalk.Engine.Mathematics.Color;

namespace Ledgewalk.Engine.Tweening;

/// <summary>The tweens of the world current on this flow, for game code that reaches them like a global.</summary>
public static class Tweens
{
    public static TweenManager Manager => TweenManager.Current;

    /// <summary>Tweens any float through a getter and a setter; give it a target with SetTarget to kill it by target.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Manager.To(getter, setter, end, duration);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Manager.To(getter, setter, end, duration);

    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) => Manager.ToAlpha(getter, setter, alpha, duration);

    public static Sequence Sequence() => Manager.Sequence();

    public static Tween DelayedCall(float delay, Action callback, bool realTime = false) => Manager.DelayedCall(delay, callback, realTime);

    public static int KillTarget(object target, bool complete = false) => Manager.KillTarget(target, complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static void PauseAll() => Manager.PauseAll();

    public static void PlayAll() => Manager.PlayAll();

    public static void RestartAll(bool includeDelay = true) => Manager.RestartAll(includeDelay);

    public static void CompleteAll() => Manager.CompleteAll();
}
