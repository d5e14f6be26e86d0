using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>Links a tile's scene object back to the tile it currently shows.</summary>
public sealed class BlockScript : Component
{
    public LevelBlock? Block { get; set; }
}
