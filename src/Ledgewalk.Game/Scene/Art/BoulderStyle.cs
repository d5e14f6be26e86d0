namespace Ledgewalk.Game.Scene.Art;

/// <summary>The boulders on offer: the default rock and the alternates some characters bring.</summary>
public enum BoulderStyle
{
    Rock,
    Snowball,
    Magma,
    Mossy,
    Gilded,
}
