using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Collections;

namespace Ledgewalk.Engine.Physics;

/// <summary>
/// A box that ray casts can hit: <see cref="Center"/> and <see cref="Size"/> are in the object's local
/// space, so the box moves, turns and scales with its object and every parent. It takes part in casts
/// while it is live (enabled on an object active in the hierarchy).
/// </summary>
public sealed class BoxCollider : Component, ILiveSetMember
{
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Edge lengths in local space; negative lengths count by their magnitude.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Abs(value);
    }

    /// <summary>Trigger boxes are hit only by casts that ask for them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Slot in the world's registry while registered, else -1.</summary>
    int ILiveSetMember.LiveSetIndex { get; set; } = -1;

    /// <summary>Called when the collider becomes live: it joins the world's ray casts.</summary>
    protected internal override void OnEnable() => ColliderRegistry.Of(World).Add(this);

    /// <summary>Called when the collider stops being live: casts no longer see it.</summary>
    protected internal override void OnDisable() => ColliderRegistry.Of(World).Remove(this);
}
