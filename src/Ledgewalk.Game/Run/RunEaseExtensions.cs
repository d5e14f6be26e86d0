/*
 * Lets the run's tweens be given a RunEase by converting it to the engine's Ease; a value with no
 * arm of its own, Linear included, becomes Ease.Linear.
 */
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.Run;

public static class RunEaseExtensions
{
    public static Ease ToEase(this RunEase ease) => ease switch
    {
        RunEase.InQuad => Ease.InQuad,
        RunEase.OutQuad => Ease.OutQuad,
        RunEase.InOutQuad => Ease.InOutQuad,
        RunEase.InOutSine => Ease.InOutSine,
        RunEase.OutBack => Ease.OutBack,
        RunEase.OutBounce => Ease.OutBounce,
        _ => Ease.Linear,
    };

    public static Tween SetEase(this Tween tween, RunEase ease) => tween.SetEase(ease.ToEase());
}
