using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Run.Level;

/// <summary>
/// The path laid ahead of the runner and removed behind it: the cursor where the next tile goes, the live
/// segments, how many were laid and dropped, the falling tiles still waiting and the pattern table. Lays each
/// segment's tiles, boxes, moving tiles, saws, cacti, coin and fireball warning from <see cref="Pools"/>.
/// </summary>
public sealed class LevelPath
{
    public const float StepDown = 1.1f;

    /// <summary>Where the cursor starts: the height of the opening path.</summary>
    public const float StartHeight = -3.39f;

    private readonly IPathHost _host;
    private readonly List<LevelSegment> _segments = [];
    private readonly List<LevelBlock> _falling = [];
    private readonly List<PatternDef> _patterns = [];
    private readonly SegmentLayer _layer;
    private Vector3 _cursor = new(0f, StartHeight, 0f);
    private bool _goingRight = true;
    private int _laid;
    private int _dropped;
    private int _lastFireBall;
    private GameObject? _entrance;

    public LevelPath(IPathHost host)
    {
        _host = host;
        _layer = new SegmentLayer(Pools);
        RunPatterns.Fill(_patterns);
    }

    /// <summary>The live segments, oldest first.</summary>
    public List<LevelSegment> Segments => _segments;

    public PathPools Pools { get; } = new();

    public IReadOnlyList<PatternDef> Patterns => _patterns;

    /// <summary>Where the next tile is laid.</summary>
    public Vector3 Cursor => _cursor;

    /// <summary>Segments laid since the level began.</summary>
    public int Laid => _laid;

    /// <summary>Segments dropped behind the runner: the absolute number of the first live one.</summary>
    public int Dropped => _dropped;

    /// <summary>Falling tiles laid and not yet dropped.</summary>
    public IReadOnlyList<LevelBlock> Falling => _falling;

    public bool IsInBound(int index) => index >= 0 && index < _segments.Count;

    /// <summary>Tiles of all live segments.</summary>
    public int LiveTileCount()
    {
        var sum = 0;
        foreach (var s in _segments)
        {
            sum += s.Blocks.Length;
        }

        return sum;
    }

    /// <summary>Lets a test start laying as if the run had already laid <paramref name="count"/> segments.</summary>
    internal void SetLaid(int count) => _laid = count;

    /// <summary>Drops every segment and puts the cursor back at the start; <paramref name="entrance"/> shows until the first segment goes.</summary>
    public void Restart(GameObject? entrance)
    {
        while (_segments.Count > 0)
        {
            RemoveFirstSegment();
        }

        _entrance?.SetActive(false);
        _entrance = entrance;
        _entrance?.SetActive(true);
        _falling.Clear();
        _cursor = new Vector3(0f, StartHeight, 0f);
        _goingRight = true;
        _laid = 0;
        _dropped = 0;
        _segments.Clear();
        _lastFireBall = 0;
    }

