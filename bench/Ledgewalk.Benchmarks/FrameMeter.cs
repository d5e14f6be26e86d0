using System.Diagnostics;

namespace Ledgewalk.Benchmarks;

/// <summary>Times a per-frame action and counts what it allocates, after a warm-up.</summary>
public static class FrameMeter
{
    /// <summary>Shortest warm-up: the runtime recompiles hot methods with full optimisation only after a while.</summary>
    public static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Runs <paramref name="warmupFrames"/> frames and at least <see cref="MinimumWarmup"/>, then <paramref name="batches"/> batches of
    /// <paramref name="framesPerBatch"/> frames. The time is the median batch's microseconds per frame (steadier
    /// than the mean on a busy machine); the bytes are all bytes this thread allocated over all batches, per frame.
    /// </summary>
    public static FrameCost Measure(Action frame, int warmupFrames = 600, int framesPerBatch = 2000, int batches = 5)
    {
        var warmupStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < warmupFrames || Stopwatch.GetElapsedTime(warmupStart) < MinimumWarmup; i++)
        {
            frame();
        }

        var perFrame = new double[batches];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < batches; b++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < framesPerBatch; i++)
            {
                frame();
            }

            perFrame[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerBatch;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(perFrame);
        return new FrameCost(perFrame[batches / 2], allocated / (double)(framesPerBatch * batches));
    }
}
