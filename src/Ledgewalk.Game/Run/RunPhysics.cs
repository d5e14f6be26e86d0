using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Physics;

namespace Ledgewalk.Game.Run;

/// <summary>The ray casts of the run against the world's tile boxes.</summary>
public sealed class RunPhysics
{
    private RunPhysics()
    {
    }

    public static RunPhysics Of(World world) => world.Services.GetOrAdd(static () => new RunPhysics());

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, out hit, float.PositiveInfinity, Physics.AllLayers, false);
}
