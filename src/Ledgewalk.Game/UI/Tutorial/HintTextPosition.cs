namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>Where a tutorial mask puts its hint: inside the hole, or floating at a height of the screen.</summary>
public enum HintTextPosition
{
    Inside = 0,
    Top = 1,
    Bottom = 2,
    Middle = 3,
    Relative = 4,
}
