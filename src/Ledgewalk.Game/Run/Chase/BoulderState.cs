using System.Numerics;

namespace Ledgewalk.Game.Run.Chase;

/// <summary>
/// The boulder's chase as plain data, to be played on by <see cref="BoulderChase.Step"/>: where it is, the hop it
/// is making (or the wait before it starts), the tile that hop lands on and the pace state.
/// </summary>
public struct BoulderState
{
    /// <summary>Where the boulder is, in the run's space.</summary>
    public Vector3 Position;

    /// <summary>The hop being made; meaningful while <see cref="Rolling"/>.</summary>
    public BoulderHop Hop;

    /// <summary>Seconds into the hop.</summary>
    public float Elapsed;

    /// <summary>A hop is being made; otherwise the boulder waits <see cref="Wait"/> seconds, or stays put when that is 0.</summary>
    public bool Rolling;

    /// <summary>Seconds left before the boulder plans its first hop from where it is.</summary>
    public float Wait;

    /// <summary>The tile the boulder stands on at the end of its hop or wait; none while it is behind the path.</summary>
    public LevelBlock? On;

    /// <summary>The pace state (see <see cref="BoulderChase.Pace"/>).</summary>
    public byte SpeedBox;

    /// <summary>The boulder moves at all: it rolls, or it waits to start.</summary>
    public readonly bool Moving => Rolling || Wait > 0f;
}
