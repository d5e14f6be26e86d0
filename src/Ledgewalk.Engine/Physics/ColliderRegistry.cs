using System.Numerics;
using Ledgewalk.Engine.Collections;

namespace Ledgewalk.Engine.Physics;

/// <summary>
/// The live colliders of one world and the ray cast against them. Colliders add and remove themselves
/// as they become live or stop being live; a cast reads their transforms as they are at that moment.
/// </summary>
public sealed class ColliderRegistry
{
    // Rays closer to parallel than this to a pair of faces are treated as parallel.
    private const float ParallelEpsilon = 1e-8f;

    // The world boxes are widened by this share of the ray origin's size before the quick reject.
    private const float BoundsSlack = 1e-4f;

    private readonly LiveSet<BoxCollider> _colliders = new();

    /// <summary>Number of live colliders.</summary>
    public int Count => _colliders.Count;

    /// <summary>The registry of <paramref name="world"/>, created on first use.</summary>
    public static ColliderRegistry Of(World world) => world.Services.GetOrAdd(static () => new ColliderRegistry());

    /// <summary>
    /// Casts a ray and reports the nearest box it enters within <paramref name="maxDistance"/>. A ray that
    /// starts inside a box does not hit that box. Only colliders whose object's layer is in
    /// <paramref name="layerMask"/> count, and trigger boxes only when <paramref name="hitTriggers"/> is set.
    /// </summary>
    /// <returns>True when something was hit; <paramref name="hit"/> is then filled.</returns>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers,
        bool hitTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0f) || float.IsNaN(maxDistance) || maxDistance < 0f || !float.IsFinite(length))
        {
            return false;
        }

        var dir = direction / length;
        BoxCollider? best = null;
        var bestDistance = maxDistance;
        var bestAxis = 0;
        var bestSign = 0f;
        Matrix4x4 bestInverse = default;

        for (var c = 0; c < _colliders.Count; c++)
        {
            var collider = _colliders[c];
            if (collider.IsTrigger && !hitTriggers)
            {
                continue;
            }

            var layer = collider.GameObject.Layer;
            if (layer is < 0 or > 31 || (layerMask & (1 << layer)) == 0)
            {
                continue;
            }

            if (!collider.Placement(out var inverse, out var boundsMin, out var boundsMax))
            {
                // A box scaled to nothing along an axis has no volume to hit.
                continue;
            }

            // The world box around the collider: a ray that misses it, or meets it only beyond the nearest
            // hit so far, cannot hit the collider.
            if (!Reaches(origin, dir, boundsMin, boundsMax, bestDistance))
            {
                continue;
            }

            // The inverse is affine, so the ray parameter keeps its world meaning in local space.
            var localOrigin = Vector3.Transform(origin, inverse);
            var localDir = Vector3.TransformNormal(dir, inverse);
            if (Intersect(localOrigin, localDir, collider.Center, collider.Size * 0.5f, out var distance, out var axis, out var sign)
                && distance <= bestDistance && (best is null || distance < bestDistance))
            {
                best = collider;
                bestDistance = distance;
                bestAxis = axis;
                bestSign = sign;
                bestInverse = inverse;
            }
        }

        if (best is null)
        {
            return false;
        }

        hit = new RaycastHit(best, bestDistance, origin + (dir * bestDistance), WorldNormal(bestInverse, bestAxis, bestSign));
        return true;
    }

    internal void Add(BoxCollider collider) => _colliders.Add(collider);

    internal void Remove(BoxCollider collider) => _colliders.Remove(collider);

    /// <summary>
    /// Whether a ray meets a world box within <paramref name="maxDistance"/>, with a little slack so that rounding
    /// never rejects a box the exact test would hit. Written out per axis: it runs for every collider on every ray.
    /// </summary>
    private static bool Reaches(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
        var slack = BoundsSlack * (1f + MathF.Abs(origin.X) + MathF.Abs(origin.Y) + MathF.Abs(origin.Z));
        var tEnter = 0f;
        var tExit = maxDistance + slack;
        return Slab(origin.X, dir.X, min.X - slack, max.X + slack, ref tEnter, ref tExit)
            && Slab(origin.Y, dir.Y, min.Y - slack, max.Y + slack, ref tEnter, ref tExit)
            && Slab(origin.Z, dir.Z, min.Z - slack, max.Z + slack, ref tEnter, ref tExit);
    }

    /// <summary>Narrows the ray's span inside the box along one axis; false once the span is empty.</summary>
    private static bool Slab(float o, float d, float lo, float hi, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(d) < ParallelEpsilon)
        {
            return o >= lo && o <= hi;
        }

        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tEnter = MathF.Max(tEnter, t1);
        tExit = MathF.Min(tExit, t2);
        return !(tEnter > tExit);
    }

    /// <summary>Slab test of a ray against an axis-aligned box; reports the entry distance and face.</summary>
    private static bool Intersect(Vector3 origin, Vector3 dir, Vector3 center, Vector3 half, out float distance, out int axis, out float sign)
    {
        distance = 0f;
        axis = 0;
        sign = 0f;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i] - center[i];
            var d = dir[i];
            var h = half[i];
            if (MathF.Abs(d) < ParallelEpsilon)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            var faceSign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                faceSign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
                sign = faceSign;
            }

            if (t2 < tExit)
            {
                tExit = t2;
            }

            if (tEnter > tExit)
            {
                return false;
            }
        }

        // Entry behind the origin means the origin is inside or the box lies behind: no hit either way.
        if (tEnter < 0f || float.IsNegativeInfinity(tEnter))
        {
            return false;
        }

        distance = tEnter;
        return true;
    }

    /// <summary>Carries a local face normal to world space through the inverse transpose.</summary>
    private static Vector3 WorldNormal(in Matrix4x4 inverse, int axis, float sign)
    {
        var n = axis switch
        {
            0 => new Vector3(inverse.M11, inverse.M21, inverse.M31),
            1 => new Vector3(inverse.M12, inverse.M22, inverse.M32),
            _ => new Vector3(inverse.M13, inverse.M23, inverse.M33),
        };
        return Vector3.Normalize(n) * sign;
    }
}
