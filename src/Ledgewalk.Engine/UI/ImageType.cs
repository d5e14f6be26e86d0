namespace Ledgewalk.Engine.UI;

/// <summary>How an image maps its sprite onto its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and centre stretched (nine-slice, from the sprite's border).</summary>
    Sliced,

    /// <summary>Only a part shown, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
