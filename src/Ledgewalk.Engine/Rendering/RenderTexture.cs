namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window. After a frame the renderer stores what was drawn in
/// <see cref="Result"/> (bottom row first), which screenshots read.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The last picture drawn into this target, or null before the first draw (and in headless worlds).</summary>
    public Texture2D? Result { get; set; }
}
