/*
 * Holds a background's tile pools, all of which must be supplied at creation and cannot be
 * reassigned afterwards.
 */
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Run;

/// <summary>The tile pools of one background.</summary>
public sealed class BGPool
{
    /// <summary>
    /// Block tiles have an array of template variants; the other kinds have one each.
    /// </summary>
    public required MultiObjectPool BlockPool { get; init; }

    public required ObjectPool StairsPool { get; init; }

    public required ObjectPool SpikePool { get; init; }

    public required ObjectPool SlowPool { get; init; }

    public required ObjectPool TurnBlockPool { get; init; }
}
