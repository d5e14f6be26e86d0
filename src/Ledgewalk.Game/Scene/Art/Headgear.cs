namespace Ledgewalk.Game.Scene.Art;

/// <summary>What a figure wears on its head.</summary>
public enum Headgear
{
    None,
    Cap,
    Hood,
    Helmet,
    Crown,
    Bandana,
    Ears,
    Horns,
    Beanie,
}
