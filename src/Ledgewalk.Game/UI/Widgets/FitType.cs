namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Which dimension of its box a text is fitted to.</summary>
public enum FitType
{
    FitHeight = 0,
    FitWidth = 1,
    FitBoth = 2,
}
