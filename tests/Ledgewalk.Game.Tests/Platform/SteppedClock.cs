namespace Ledgewalk.Game.Tests.Platform;

/// <summary>A steady clock that moves only when told to: frame lengths measured by it do not depend on the machine's load.</summary>
public sealed class SteppedClock : TimeProvider
{
    // Not zero: code that keeps a timestamp may take zero for "none yet".
    private long _ticks = TimeSpan.TicksPerSecond;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void Advance(double milliseconds) => Advance(TimeSpan.FromMilliseconds(milliseconds));
}
