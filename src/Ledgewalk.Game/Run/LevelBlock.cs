using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.Run;

/// <summary>One tile of the path and the scene object that currently shows it.</summary>
public sealed class LevelBlock
{
    public LevelBlock(BlockType blockType) => Type = blockType;

    public BlockType Type { get; set; }

    /// <summary>The segment owning this tile; set right after the segment is built.</summary>
    public LevelSegment Segment { get; set; } = null!;

    /// <summary>The object showing the tile; none for gaps.</summary>
    public GameObject? AssociatedBlock { get; set; }

    /// <summary>Background whose pools produced the tile's object.</summary>
    public int BG { get; set; }

    public bool Cactus { get; set; }

    public bool IsEmpty => Type is BlockType.empty or BlockType.emptyStairs;

    public bool IsFalling => Type is BlockType.fallingBlock or BlockType.fallingStairs;

    // emptyStairs lowers the path too but has no stair to stand on.
    public bool IsStairs => Type is BlockType.stairs or BlockType.sawStairs or BlockType.fallingStairs;

    public bool isMoving => Type == BlockType.movingBlock;

    /// <summary>True for the kinds after which the path continues one step lower.</summary>
    public bool LowersPath => Type is BlockType.stairs or BlockType.emptyStairs or BlockType.sawStairs or BlockType.fallingStairs;

    /// <summary>The spikes shoot up and sink back slowly.</summary>
    public void RaiseSpikes()
    {
        if (AssociatedBlock is not { } obj)
        {
            return;
        }

        obj.Transform.TweenLocalPositionY(0.5f, 0.17f).SetRelative().SetEase(Ease.OutBack);
        obj.Transform.TweenLocalPositionY(-0.5f, 2.5f).SetRelative().SetDelay(0.25f).SetEase(Ease.InQuad);
    }
}
