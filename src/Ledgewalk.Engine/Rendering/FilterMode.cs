namespace Ledgewalk.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel: crisp pixel art and the pixel font.</summary>
    Point,
    Bilinear,
}
