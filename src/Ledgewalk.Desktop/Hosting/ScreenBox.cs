namespace Ledgewalk.Desktop.Hosting;

/// <summary>A window's rectangle on the desktop (or a monitor's), in screen points from the desktop's top-left.</summary>
public readonly record struct ScreenBox(int X, int Y, int Width, int Height)
{
    /// <summary>The area this box shares with <paramref name="other"/>, in square points.</summary>
    public long Overlap(ScreenBox other)
    {
        long w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
