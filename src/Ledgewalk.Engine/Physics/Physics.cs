using System.Numerics;

namespace Ledgewalk.Engine.Physics;

/// <summary>Ray casts against the colliders of the world current on this flow.</summary>
public static class Physics
{
    /// <summary>Layer mask that accepts every layer.</summary>
    public const int AllLayers = ~0;

    /// <inheritdoc cref="ColliderRegistry.Raycast"/>
    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool hitTriggers = true) =>
        ColliderRegistry.Of(World.RequireCurrent()).Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
}
