using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Timing;

namespace Ledgewalk.Game.Scene;

/// <summary>Turns a coin slowly about its vertical axis so it catches the light.</summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond { get; set; } = 120f;

    protected override void Update()
    {
        Transform.LocalRotation = Euler.ToQuaternion(0f, DegreesPerSecond * Time.DeltaTime, 0f) * Transform.LocalRotation;
    }
}
