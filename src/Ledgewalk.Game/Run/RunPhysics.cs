using System.Numerics;
using Ledgewalk.Engine;

namespace Ledgewalk.Game.Run;

/// <summary>The live boxes of a world and a ray cast against them.</summary>
public sealed class RunPhysics
{
    private readonly List<RunBoxCollider> _colliders = [];

    public static RunPhysics Of(World world) => world.Services.GetOrAdd(static () => new RunPhysics());

    public int Count => _colliders.Count;

    internal void Register(RunBoxCollider c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
    }

    internal void Unregister(RunBoxCollider c) => _colliders.Remove(c);

    /// <summary>Nearest box hit by the ray from <paramref name="origin"/> along <paramref name="direction"/> (world space).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RunRayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        direction = Vector3.Normalize(direction);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var toLocal = c.Transform.WorldToLocalMatrix;
            var o = Vector3.Transform(origin, toLocal);
            var d = Vector3.TransformNormal(direction, toLocal);
            var half = c.Size * 0.5f;
            if (!Slab(o, d, c.Center - half, c.Center + half, out var tLocal))
            {
                continue;
            }

            var point = Vector3.Transform(o + d * tLocal, c.Transform.LocalToWorldMatrix);
            var dist = Vector3.Distance(origin, point);
            if (dist < best)
            {
                best = dist;
                hit = new RunRayHit(c, dist, point);
                found = true;
            }
        }

        return found;
    }

    private static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t)
    {
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        t = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            var lo = min[axis];
            var hi = max[axis];
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < lo || oa > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        t = tMin;
        return true;
    }
}
