using System.Diagnostics;
using Ledgewalk.Engine;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// Times the systems of one frame phase that sit between its two halves: <see cref="Start"/> attached to the phase
/// before them, <see cref="Stop"/> after them (systems of a phase run in the order they were attached).
/// </summary>
public sealed class PhaseClock
{
    private long _started;

    public PhaseClock()
    {
        Start = new Mark(this, stop: false);
        Stop = new Mark(this, stop: true);
    }

    public IFrameSystem Start { get; }

    public IFrameSystem Stop { get; }

    /// <summary>Microseconds between the two marks in the last frame.</summary>
    public double LastMicroseconds { get; private set; }

    private sealed class Mark(PhaseClock clock, bool stop) : IFrameSystem
    {
        public void Advance(World world)
        {
            if (stop)
            {
                clock.LastMicroseconds = Stopwatch.GetElapsedTime(clock._started).TotalMicroseconds;
            }
            else
            {
                clock._started = Stopwatch.GetTimestamp();
            }
        }
    }
}
