namespace Ledgewalk.Engine.UI;

/// <summary>How a canvas turns window pixels into its units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution maps onto the window, matching width, height or a blend of both.</summary>
    ScaleWithScreenSize,
}
