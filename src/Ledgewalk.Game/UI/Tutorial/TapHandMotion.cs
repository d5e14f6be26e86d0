using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Timing;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>
/// Makes a hand tap over and over: it presses down and shrinks a little, then lifts. It runs on real time,
/// because the run's clock and tweens stand still while a lesson waits for the player.
/// </summary>
public sealed class TapHandMotion : Component
{
    private Vector3 _rest;
    private bool _hasRest;
    private float _phase;

    /// <summary>Taps per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How far down a tap presses, in the parent's units.</summary>
    public float Press { get; set; } = 24f;

    protected override void OnEnable()
    {
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }

        _phase = 0f;
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition = _rest;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        _phase = (_phase + Time.UnscaledDeltaTime * Speed) % 1f;

        // A quick press in the first third of the cycle, a slow lift after it.
        var push = _phase < 0.3f ? _phase / 0.3f : 1f - (_phase - 0.3f) / 0.7f;
        push = push * push * (3f - 2f * push);
        Transform.LocalPosition = _rest - new Vector3(0f, Press * push, 0f);
        var s = 1f - 0.12f * push;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
