/*
 * Moves its object out from a remembered rest position and back, using unscaled time so that a
 * slowed game clock does not slow it.
 */
using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>The pointing hand's invitation: it taps towards the bar over and over, on real time.</summary>
public sealed class TutoHandBob : Component
{
    public const float Amplitude = 26f;

    private Vector3 _rest;
    private float _time;
    private float _speed = 1f;
    private bool _started;

    public void Play(float speed)
    {
        _speed = speed;
        _time = 0f;
    }

    protected override void OnEnable()
    {
        // Recorded once only: a later enabling may find the hand in mid-tap, and the rest point
        // would drift.
        if (!_started)
        {
            _rest = Transform.LocalPosition;
            _started = true;
        }
    }

    protected override void Update()
    {
        _time += World.Clock.UnscaledDeltaTime * _speed;
        // The absolute sine gives one tap per 1 / 1.6 = 0.625 seconds at speed 1.
        var push = MathF.Abs(MathF.Sin(_time * MathF.PI * 1.6f)) * Amplitude;
        Transform.LocalPosition = _rest + new Vector3(push * 0.5f, push, 0f);
    }
}
