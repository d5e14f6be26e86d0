namespace Ledgewalk.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (inside a word when the word alone is too wide).</summary>
    Wrap,

    /// <summary>Lets lines run past the rectangle.</summary>
    Overflow,
}
