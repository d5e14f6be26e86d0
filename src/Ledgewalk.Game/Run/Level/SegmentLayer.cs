/*
 * Turns one generated segment into scene objects taken from the pools. Lay copies the cursor and
 * settings into fields, settles the tile types, then walks the tiles once in order, placing each
 * at the cursor and moving the cursor on by one tile. Rails and moving tiles are gathered during
 * that walk and handed to CreateSaw or StartMovers when their stretch ends. Whatever is laid is
 * recorded on the segment, which is how LevelPath later finds it to release. GameRandom draws
 * decide the outcome, so adding or reordering a draw changes what a given seed lays.
 */
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Run.Hazards;

namespace Ledgewalk.Game.Run.Level;

/// <summary>
/// Lays one generated segment in the scene at a cursor: tile kinds tuned for difficulty, tile objects and
/// their boxes, moving tiles, saw rails and saws, cacti, the coin and the fireball warning, all from the pools.
/// Keeps only what one laying needs.
/// </summary>
public sealed class SegmentLayer
{
    private const string CollectedParam = "IsCollected";

    private readonly PathPools _pools;
    /// <summary>
    /// Objects of moving tiles met in the walk and not yet set going; StartMovers empties it each
    /// time.
    /// </summary>
    private readonly List<GameObject> _movers = [];

    // The laying under way.
    private Vector3 _cursor;
    private bool _goingRight;
    private int _laid;
    private bool _tutorial;

    public SegmentLayer(PathPools pools) => _pools = pools;

