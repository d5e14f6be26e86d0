using System.Numerics;

namespace Ledgewalk.Game.Run.Chase;

/// <summary>One planned hop of the boulder: how many tiles it passes, where it lands and how long it takes.</summary>
public readonly record struct BoulderHop(int Steps, Vector3 From, Vector3 Target, float Lead, float BaseTime, float Duration)
{
    /// <summary>Height of the arc's top: one unit over the midpoint for a single tile, one per tile for a longer leap.</summary>
    public float Peak => (From.Y + Target.Y) * 0.5f + Steps;

    /// <summary>The quarter turn per tile, about the axis across the way it rolls.</summary>
    public Vector3 RollPerTile => Target.Z - From.Z > Target.X - From.X ? new Vector3(90f, 0f, 0f) : new Vector3(0f, 0f, -90f);
}
