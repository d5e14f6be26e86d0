/*
 * Rescales each child every frame from the scale stored in Awake, not its current one, so the
 * flicker cannot drift.
 */
using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>Makes the children of a flame object breathe: each stretches and sways at its own pace.</summary>
public sealed class FlameFlicker : Component
{
    private Vector3[] _baseScales = [];
    private float _time;

    public float Speed { get; set; } = 9f;

    public float Amount { get; set; } = 0.25f;

    protected override void Awake()
    {
        _baseScales = new Vector3[Transform.ChildCount];
        for (var i = 0; i < _baseScales.Length; i++)
        {
            _baseScales[i] = Transform.GetChild(i).LocalScale;
        }
    }

    protected override void Update()
    {
        _time += World.Clock.DeltaTime;
        var n = Math.Min(_baseScales.Length, Transform.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var phase = _time * Speed + i * 1.7f;
            // The product of two sines keeps k within Amount of 1, by default 0.75 to 1.25.
            var k = 1f + Amount * MathF.Sin(phase) * MathF.Sin(phase * 0.37f + i);
            var s = _baseScales[i];
            // Width shrinks at half the rate that height grows: k = 1.25 gives 1.25 times the
            // height and 0.875 times the width.
            Transform.GetChild(i).LocalScale = new Vector3(s.X * (2f - k) * 0.5f + s.X * 0.5f, s.Y * k, s.Z);
        }
    }
}
