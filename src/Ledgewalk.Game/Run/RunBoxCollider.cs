using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;

namespace Ledgewalk.Game.Run;

/// <summary>A tile box set up in the run's terms; it is the engine's box collider on the same object.</summary>
public sealed class RunBoxCollider : Component
{
    private BoxCollider? _box;

    public BoxCollider Box => _box ??= GameObject.GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();

    public Vector3 Center
    {
        get => Box.Center;
        set => Box.Center = value;
    }

    public Vector3 Size
    {
        get => Box.Size;
        set => Box.Size = value;
    }
}