    /// <summary>The opening: straight segments and a gentle one, or the tutorial's lessons; then path up to 45 tiles.</summary>
    public void LayOpening()
    {
        if (_host.Tutorial)
        {
            AddSegment(LevelSegment.GenerateStraight(5));
            AddSegment(LevelSegment.GenerateStraight(4));
            AddLesson(RunPatterns.TutorialA);
            AddLesson(RunPatterns.TutorialB);
            AddLesson(RunPatterns.TutorialC);
            AddLesson(RunPatterns.TutorialD);
            AddSegment(LevelSegment.GenerateStraight(4));
            AddSegment(LevelSegment.GenerateStraight(4));
            AddLesson(RunPatterns.TutorialE);
            AddLesson(RunPatterns.TutorialD);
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

        Extend(45, 3, 5);
    }

    private void AddLesson(BlockType[] blocks) =>
        AddSegment(LevelSegment.GenerateNew(new PatternDef(0, blocks, false), false, true));

    /// <summary>Lays segments until the live path holds at least <paramref name="cpt"/> tiles.</summary>
    public void Extend(int cpt, int min, int max)
    {
        var sum = LiveTileCount();
        while (sum < cpt)
        {
            var p = MathUtil.Lerp(0.5f, 0.15f, _laid / 100f);
            var cactus = _host.Background == 3;
            var seg = GameRandom.Value < p
                ? LevelSegment.GenerateNew(min, max, false, cactus)
                : LevelSegment.GenerateNew(SelectRandomPattern(), cactus, false);
            AddSegment(seg);
            sum += seg.Blocks.Length;
            if (_laid % 25 == 0)
            {
                _host.StretchLaid();
                var breather = LevelSegment.GenerateStraight(3);
                AddSegment(breather);
                sum += breather.Blocks.Length;
            }
        }
    }

    /// <summary>A pattern eligible at the current count, each eligible row equally likely.</summary>
    public PatternDef SelectRandomPattern()
    {
        var count = 0;
        foreach (var p in _patterns)
        {
            if (p.AppearAt <= _laid)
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
            if (p.AppearAt <= _laid && r-- == 0)
            {
                return p;
            }
        }

        return _patterns[^1];
    }

    /// <summary>Lays a generated segment at the cursor; a fireball comes at most every other segment.</summary>
    public void AddSegment(LevelSegment seg)
    {
        var n = _laid;
        _laid++;
        if (seg.HasFireBall)
        {
            if (n - _lastFireBall < 2)
            {
                seg.HasFireBall = false;
            }
            else
            {
                _lastFireBall = n;
            }
        }

        _segments.Add(seg);
        _layer.Lay(seg, ref _cursor, _goingRight, _laid, _host.Background, _host.Tutorial, _host.CoinRate);
        foreach (var tile in seg.Blocks)
        {
            if (tile.IsFalling)
            {
                _falling.Add(tile);
            }
        }

        _goingRight = !_goingRight;
    }

    /// <summary>One saw rolling out and back along the rail points every eight seconds.</summary>
    public void CreateSaw(LevelSegment segment, List<Vector3> sawPath) => _layer.CreateSaw(segment, sawPath);

    /// <summary>Drops the oldest segment with everything laid for it.</summary>
    public void RemoveFirstSegment()
    {
        if (_segments.Count == 0)
        {
            return;
        }

        if (_entrance is not null)
        {
            _entrance.SetActive(false);
            _entrance = null;
        }

        var seg = _segments[0];
        foreach (var b in seg.Blocks)
        {
            PathPools.ReleaseTile(b);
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
            PathPools.ReleaseWithTweenKill(saw);
        }

        seg.Saws.Clear();
        seg.SawTracks.Clear();
        seg.MoverTracks.Clear();
        seg.Coins.Clear();
        seg.Cactus.Clear();
        _segments.RemoveAt(0);
        _dropped++;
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
                        _falling.Remove(b);
                    }

                    PathPools.ReleaseTile(b);
                    b.Type = b.Type is BlockType.emptyStairs or BlockType.fallingStairs ? BlockType.stairs : BlockType.block;
                    var obj = Pools.AllocateBlock(b.Type, b.BG);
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
            PathPools.ReleaseWithTweenKill(saw);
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

    /// <summary>Once the runner, over <paramref name="tile"/>, is well into the path, the oldest segment goes and the path grows ahead.</summary>
    public void Trim(LevelBlock? tile)
    {
        if (tile is null)
        {
            return;
        }

        var idx = _segments.IndexOf(tile.Segment);
        if (idx <= 0)
        {
            return;
        }

        var behind = 0;
        for (var i = 0; i < idx; i++)
        {
            behind += _segments[i].Blocks.Length;
        }

        if (behind > 25)
        {
            RemoveFirstSegment();
            Extend(50, 2, 5);
        }
    }

    /// <summary>The first falling tile within <paramref name="reach"/> of <paramref name="pos"/> (across the ground), taken off the waiting list; none when no more are near.</summary>
    public LevelBlock? TakeFallingNear(Vector3 pos, float reach)
    {
        for (var i = 0; i < _falling.Count; i++)
        {
            var obj = _falling[i].AssociatedBlock;
            if (obj is null)
            {
                continue;
            }

            var p = obj.Transform.LocalPosition;
            if (MathF.Abs(p.X - pos.X) + MathF.Abs(p.Z - pos.Z) <= reach)
            {
                var b = _falling[i];
                _falling.RemoveAt(i);
                return b;
            }
        }

        return null;
    }
}
