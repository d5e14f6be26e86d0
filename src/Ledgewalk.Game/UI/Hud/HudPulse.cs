using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.UI.Hud;

/// <summary>Breathes its object's scale up and down while it is shown, to draw the eye to a hint.</summary>
public sealed class HudPulse : Component
{
    private Tween _tween;

    /// <summary>Largest scale of a breath.</summary>
    public float Peak { get; set; } = 1.08f;

    /// <summary>Seconds from rest to the peak.</summary>
    public float HalfPeriod { get; set; } = 0.7f;

    /// <summary>The breathing tween while the object is shown.</summary>
    public Tween Tween => _tween;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;

        // Real time: the hint keeps breathing whatever the run does with the game clock.
        _tween = Transform.TweenScale(Peak, HalfPeriod)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetRealTime();
    }

    protected override void OnDisable()
    {
        _tween.Kill();
        _tween = default;
        Transform.LocalScale = Vector3.One;
    }
}
