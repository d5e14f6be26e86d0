using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;

namespace Ledgewalk.Game.Run.Motion;

/// <summary>The live path under the run's root, seen through the world's colliders.</summary>
public sealed class PathRunnerLevel(Transform root, List<LevelSegment> segments) : IRunnerLevel
{
    // The colliders of the path's world, looked up once: the bot's look-ahead probes thousands of times a frame.
    private ColliderRegistry? _colliders;

    public bool Probe(Vector3 position, out GroundContact contact)
    {
        var origin = root.TransformPoint(position + Vector3.UnitY * RunnerMotion.RayHeight);
        _colliders ??= ColliderRegistry.Of(root.GameObject.World);
        if (!_colliders.Raycast(origin, -Vector3.UnitY, out var hit, hitTriggers: false))
        {
            contact = default;
            return false;
        }

        var obj = hit.Collider.GameObject;
        contact = new GroundContact(obj, obj.Transform.LocalPosition, obj.GetComponentInChildren<BlockScript>()?.Block, hit.Distance - RunnerMotion.RayHeight, root.InverseTransformPoint(hit.Point).Y);
        return true;
    }

    public LevelSegment? After(LevelSegment segment)
    {
        var k = segments.IndexOf(segment);
        return k >= 0 && k + 1 < segments.Count ? segments[k + 1] : null;
    }

    public bool HoldsBack(LevelSegment segment) => segments.IndexOf(segment) >= 1;
}