    /// <summary>Lays a generated segment at <paramref name="at"/> with its tiles, boxes, movers, saws, cacti, coin and warning; moves <paramref name="at"/> past it.</summary>
    /// <param name="laid">Segments laid with this one; later segments are harder.</param>
    public void Lay(LevelSegment seg, ref Vector3 at, bool goingRight, int laid, int background, bool tutorial, int coinRate)
    {
        _cursor = at;
        _goingRight = goingRight;
        _laid = laid;
        _tutorial = tutorial;
        seg.StartPosition = _cursor;
        seg.GoingRight = _goingRight;
        var blocks = seg.Blocks;
        // The chance of a safe last tile shrinks as the run goes on: the draw is 0 to 99, so with
        // 20 laid 79 of 100 draws pass, and from 99 on none do.
        if (blocks.Length > 0 && GameRandom.Range(0, 100) > _laid)
        {
            blocks[^1].Type = SafeTile(seg);
        }

        if (blocks.Length >= 2)
        {
            blocks[1].Type = SafeTile(seg);
        }

        if (blocks.Length > 0)
        {
            // Comes after the two safe-tile steps so that the corner wins when the segment has a
            // single tile.
            blocks[0].Type = BlockType.turnBlock;
        }

        var root = _pools.Root;
        var coinIdx = -1;
        var coinHeight = 0f;
        GameObject? coin = null;
        var rate = coinRate;
        // The types must be settled by now, since the coin's place depends on them. Testing rate
        // first keeps a rate of 0 out of the remainder.
        if (!tutorial && rate > 0 && _laid % rate == 0 && blocks.Length > 0)
        {
            FindCoinPlacement(seg, out coinIdx, out coinHeight);
            coin = _pools.Coins!.Instantiate(Vector3.Zero, Quaternion.Identity, root);
            // The object comes from a pool and may still carry the flag from an earlier pickup.
            coin.GetComponent<Animator>()?.SetBool(CollectedParam, false);
            coin.SetActive(true);
            seg.Coins.Add(coin);
            seg.Elements.Add(coin);
        }

        // Seconds a mover takes per unit of distance, so smaller is faster. The second roll can
        // override the first: past 200 segments, 0.25 comes about half the time, 0.15 and 0.5
        // about a quarter each.
        var f = 0.5f;
        if (_laid > 200 && GameRandom.Value > 0.5f)
        {
            f = 0.15f;
        }

        if (_laid > 100 && GameRandom.Value > 0.5f)
        {
            f = 0.25f;
        }

        _movers.Clear();
        List<Vector3>? sawPath = null;
        for (var i = 0; i < blocks.Length; i++)
        {
            var tile = blocks[i];
            // Keeps this tile's own position, because _cursor may step down below before the tile
            // is finished with.
            var cursor = _cursor;
            tile.BG = background;
            if (i == coinIdx)
            {
                // The coin takes the place of a cactus: a tile given the coin gets no cactus
                // object.
                coin!.Transform.LocalPosition = cursor + Vector3.UnitY * coinHeight;
            }
            else if (tile.Cactus)
            {
                var h = seg.CanBeDoubleJumped(i) && tile.Type == BlockType.block && GameRandom.Value < 0.7f ? 3.5f : 1.85f;
                var yaw = GameRandom.Range(0, 4) * 90f;
                var cactus = _pools.Cacti!.Instantiate(cursor + Vector3.UnitY * h, Euler.ToQuaternion(0f, yaw, 0f), root);
                cactus.SetActive(true);
                seg.Elements.Add(cactus);
                seg.Cactus.Add(cactus);
            }

            var prevEmpty = i > 0 && blocks[i - 1].IsEmpty;
            var nextEmpty = i + 1 < blocks.Length && blocks[i + 1].IsEmpty;
            var prevMoving = i > 0 && blocks[i - 1].isMoving;
            var nextMoving = i + 1 < blocks.Length && blocks[i + 1].isMoving;
            // Changed before the object is allocated, so the object, its turn and its box all come
            // out as a plain block.
            if (prevEmpty && nextEmpty && tile.IsStairs)
            {
                tile.Type = BlockType.block;
            }

            var obj = _pools.AllocateBlock(tile.Type, background);
            if (obj is not null)
            {
                obj.Transform.LocalPosition = cursor;
                obj.SetActive(true);
                // Quarter turns about the vertical. The same k goes to TileColliders.Shape, so
                // object and box must keep sharing it.
                var k = tile.Type switch
                {
                    BlockType.stairs or BlockType.spikes or BlockType.emptyStairs or BlockType.sawStairs or BlockType.fallingStairs => _goingRight ? 3 : 0,
                    BlockType.slow => 0,

                    // Not a look only: a corner's box is longer than wide, so its turn moves the ground.
                    _ => GameRandom.Range(0, 3),
                };

                // k = 3 is the −90 yaw that turns a stair's descent along +z.
                obj.Transform.LocalRotation = Euler.ToQuaternion(0f, 90f * k, 0f);
                var script = obj.GetComponentInChildren<BlockScript>(true);
                if (script is not null)
                {
                    // PathPools.ReleaseTile compares this link with the tile and leaves the object
                    // alone if they differ, so without it the tile would not go back to its pool.
                    script.Block = tile;
                }

                tile.AssociatedBlock = obj;
                TileColliders.Shape(obj, tile, k, _goingRight, prevEmpty, nextEmpty, prevMoving, nextMoving);
            }

            if (tile.Type is BlockType.sawStairs or BlockType.sawBlock)
            {
                var pool = tile.Type == BlockType.sawStairs ? _pools.StairsRails! : _pools.BlockRails!;
                var rail = pool.Instantiate(cursor, Euler.ToQuaternion(0f, _goingRight ? 90f : 180f, 0f), root);
                rail.SetActive(true);
                seg.Elements.Add(rail);
                var p = cursor + Vector3.UnitY * 3.5f;
                var d = _goingRight ? Vector3.UnitZ : Vector3.UnitX;
                // The rail starts 1.5 before the first saw tile's centre, at the height before any
                // step down; each tile then adds a point 1.5 past its centre. A lone stair at
                // height 0 gives points at heights 3.5 and 2.4.
                sawPath ??= [p - 1.5f * d];
                if (tile.Type == BlockType.sawStairs)
                {
                    p.Y -= LevelPath.StepDown;
                }

                sawPath.Add(p + 1.5f * d);
            }
            else if (sawPath is not null)
            {
                // The first tile without a rail ends the stretch, so one segment can hold several
                // saws, each on its own path.
                CreateSaw(seg, sawPath);
                sawPath = null;
            }

            if (tile.isMoving && obj is not null)
            {
                _movers.Add(obj);
            }

            if (tile.LowersPath)
            {
                _cursor.Y -= LevelPath.StepDown;
            }

            // Waits until the last tile of the gap, whose position tells StartMovers how far to
            // slide.
            if (_movers.Count > 0 && (i == blocks.Length - 1 || !blocks[i + 1].IsEmpty))
            {
                StartMovers(seg, cursor, f);
            }

            if (_goingRight)
            {
                _cursor.Z += LevelSegment.BlockSize;
            }
            else
            {
                _cursor.X += LevelSegment.BlockSize;
            }

        }

        // A stretch reaching the segment's end has no later tile to close it.
        if (sawPath is not null)
        {
            CreateSaw(seg, sawPath);
        }

        seg.EndPosition = _cursor;
        if (seg.HasFireBall)
        {
            var warning = _pools.FireBallWarnings!.Instantiate(seg.EndPosition, Euler.ToQuaternion(0f, _goingRight ? 90f : 180f, 0f), root);
            warning.SetActive(true);
            seg.Elements.Add(warning);
        }

        at = _cursor;
    }

