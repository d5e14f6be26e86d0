namespace Ledgewalk.Engine.UI;

/// <summary>How a button shows its states on its target graphic.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>Tints the target graphic by state.</summary>
    ColorTint,

    /// <summary>Swaps the target image's sprite by state.</summary>
    SpriteSwap,
}
