namespace Ledgewalk.Game.Scene.Art;

/// <summary>What a figure carries on its back or around its neck.</summary>
public enum Garment
{
    None,
    Cape,
    Backpack,
    Scarf,
    Belt,
}