    /// <summary>
    /// Stairs about three times in ten, but a plain block under a fireball or in the tutorial.
    /// </summary>
    private BlockType SafeTile(LevelSegment seg) =>
        GameRandom.Value <= 0.3f && !seg.HasFireBall && !_tutorial ? BlockType.stairs : BlockType.block;

    /// <summary>Moving tiles slide into the gap that follows them and back; with no gap they stay plain tiles.</summary>
    private void StartMovers(LevelSegment seg, Vector3 cursor, float f)
    {
        // Measured from the last mover to the gap's last tile; every waiting mover shifts by this
        // same amount and so keeps its spacing. It is zero when no gap followed.
        var delta = cursor - _movers[^1].Transform.LocalPosition;
        var len = delta.Length();
        if (len >= 0.001f)
        {
            foreach (var m in _movers)
            {
                var from = m.Transform.LocalPosition;
                // Time grows with distance, so the pace is even: 6 units at f = 0.5 take 3 seconds
                // each way. ShuttleTrack.At reckons with linear easing and a yoyo loop, so
                // changing either here would spoil its forecasts.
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

    /// <summary>Where on the segment a coin goes and how high: low on a plain tile, higher over what must be leapt.</summary>
    public static void FindCoinPlacement(LevelSegment levelSegment, out int coinIdx, out float coinHeight)
    {
        var blocks = levelSegment.Blocks;
        if (levelSegment.HasFireBall)
        {
            coinIdx = blocks.Length / 2;
            coinHeight = 7f;
            return;
        }

        // Draws until a tile fits, so the segment must have tiles. After Lay's changes tile 0 is a
        // corner, which the second test accepts without a further roll if it bears no cactus.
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

            // A leap of -1 rules the tile out, and a gap is taken only up to a leap of 1. Spikes
            // with a leap of 2 put the coin at 9, with 1 at 7.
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
        var right = levelSegment.GoingRight;
        var saw = _pools.Saws!.Instantiate(sawPath[0], Euler.ToQuaternion(0f, right ? 0f : 90f, 0f), _pools.Root);
        Vector3[] path = [.. sawPath];
        // Four seconds each way whatever the length, so a longer rail means a faster saw.
        var move = saw.Transform.TweenLocalPath(path, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        saw.Transform.TweenRotation(right ? new Vector3(-360f, 0f, 0f) : new Vector3(0f, 0f, -360f), 4f, RotationMode.AddWorldAxes)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        saw.SetActive(true);
        // Kept out of Elements, whose objects are released without stopping their tweens; saws are
        // released through ReleaseWithTweenKill.
        levelSegment.Saws.Add(saw);
        levelSegment.SawTracks.Add(new ShuttleTrack(saw, path, move));
    }
}
