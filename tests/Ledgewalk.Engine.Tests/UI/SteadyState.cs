namespace Ledgewalk.Engine.Tests.UI;

/// <summary>Measures managed allocation of repeated frames once the code paths are warm.</summary>
public static class SteadyState
{
    /// <summary>
    /// Bytes allocated by the quietest of a few windows of <paramref name="frames"/> steps. One-time costs (the
    /// runtime filling generic lookups when a method is recompiled) land in one window; a real per-frame
    /// allocation shows in every window.
    /// </summary>
    public static long BytesPerWindow(Action step, int frames = 60, int windows = 4)
    {
        var best = long.MaxValue;
        for (var w = 0; w < windows && best > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                step();
            }

            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return best;
    }
}
