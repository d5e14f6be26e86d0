namespace Ledgewalk.Engine.UI;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops lines that do not fit whole.</summary>
    Truncate,

    /// <summary>Draws every line.</summary>
    Overflow,
}
