namespace Ledgewalk.Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sector sweeping round the centre, from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
