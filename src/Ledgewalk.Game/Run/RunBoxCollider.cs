using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>A box the run's downward ray can hit, oriented and scaled with its object.</summary>
public sealed class RunBoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    protected override void OnEnable() => RunPhysics.Of(World).Register(this);

    protected override void OnDisable() => RunPhysics.Of(World).Unregister(this);
}
