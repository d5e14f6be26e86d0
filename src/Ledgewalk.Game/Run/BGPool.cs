namespace Ledgewalk.Game.Run;

/// <summary>The tile pools of one background.</summary>
public sealed class BGPool
{
    public required RunMultiObjectPool BlockPool { get; init; }

    public required RunObjectPool StairsPool { get; init; }

    public required RunObjectPool SpikePool { get; init; }

    public required RunObjectPool SlowPool { get; init; }

    public required RunObjectPool TurnBlockPool { get; init; }
}
