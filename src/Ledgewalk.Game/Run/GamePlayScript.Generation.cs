using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Game;

using Ledgewalk.Game.Run.Hazards;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    private const float StepDown = 1.1f;

    private readonly List<BGPool> _bgPools = [];
    private readonly List<GameObject> _movers = [];
    private ObjectPool? FireBallWarningPool;
    private ObjectPool? BlockRailPool;
    private ObjectPool? CactusPool;
    private ObjectPool? StairsRailPool;
    private ObjectPool? SawPool;
    private ObjectPool? CoinPool;

    public IReadOnlyList<PatternDef> Patterns => _patterns;

    public bool IsSegmentInBound(int index) => index >= 0 && index < LevelSegments.Count;

    /// <summary>Tiles of all live segments.</summary>
    public int LiveTileCount()
    {
        var sum = 0;
        foreach (var s in LevelSegments)
        {
            sum += s.Blocks.Length;
        }

        return sum;
    }

    /// <summary>Lets a test start laying as if the run had already laid <paramref name="count"/> segments.</summary>
    internal void SetSegmentsCount(int count) => _segmentsCount = count;

    /// <summary>Pools of every background, then of the elements, in that order.</summary>
    private void CreatePools()
    {
        _bgPools.Clear();
        foreach (var t in BGTemplates)
        {
            _bgPools.Add(new BGPool
            {
                BlockPool = new MultiObjectPool(t.BlockTemplates, 15, 20),
                StairsPool = new ObjectPool(Require(t.StairsTemplate), 15, 20),
                SpikePool = new ObjectPool(Require(t.SpikeTemplate), 15, 20),
                SlowPool = new ObjectPool(Require(t.SlowTemplate), 10, 20),
                TurnBlockPool = new ObjectPool(Require(t.TurnBlockTemplate), 15, 20),
            });
        }

        FireBallWarningPool = new ObjectPool(Require(FireBallWarningTemplate), 10, 20);
        BlockRailPool = new ObjectPool(Require(BlockRailTemplate), 10, 20);
        CactusPool = new ObjectPool(Require(CactusTemplate), 5, 10);
        StairsRailPool = new ObjectPool(Require(StairsRailTemplate), 10, 20);
        SawPool = new ObjectPool(Require(SawTemplate), 10, 20);
        CoinPool = new ObjectPool(Require(CoinTemplate), 2, 10);
    }

    private static Template Require(Template? t) =>
        t ?? throw new InvalidOperationException("The run's scene lacks a template it lays the path with.");

    private void LayOpeningPath()
    {
        if (_tutorialMode)
        {
            AddSegment(LevelSegment.GenerateStraight(5));
            AddSegment(LevelSegment.GenerateStraight(4));
            AddTutorialPattern(RunPatterns.TutorialA);
            AddTutorialPattern(RunPatterns.TutorialB);
            AddTutorialPattern(RunPatterns.TutorialC);
            AddTutorialPattern(RunPatterns.TutorialD);
            AddSegment(LevelSegment.GenerateStraight(4));
            AddSegment(LevelSegment.GenerateStraight(4));
            AddTutorialPattern(RunPatterns.TutorialE);
            AddTutorialPattern(RunPatterns.TutorialD);
            AddSegment(LevelSegment.GenerateStraight(3));
            AddSegment(LevelSegment.GenerateStraight(5));
        }
        else
        {
            AddSegment(LevelSegment.GenerateStraight(6));
            AddSegment(LevelSegment.GenerateStraight(4));
            AddSegment(LevelSegment.GenerateStraight(5));
            AddSegment(LevelSegment.GenerateStraight(4));
            AddSegment(LevelSegment.GenerateNew(3, 5, true, false));
        }

        ExtendPath(45, 3, 5);
    }

    private void AddTutorialPattern(BlockType[] blocks) =>
        AddSegment(LevelSegment.GenerateNew(new PatternDef(0, blocks, false), false, true));

    /// <summary>Lays segments until the live path holds at least <paramref name="cpt"/> tiles.</summary>
    public void ExtendPath(int cpt, int min, int max)
    {
        var sum = LiveTileCount();
        while (sum < cpt)
        {
            var p = MathUtil.Lerp(0.5f, 0.15f, _segmentsCount / 100f);
            var cactus = CurrentBG == 3;
            var seg = GameRandom.Value < p
                ? LevelSegment.GenerateNew(min, max, false, cactus)
                : LevelSegment.GenerateNew(SelectRandomPattern(), cactus, false);
            AddSegment(seg);
            sum += seg.Blocks.Length;
            if (_segmentsCount % 25 == 0)
            {
                if (!ManualBGMode)
                {
                    ChangeBackground();
                }

                var breather = LevelSegment.GenerateStraight(3);
                AddSegment(breather);
                sum += breather.Blocks.Length;
            }
        }
    }

    private void ChangeBackground()
    {
        var count = BGTemplates.Length;
        if (count < 2)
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

    /// <summary>A pattern eligible at the current count, each eligible row equally likely.</summary>
    public PatternDef SelectRandomPattern()
    {
        var count = 0;
        foreach (var p in _patterns)
        {
            if (p.AppearAt <= _segmentsCount)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return _patterns[GameRandom.Range(0, _patterns.Count)];
        }

        var r = GameRandom.Range(0, count);
        foreach (var p in _patterns)
        {
            if (p.AppearAt <= _segmentsCount && r-- == 0)
            {
                return p;
            }
        }

        return _patterns[^1];
    }

    /// <summary>Lays a generated segment at the cursor with its tiles, boxes, movers, saws, cacti, coin and warning.</summary>
    public void AddSegment(LevelSegment levelSegment)
    {
        var seg = levelSegment;
        var n = _segmentsCount;
        _segmentsCount++;
        if (seg.HasFireBall)
        {
            if (n - _lastFireBallSegment < 2)
            {
                seg.HasFireBall = false;
            }
            else
            {
                _lastFireBallSegment = n;
            }
        }

        LevelSegments.Add(seg);
        seg.StartPosition = new Vector3(posX, posY, posZ);
        seg.GoingRight = _levelGoingRight;
        var blocks = seg.Blocks;
        if (blocks.Length > 0 && GameRandom.Range(0, 100) > _segmentsCount)
        {
            blocks[^1].Type = SafeTile();
        }

        if (blocks.Length >= 2)
        {
            blocks[1].Type = SafeTile();
        }

        if (blocks.Length > 0)
        {
            blocks[0].Type = BlockType.turnBlock;
        }

        var coinIdx = -1;
        var coinHeight = 0f;
        GameObject? coin = null;
        var rate = GameManager.Instance.CoinsSegmentRate;
        if (!_tutorialMode && rate > 0 && _segmentsCount % rate == 0 && blocks.Length > 0)
        {
            FindCoinPlacement(seg, out coinIdx, out coinHeight);
            coin = CoinPool!.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
            coin.GetComponent<Animator>()?.SetBool(CollectedParam, false);
            coin.SetActive(true);
            seg.Coins.Add(coin);
            seg.Elements.Add(coin);
        }

        var f = 0.5f;
        if (_segmentsCount > 200 && GameRandom.Value > 0.5f)
        {
            f = 0.15f;
        }

        if (_segmentsCount > 100 && GameRandom.Value > 0.5f)
        {
            f = 0.25f;
        }

        _movers.Clear();
        List<Vector3>? sawPath = null;
        for (var i = 0; i < blocks.Length; i++)
        {
            var tile = blocks[i];
            var cursor = new Vector3(posX, posY, posZ);
            tile.BG = CurrentBG;
            if (i == coinIdx)
            {
                coin!.Transform.LocalPosition = cursor + Vector3.UnitY * coinHeight;
            }
            else if (tile.Cactus)
            {
                var h = seg.CanBeDoubleJumped(i) && tile.Type == BlockType.block && GameRandom.Value < 0.7f ? 3.5f : 1.85f;
                var yaw = GameRandom.Range(0, 4) * 90f;
                var cactus = CactusPool!.Instantiate(cursor + Vector3.UnitY * h, Euler.ToQuaternion(0f, yaw, 0f), Transform);
                cactus.SetActive(true);
                seg.Elements.Add(cactus);
                seg.Cactus.Add(cactus);
            }

            var prevEmpty = i > 0 && blocks[i - 1].IsEmpty;
            var nextEmpty = i + 1 < blocks.Length && blocks[i + 1].IsEmpty;
            var prevMoving = i > 0 && blocks[i - 1].isMoving;
            var nextMoving = i + 1 < blocks.Length && blocks[i + 1].isMoving;
            if (prevEmpty && nextEmpty && tile.IsStairs)
            {
                tile.Type = BlockType.block;
            }

            var obj = AllocateBlock(tile.Type, false, -1);
            if (obj is not null)
            {
                obj.Transform.LocalPosition = cursor;
                obj.SetActive(true);
                int k;
                switch (tile.Type)
                {
                    case BlockType.stairs:
                    case BlockType.spikes:
                    case BlockType.emptyStairs:
                    case BlockType.sawStairs:
                    case BlockType.fallingStairs:
                        k = _levelGoingRight ? 3 : 0;
                        break;
                    case BlockType.slow:
                        k = 0;
                        break;
                    default:
                        // Not a look only: a corner's box is longer than wide, so its turn moves the ground.
                        k = GameRandom.Range(0, 3);
                        break;
                }

                // k = 3 is the −90 yaw that turns a stair's descent along +z.
                obj.Transform.LocalRotation = Euler.ToQuaternion(0f, 90f * k, 0f);
                var script = obj.GetComponentInChildren<BlockScript>(true);
                if (script is not null)
                {
                    script.Block = tile;
                }

                tile.AssociatedBlock = obj;
                ShapeCollider(obj, tile, k, prevEmpty, nextEmpty, prevMoving, nextMoving);
            }

            if (tile.Type is BlockType.sawStairs or BlockType.sawBlock)
            {
                var pool = tile.Type == BlockType.sawStairs ? StairsRailPool! : BlockRailPool!;
                var rail = pool.Instantiate(cursor, Euler.ToQuaternion(0f, _levelGoingRight ? 90f : 180f, 0f), Transform);
                rail.SetActive(true);
                seg.Elements.Add(rail);
                var p = cursor + Vector3.UnitY * 3.5f;
                var d = _levelGoingRight ? Vector3.UnitZ : Vector3.UnitX;
                sawPath ??= [p - 1.5f * d];
                if (tile.Type == BlockType.sawStairs)
                {
                    p.Y -= StepDown;
                }

                sawPath.Add(p + 1.5f * d);
            }
            else if (sawPath is not null)
            {
                CreateSaw(seg, sawPath);
                sawPath = null;
            }

            if (tile.isMoving && obj is not null)
            {
                _movers.Add(obj);
            }

            if (tile.LowersPath)
            {
                posY -= StepDown;
            }

            if (_movers.Count > 0 && (i == blocks.Length - 1 || !blocks[i + 1].IsEmpty))
            {
                StartMovers(seg, cursor, f);
            }

            if (_levelGoingRight)
            {
                posZ += LevelSegment.BlockSize;
            }
            else
            {
                posX += LevelSegment.BlockSize;
            }

            if (tile.IsFalling)
            {
                _fallingBlocks.Add(tile);
            }
        }

        if (sawPath is not null)
        {
            CreateSaw(seg, sawPath);
        }

        seg.EndPosition = new Vector3(posX, posY, posZ);
        if (seg.HasFireBall)
        {
            var warning = FireBallWarningPool!.Instantiate(seg.EndPosition, Euler.ToQuaternion(0f, _levelGoingRight ? 90f : 180f, 0f), Transform);
            warning.SetActive(true);
            seg.Elements.Add(warning);
        }

        _levelGoingRight = !_levelGoingRight;
    }

    private BlockType SafeTile() =>
        GameRandom.Value <= 0.3f && !LevelSegments[^1].HasFireBall && !_tutorialMode ? BlockType.stairs : BlockType.block;

    /// <summary>Moving tiles slide into the gap that follows them and back; with no gap they stay plain tiles.</summary>
    private void StartMovers(LevelSegment seg, Vector3 cursor, float f)
    {
        var delta = cursor - _movers[^1].Transform.LocalPosition;
        var len = delta.Length();
        if (len >= 0.001f)
        {
            foreach (var m in _movers)
            {
                var from = m.Transform.LocalPosition;
                var move = m.Transform.TweenLocalPosition(from + delta, f * len).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                seg.MoverTracks.Add(new ShuttleTrack(m, [from, from + delta], move));
            }
        }
        else
        {
            foreach (var m in _movers)
            {
                var b = m.GetComponentInChildren<BlockScript>(true)?.Block;
                if (b is not null && b.Segment == seg)
                {
                    b.Type = BlockType.block;
                }
            }
        }

        _movers.Clear();
    }

    /// <summary>Sizes a tile's box so it reaches toward gaps and moving neighbours and the corner fits both axes.</summary>
    private void ShapeCollider(GameObject obj, LevelBlock tile, int k, bool prevEmpty, bool nextEmpty, bool prevMoving, bool nextMoving)
    {
        BoxCollider? box;
        switch (tile.Type)
        {
            case BlockType.turnBlock:
            case BlockType.block:
            case BlockType.slow:
            case BlockType.sawBlock:
            case BlockType.movingBlock:
                box = obj.GetComponent<BoxCollider>();
                break;
            case BlockType.stairs:
            case BlockType.sawStairs:
                box = obj.GetComponentInChildren<BoxCollider>(true);
                break;
            default:
                return;
        }

        if (box is null)
        {
            return;
        }

        var size = box.Size;
        if (tile.Type == BlockType.turnBlock)
        {
            box.Center = new Vector3(0f, box.Center.Y, 0f);
            box.Size = (k % 2 == 1) != _levelGoingRight ? new Vector3(2.0f, size.Y, 1.6f) : new Vector3(1.6f, size.Y, 2.0f);
            return;
        }

        var b = tile.Type is BlockType.stairs or BlockType.sawStairs ? 3.85f : 1.65f;
        size = new Vector3(b, size.Y, b);
        var center = new Vector3(0f, box.Center.Y, 0f);
        var world = _levelGoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var d = Vector3.Transform(world, Euler.ToQuaternion(0f, -90f * k, 0f));
        var grow = new Vector3(0.4f * MathF.Abs(d.X), 0f, 0.4f * MathF.Abs(d.Z));
        if (nextEmpty || nextMoving || tile.isMoving)
        {
            size += grow;
            center += 0.2f * d;
        }

        if (prevEmpty || prevMoving || tile.isMoving)
        {
            size += grow;
            center -= 0.2f * d;
        }

        box.Size = size;
        box.Center = center;
    }

    /// <summary>An object showing a tile of <paramref name="type"/> from background <paramref name="bg"/> (−1: the current one); none for gaps.</summary>
    public GameObject? AllocateBlock(BlockType type, bool goingRight, int bg)
    {
        if (bg == -1)
        {
            bg = CurrentBG;
        }

        if (bg < 0 || bg >= _bgPools.Count)
        {
            Scripts.Debug.LogWarning("mygame: no pools for background " + bg);
            return null;
        }

        var pools = _bgPools[bg];
        GameObject obj;
        switch (type)
        {
            case BlockType.turnBlock:
                obj = pools.TurnBlockPool.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
                SetQuadMaterial(obj, InactiveTileMat);
                break;
            case BlockType.stairs:
            case BlockType.sawStairs:
            case BlockType.fallingStairs:
                obj = pools.StairsPool.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
                break;
            case BlockType.spikes:
                obj = pools.SpikePool.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
                break;
            case BlockType.slow:
                obj = pools.SlowPool.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
                break;
            case BlockType.empty:
            case BlockType.emptyStairs:
                return null;
            default:
                obj = pools.BlockPool.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
                break;
        }

        return obj;
    }

    private static void SetQuadMaterial(GameObject tile, Material? material)
    {
        var quad = tile.Transform.FindDeep("Quad");
        var renderer = quad?.GameObject.GetComponent<MeshRenderer>();
        if (renderer is not null && material is not null)
        {
            renderer.SharedMaterial = material;
        }
    }

    /// <summary>Where on the segment a coin goes and how high: low on a plain tile, higher over what must be leapt.</summary>
    public void FindCoinPlacement(LevelSegment levelSegment, out int coinIdx, out float coinHeight)
    {
        var blocks = levelSegment.Blocks;
        if (levelSegment.HasFireBall)
        {
            coinIdx = blocks.Length / 2;
            coinHeight = 7f;
            return;
        }

        while (true)
        {
            var idx = GameRandom.Range(0, blocks.Length);
            var b = blocks[idx];
            if (b.Type is BlockType.emptyStairs or BlockType.stairs or BlockType.sawStairs or BlockType.sawBlock || b.IsFalling || b.isMoving)
            {
                continue;
            }

            if (b.Type is not (BlockType.spikes or BlockType.slow or BlockType.empty) && !b.Cactus &&
                (idx == 0 || idx == blocks.Length - 1 || GameRandom.Value <= 0.5f))
            {
                coinIdx = idx;
                coinHeight = 5f;
                return;
            }

            var leap = levelSegment.leapDistance(idx);
            if (leap != -1 && (b.Type != BlockType.empty || leap <= 1))
            {
                coinIdx = idx;
                coinHeight = leap == 2 ? 9f : 7f;
                return;
            }
        }
    }

    /// <summary>One saw rolling out and back along the rail points every eight seconds.</summary>
    public void CreateSaw(LevelSegment levelSegment, List<Vector3> sawPath)
    {
        var saw = SawPool!.Instantiate(sawPath[0], Euler.ToQuaternion(0f, _levelGoingRight ? 0f : 90f, 0f), Transform);
        Vector3[] path = [.. sawPath];
        var move = saw.Transform.TweenLocalPath(path, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        saw.Transform.TweenRotation(_levelGoingRight ? new Vector3(-360f, 0f, 0f) : new Vector3(0f, 0f, -360f), 4f, RotationMode.AddWorldAxes)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        saw.SetActive(true);
        levelSegment.Saws.Add(saw);
        levelSegment.SawTracks.Add(new ShuttleTrack(saw, path, move));
    }

    /// <summary>Drops the oldest segment with everything laid for it.</summary>
    public void RemoveFirstSegment()
    {
        if (LevelSegments.Count == 0)
        {
            return;
        }

        if (_entrance is not null)
        {
            _entrance.SetActive(false);
            _entrance = null;
        }

        var seg = LevelSegments[0];
        foreach (var b in seg.Blocks)
        {
            ReleaseTile(b);
        }

        foreach (var e in seg.Elements)
        {
            if (GameObject.IsAlive(e))
            {
                ObjectPool.Release(e);
            }
        }

        seg.Elements.Clear();
        foreach (var saw in seg.Saws)
        {
            ReleaseWithTweenKill(saw);
        }

        seg.Saws.Clear();
        seg.SawTracks.Clear();
        seg.MoverTracks.Clear();
        seg.Coins.Clear();
        seg.Cactus.Clear();
        LevelSegments.RemoveAt(0);
        _segmentOffset++;
    }

    // An object may meanwhile show another tile; only release it for the tile it shows.
    private void ReleaseTile(LevelBlock b)
    {
        var obj = b.AssociatedBlock;
        if (obj is null || !GameObject.IsAlive(obj))
        {
            return;
        }

        if (obj.GetComponentInChildren<BlockScript>(true)?.Block == b)
        {
            ReleaseWithTweenKill(obj);
        }
    }

    private void ReleaseWithTweenKill(GameObject obj)
    {
        obj.Transform.KillTweens();
        ObjectPool.Release(obj);
    }

    /// <summary>Takes the hazards out of a segment for a runner put back on it.</summary>
    public void MakeSegmentEasy(LevelSegment seg)
    {
        var y = seg.StartPosition.Y;
        var pos = seg.StartPosition;
        foreach (var b in seg.Blocks)
        {
            switch (b.Type)
            {
                case BlockType.turnBlock:
                case BlockType.block:
                case BlockType.sawBlock:
                    break;
                case BlockType.stairs:
                case BlockType.sawStairs:
                    y -= StepDown;
                    break;
                default:
                    if (b.IsFalling)
                    {
                        _fallingBlocks.Remove(b);
                    }

                    ReleaseTile(b);
                    b.Type = b.Type is BlockType.emptyStairs or BlockType.fallingStairs ? BlockType.stairs : BlockType.block;
                    var obj = AllocateBlock(b.Type, seg.GoingRight, b.BG);
                    if (obj is not null)
                    {
                        obj.Transform.LocalRotation = Euler.ToQuaternion(0f, seg.GoingRight ? -90f : 0f, 0f);
                        var script = obj.GetComponentInChildren<BlockScript>(true);
                        if (script is not null)
                        {
                            script.Block = b;
                        }

                        obj.Transform.LocalPosition = new Vector3(pos.X, y, pos.Z);
                        obj.SetActive(true);
                    }

                    b.AssociatedBlock = obj;
                    if (b.Type == BlockType.stairs)
                    {
                        y -= StepDown;
                    }

                    break;
            }

            if (seg.GoingRight)
            {
                pos.Z += LevelSegment.BlockSize;
            }
            else
            {
                pos.X += LevelSegment.BlockSize;
            }
        }

        foreach (var saw in seg.Saws)
        {
            ReleaseWithTweenKill(saw);
        }

        seg.Saws.Clear();
        seg.SawTracks.Clear();
        seg.MoverTracks.Clear();
        foreach (var c in seg.Cactus)
        {
            seg.Elements.Remove(c);
            ObjectPool.Release(c);
        }

        seg.Cactus.Clear();
        seg.HasFireBall = false;
    }

    /// <summary>Once the runner is well into the path, the oldest segment goes and the path grows ahead.</summary>
    private void TrimPath()
    {
        if (_runner.Block is null)
        {
            return;
        }

        var idx = LevelSegments.IndexOf(_runner.Block.Segment);
        if (idx <= 0)
        {
            return;
        }

        var behind = 0;
        for (var i = 0; i < idx; i++)
        {
            behind += LevelSegments[i].Blocks.Length;
        }

        if (behind > 25)
        {
            RemoveFirstSegment();
            ExtendPath(50, 2, 5);
        }
    }
}
