using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ledgewalk.Game.Tests.Platform;

/// <summary>
/// The processor time the calling thread spent, where the system tells it (Linux): unlike the wall clock, it does
/// not grow while a loaded machine leaves the thread waiting, so a bound on it holds on a busy build machine.
/// Elsewhere it falls back to the wall clock.
/// </summary>
public static class ThreadCpuTime
{
    private const int ThreadCpuClock = 3;

    /// <summary>How long <paramref name="work"/> kept this thread busy.</summary>
    public static TimeSpan Of(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!OperatingSystem.IsLinux() || !TryNow(out var before))
        {
            var watch = Stopwatch.StartNew();
            work();
            return watch.Elapsed;
        }

        work();
        return TryNow(out var after) ? after - before : throw new InvalidOperationException("the thread's processor clock went away");
    }

    private static bool TryNow(out TimeSpan now)
    {
        if (ClockGetTime(ThreadCpuClock, out var reading) != 0)
        {
            now = default;
            return false;
        }

        now = TimeSpan.FromTicks((reading.Seconds * TimeSpan.TicksPerSecond) + (reading.Nanoseconds / 100));
        return true;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out ClockReading reading);

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
