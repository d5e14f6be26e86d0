namespace Ledgewalk.Game.Scene.Art;

/// <summary>The tile models each background provides.</summary>
public enum TileModel
{
    Block,
    Stairs,
    Spikes,
    Slow,
    Turn,
}
