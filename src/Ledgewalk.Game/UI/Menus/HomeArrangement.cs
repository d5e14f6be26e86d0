namespace Ledgewalk.Game.UI.Menus;

/// <summary>How home's title, prompt and daily cliff share the window with the figure standing in the level.</summary>
public enum HomeArrangement
{
    /// <summary>A tall window: title and daily cliff above the figure, the prompt below it.</summary>
    Stacked,

    /// <summary>A wide window: title and prompt in a column left of the figure, the daily cliff right of it.</summary>
    Columns,

    /// <summary>A near-square window: the title above the figure, the daily cliff and the prompt right of it.</summary>
    TitleAbove,
}
