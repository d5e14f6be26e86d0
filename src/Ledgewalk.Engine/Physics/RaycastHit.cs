using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Physics;

/// <summary>What a ray cast hit; meaningful only when the cast returned true.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(BoxCollider collider, float distance, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Distance = distance;
        Point = point;
        Normal = normal;
    }

    public BoxCollider Collider { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>, in world units.</summary>
    public float Distance { get; }

    /// <summary>Where the ray enters the box, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit outward normal of the face the ray entered through, in world space.</summary>
    public Vector3 Normal { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
