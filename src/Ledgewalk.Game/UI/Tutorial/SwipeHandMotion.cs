using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Timing;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>A hand that presses, slides sideways and lifts, over and over, on real time.</summary>
public sealed class SwipeHandMotion : Component
{
    private Vector3 _rest;
    private bool _hasRest;
    private float _phase;

    /// <summary>Swipes per second.</summary>
    public float Speed { get; set; } = 0.8f;

    /// <summary>How far a swipe slides, in the parent's units.</summary>
    public float Reach { get; set; } = 220f;

    protected override void OnEnable()
    {
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }

        _phase = 0f;
    }

    protected override void Update()
    {
        _phase = (_phase + Time.UnscaledDeltaTime * Speed) % 1f;

        // Press (0–0.15), slide (0.15–0.7), lift and come back (0.7–1).
        float along, press;
        if (_phase < 0.15f)
        {
            along = 0f;
            press = _phase / 0.15f;
        }
        else if (_phase < 0.7f)
        {
            var t = (_phase - 0.15f) / 0.55f;
            along = t * t * (3f - 2f * t);
            press = 1f;
        }
        else
        {
            var t = (_phase - 0.7f) / 0.3f;
            along = 1f - t;
            press = 1f - t;
        }

        Transform.LocalPosition = _rest + new Vector3(Reach * (along - 0.5f), -16f * press, 0f);
        var s = 1f - 0.1f * press;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
