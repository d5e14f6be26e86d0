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
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    // What casts need from the world matrix, kept until the transform or the box changes.
    private int _placedVersion;
    private bool _placed;
    private Matrix4x4 _inverse;
    private bool _flat;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _placed = false;
        }
    }

    /// <summary>Edge lengths in local space; negative lengths count by their magnitude.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            _placed = false;
        }
    }

    /// <summary>Trigger boxes are hit only by casts that ask for them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Slot in the world's registry while registered, else -1.</summary>
    int ILiveSetMember.LiveSetIndex { get; set; } = -1;

    /// <summary>
    /// The world-to-local matrix and the world box around the collider, derived again only when the transform's
    /// world matrix or the box changed since the last cast. False for a box scaled to nothing along an axis.
    /// </summary>
    internal bool Placement(out Matrix4x4 inverse, out Vector3 boundsMin, out Vector3 boundsMax)
    {
        var version = Transform.WorldVersion;
        if (!_placed || version != _placedVersion)
        {
            Place(Transform.LocalToWorldMatrix);
            _placedVersion = version;
            _placed = true;
        }

        inverse = _inverse;
        boundsMin = _boundsMin;
        boundsMax = _boundsMax;
        return !_flat;
    }

    /// <summary>Called when the collider becomes live: it joins the world's ray casts.</summary>
    protected internal override void OnEnable() => ColliderRegistry.Of(World).Add(this);

    /// <summary>Called when the collider stops being live: casts no longer see it.</summary>
    protected internal override void OnDisable() => ColliderRegistry.Of(World).Remove(this);

    private void Place(in Matrix4x4 world)
    {
        _flat = !Matrix4x4.Invert(world, out _inverse);

        // The world box of a turned box: its centre carried over, its half extents through the matrix's magnitudes.
        var centre = Vector3.Transform(_center, world);
        var h = _size * 0.5f;
        var extent = new Vector3(
            (MathF.Abs(world.M11) * h.X) + (MathF.Abs(world.M21) * h.Y) + (MathF.Abs(world.M31) * h.Z),
            (MathF.Abs(world.M12) * h.X) + (MathF.Abs(world.M22) * h.Y) + (MathF.Abs(world.M32) * h.Z),
            (MathF.Abs(world.M13) * h.X) + (MathF.Abs(world.M23) * h.Y) + (MathF.Abs(world.M33) * h.Z));
        _boundsMin = centre - extent;
        _boundsMax = centre + extent;
    }
}
