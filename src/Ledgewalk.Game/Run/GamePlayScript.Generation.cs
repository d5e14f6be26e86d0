using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run.Level;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>The live segments, oldest first.</summary>
    public List<LevelSegment> LevelSegments => _path.Segments;

    /// <summary>The generation cursor: where the next tile is laid.</summary>
    public float posX => _path.Cursor.X;

    public float posY => _path.Cursor.Y;

    public float posZ => _path.Cursor.Z;

    public IReadOnlyList<PatternDef> Patterns => _path.Patterns;

    public int SegmentOffset => _path.Dropped;

    public int SegmentsCount => _path.Laid;

    public IReadOnlyList<LevelBlock> FallingBlocks => _path.Falling;

    public bool IsSegmentInBound(int index) => _path.IsInBound(index);

    /// <summary>Tiles of all live segments.</summary>
    public int LiveTileCount() => _path.LiveTileCount();

    /// <summary>Lets a test start laying as if the run had already laid <paramref name="count"/> segments.</summary>
    internal void SetSegmentsCount(int count) => _path.SetLaid(count);

    /// <summary>Pieces of the path's pools: one for each background, then the elements'.</summary>
    public int PoolPieces => BGTemplates.Length + 1;

    /// <summary>
    /// Makes the next piece of the path's pools, in the order its start makes them; an assembly calls it ahead over
    /// several frames, and the start makes what is left.
    /// </summary>
    public void MakePoolPiece()
    {
        var pools = _path.Pools;
        var made = pools.PiecesMade;
        if (made >= PoolPieces)
        {
            return;
        }

        if (made == 0)
        {
            pools.Begin(Transform, InactiveTileMat);
        }

        if (made < BGTemplates.Length)
        {
            pools.AddBackground(BGTemplates[made]);
        }
        else
        {
            pools.AddElements(new PathPools.Elements(FireBallWarningTemplate, BlockRailTemplate, StairsRailTemplate, CactusTemplate, SawTemplate, CoinTemplate));
        }
    }

    /// <summary>Pools of every background, then of the elements, in that order: what was not made ahead.</summary>
    private void CreatePools()
    {
        while (_path.Pools.PiecesMade < PoolPieces)
        {
            MakePoolPiece();
        }
    }

    /// <summary>Lays segments until the live path holds at least <paramref name="cpt"/> tiles.</summary>
    public void ExtendPath(int cpt, int min, int max) => _path.Extend(cpt, min, max);

    /// <summary>A pattern eligible at the current count, each eligible row equally likely.</summary>
    public PatternDef SelectRandomPattern() => _path.SelectRandomPattern();

    /// <summary>Lays a generated segment at the cursor with its tiles, boxes, movers, saws, cacti, coin and warning.</summary>
    public void AddSegment(LevelSegment levelSegment) => _path.AddSegment(levelSegment);

    /// <summary>An object showing a tile of <paramref name="type"/> from background <paramref name="bg"/> (−1: the current one); none for gaps.</summary>
    public GameObject? AllocateBlock(BlockType type, bool goingRight, int bg) => _path.Pools.AllocateBlock(type, bg == -1 ? CurrentBG : bg);

    /// <summary>Where on the segment a coin goes and how high: low on a plain tile, higher over what must be leapt.</summary>
    public void FindCoinPlacement(LevelSegment levelSegment, out int coinIdx, out float coinHeight) =>
        SegmentLayer.FindCoinPlacement(levelSegment, out coinIdx, out coinHeight);

    /// <summary>One saw rolling out and back along the rail points every eight seconds.</summary>
    public void CreateSaw(LevelSegment levelSegment, List<Vector3> sawPath) => _path.CreateSaw(levelSegment, sawPath);

    /// <summary>Drops the oldest segment with everything laid for it.</summary>
    public void RemoveFirstSegment() => _path.RemoveFirstSegment();

    /// <summary>Takes the hazards out of a segment for a runner put back on it.</summary>
    public void MakeSegmentEasy(LevelSegment seg) => _path.MakeSegmentEasy(seg);

    /// <summary>Every 25th segment, away from a fixed background, the background changes and the light fades to it.</summary>
    private void ChangeBackground()
    {
        var count = BGTemplates.Length;
        if (ManualBGMode || count < 2)
        {
            return;
        }

        var previous = CurrentBG;
        do
        {
            CurrentBG = GameRandom.Range(0, count);
            CurrentAmbience = GameRandom.Range(0, Math.Max(1, BGTemplates[CurrentBG].Ambiences.Length));
        }
        while (CurrentBG == previous);

        FadeBGLight(CurrentBG, CurrentAmbience);
    }

    /// <summary>The run as its path sees it.</summary>
    private sealed class PathHost(GamePlayScript run) : IPathHost
    {
        public int Background => run.CurrentBG;

        public bool Tutorial => run._tutorialMode;

        public int CoinRate => GameManager.Instance.CoinsSegmentRate;

        public void StretchLaid() => run.ChangeBackground();
    }
}
