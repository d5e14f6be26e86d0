namespace Ledgewalk.Game.Run;

/// <summary>An authored obstacle pattern the generator may lay once enough segments exist.</summary>
public sealed class PatternDef
{
    public PatternDef(int segmentAppearence, BlockType[] blocks, bool hasFirBall)
    {
        AppearAt = segmentAppearence;
        Blocks = blocks;
        HasFirBall = hasFirBall;
    }

    public BlockType[] Blocks { get; }

    public bool HasFirBall { get; }

    /// <summary>Eligible once the run has laid at least this many segments.</summary>
    public int AppearAt { get; }
}
