namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// Puts a kept window back where a player can reach it: on the monitor it shares most with (the first one when
/// none), no bigger than that monitor and no smaller than the game accepts, and wholly on it, so a monitor
/// unplugged or a resolution lowered since never leaves the window off screen.
/// </summary>
internal static class WindowFit
{
    public static ScreenBox Fit(ScreenBox kept, IReadOnlyList<ScreenBox> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            return kept with { Width = Math.Max(kept.Width, minWidth), Height = Math.Max(kept.Height, minHeight) };
        }

        var monitor = monitors[0];
        var best = 0L;
        foreach (var m in monitors)
        {
            if (m.Width > 0 && m.Height > 0 && kept.Overlap(m) > best)
            {
                best = kept.Overlap(m);
                monitor = m;
            }
        }

        var width = Math.Clamp(kept.Width, minWidth, Math.Max(minWidth, monitor.Width));
        var height = Math.Clamp(kept.Height, minHeight, Math.Max(minHeight, monitor.Height));
        if (best == 0)
        {
            // Nowhere on any monitor now: the middle of the first.
            return new ScreenBox(monitor.X + ((monitor.Width - width) / 2), monitor.Y + ((monitor.Height - height) / 2), width, height);
        }

        var x = Math.Clamp(kept.X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        var y = Math.Clamp(kept.Y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        return new ScreenBox(x, y, width, height);
    }
}
