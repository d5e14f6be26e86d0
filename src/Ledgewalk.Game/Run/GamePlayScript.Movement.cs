using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    private const float RayHeight = 6f;

    private static readonly string[] SectionContexts = ["setting_0", "setting_1", "setting_2", "setting_3"];

    /// <summary>A press of the pointer outside the pause button's band, or of a tap key.</summary>
    private bool ReadTap()
    {
        var input = World.Input;
        var screenHeight = World.Screen.Height;
        if (input.PointerDown)
        {
            var y = input.PointerPosition.Y;
            if (y > 0.85f * screenHeight || (_tutorialMode && y > 0.5f * screenHeight))
            {
                return false;
            }

            return true;
        }

        // Keys have no position: they count everywhere, the tutorial included.
        return input.TapKeyDown;
    }

    /// <summary>A tap turns the runner standing on the next segment's corner, else it jumps or double-jumps.</summary>
    private void HandleTap()
    {
        if (!ReadTap())
        {
            return;
        }

        var mayTurn = !_tutorialMode || _playerCurrentSegment > 1 || _tutorialStep == 1;
        if (mayTurn && TryTurn())
        {
            return;
        }

        if (_tutorialMode && !TutorialAllowsJump())
        {
            return;
        }

        TutorialBeforeJump();
        TutorialResume();
        if (_playerTouchGround)
        {
            _jumpStartPos = MainCharacter!.LocalPosition;
            _playerHasDoubleJumped = false;
            _inJump = true;
            _playerVSpeed = JumpSpeed * (_playerQuickSand ? 0.5f : 1f);
            Squash(0.9f, 1.1f, 0.15f, 0.15f);
            PlaySound("Jump", 0.35f, 0.8f);
        }
        else if (_inJump && !_playerHasDoubleJumped)
        {
            _playerHasDoubleJumped = true;
            _playerVSpeed = DoubleJumpSpeed;
            Squash(0.9f, 1.1f, 0.15f, 0.15f);
            PlaySound("Jump", 0.35f, 1f);
        }
    }

    private bool TryTurn()
    {
        var block = _currentBlock;
        if (block is null || _playerGoingRight == block.Segment.GoingRight)
        {
            return false;
        }

        if (!_playerTouchGround && !(_floorDist > 0f && _floorDist < 1f))
        {
            return false;
        }

        TutorialBeforeTurn();
        TutorialResume();
        PlaySound("Turn", 0.9f, 1.2f);
        var seg = block.Segment;
        _playerGoingRight = seg.GoingRight;
        _turnTween?.Kill();
        _turnTween = MainCharacter!.TweenLocalRotation(new Vector3(0f, _playerGoingRight ? 0f : 90f, 0f), 0.15f).SetEase(Ease.OutQuad);
        if (seg.Blocks.Length > 0 && seg.Blocks[0].AssociatedBlock is { } corner)
        {
            SetQuadMaterial(corner, ActiveTileMat);
        }

        if (_lastWalkedSegment >= 1)
        {
            Achievement("turnCorner");
            if (IsBodyFireOn)
            {
                Mission("turnsfire");
            }

            if (!seg.PointCounted)
            {
                var manager = GameManager.Instance;
                manager.AddToCurrentGameScore(1);
                UpdateScores();
                seg.PointCounted = true;
            }
        }

        TutorialAfterTurn();
        return true;
    }

    /// <summary>Steering toward the segment's centre line, gravity and the frame's motion.</summary>
    private void Move(ref Vector3 pos, float dt)
    {
        var d = _playerGoingRight ? Vector3.UnitZ : Vector3.UnitX;
        if (_currentBlock is not null && !_playerIsDead)
        {
            var s = _currentBlock.Segment.StartPosition;
            d = _playerGoingRight
                ? Vector3.Normalize(5f * d + new Vector3(-1f, 0f, 0f) * (pos.X - s.X))
                : Vector3.Normalize(5f * d + new Vector3(0f, 0f, -1f) * (pos.Z - s.Z));
        }

        _playerVSpeed -= Gravity * dt;
        if (!_playerIsSquashed)
        {
            pos += d * PlayerSpeed * (_playerQuickSand ? 0.2f : 1f) * dt;
            pos.Y += _playerVSpeed * dt;
            AccountPlayTime(dt);
        }
    }

    /// <summary>Ray down from above the runner: landing, riding, segment changes, path upkeep and hazards. False when the frame must stop.</summary>
    private bool GroundTest(ref Vector3 pos)
    {
        var origin = Transform.TransformPoint(pos + Vector3.UnitY * RayHeight);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, hitTriggers: false))
        {
            _currentBlock = null;
            _playerTouchGround = false;
            _playerWasOut = true;
            _playerQuickSand = false;
            return true;
        }

        var obj = hit.Collider.GameObject;
        var b = obj.GetComponentInChildren<BlockScript>()?.Block;
        if (b is null)
        {
            Scripts.Debug.Log("check: name=" + obj.Name);
            return false;
        }

        _floorDist = hit.Distance - RayHeight;
        if (_floorDist >= 0.1f)
        {
            _playerTouchGround = false;
            _playerWasOut = false;
        }

        if (_floorDist < 0.1f && _playerVSpeed < 0f && !_playerWasOut)
        {
            if (!_playerTouchGround && _inJump)
            {
                Squash(1.15f, 0.85f, 0.15f, 0.15f);
                var here = MainCharacter!.LocalPosition;
                if (Vector3.Distance(_jumpStartPos, here) > 10f)
                {
                    Mission("longjump");
                }

                _jumpStartPos = here;
                if (b.Type == BlockType.slow)
                {
                    SurfaceEffect(b);
                }
                else
                {
                    PlaySound("Land", 0.2f, 1f);
                }
            }

            pos.Y = Transform.InverseTransformPoint(hit.Point).Y;
            _playerHasDoubleJumped = false;
            _playerTouchGround = true;
            _inJump = false;
            _playerVSpeed = 0f;
        }

        var objPos = obj.Transform.LocalPosition;
        if (ReferenceEquals(obj, _lastBlockHit) && _playerTouchGround)
        {
            pos += objPos - _lastBlockPos;
        }

        _lastBlockPos = objPos;
        _lastBlockHit = obj;

        if (_currentBlock is not null && b.Segment != _currentBlock.Segment)
        {
            LeaveSegment(_currentBlock, b);
        }

        if (b != _currentBlock && _playerTouchGround && b.Type == BlockType.slow)
        {
            SurfaceEffect(b);
        }

        _currentBlock = b;
        TrimPath();
        var segIndex = _segmentOffset + LevelSegments.IndexOf(b.Segment);
        if (segIndex > _playerCurrentSegment && b.Segment.HasFireBall)
        {
            TriggerFireBall(b.Segment);
        }

        _playerCurrentSegment = segIndex;
        TestHazards(b, pos);
        _playerQuickSand = b.Type == BlockType.slow && _playerTouchGround;
        return true;
    }

    private void SurfaceEffect(LevelBlock b)
    {
        var ice = b.BG == 1;
        PlaySound(ice ? "WalkIce" : "WalkSwamp", 0.3f, 1f);
        Mission(ice ? "ice" : "quicksand");
    }

    /// <summary>Stepping from one segment to the next: sections reached and the obstacles left behind.</summary>
    private void LeaveSegment(LevelBlock current, LevelBlock next)
    {
        _lastWalkedSegment = _segmentOffset + LevelSegments.IndexOf(next.Segment);
        if (current.BG != next.BG)
        {
            var unlocked = GameManager.Instance.AddBG(current.BG);
            Achievement("unlockedBGs", unlocked, true);
            Mission("section", 1, current.BG >= 0 && current.BG < SectionContexts.Length ? SectionContexts[current.BG] : "setting_" + current.BG);
        }

        var left = current.Segment;
        int saws = 0, lava = 0, spikes = 0, movers = 0, cacti = 0;
        var prevSaw = false;
        var prevMoving = false;
        foreach (var t in left.Blocks)
        {
            var saw = t.Type is BlockType.sawBlock or BlockType.sawStairs;
            if (saw && !prevSaw)
            {
                saws++;
            }

            if (t.isMoving && !prevMoving)
            {
                movers++;
            }

            if (t.Type == BlockType.spikes)
            {
                if (t.BG == 2)
                {
                    lava++;
                }
                else
                {
                    spikes++;
                }
            }

            if (t.Cactus)
            {
                cacti++;
            }

            prevSaw = saw;
            prevMoving = t.isMoving;
        }

        if (saws > 0)
        {
            Achievement("passSaws", saws);
            Mission("over_saws", saws);
        }

        if (movers > 0)
        {
            Achievement("passMovingPlatform", movers);
        }

        if (lava > 0)
        {
            Mission("over_lava", lava);
        }

        if (spikes > 0)
        {
            Mission("over_spikes", spikes);
        }

        if (cacti > 0)
        {
            Mission("over_cactus", cacti);
        }

        if (left.HasFireBall)
        {
            Achievement("passFireballs");
            Mission("over_fireball");
        }
    }

    /// <summary>Side pushes from the tiles of the segment last walked onto and the next corner, then coin pick-up.</summary>
    private void SideCollisionsAndCoins(ref Vector3 pos)
    {
        var k = _lastWalkedSegment - _segmentOffset;
        if (k < 1 || k >= LevelSegments.Count)
        {
            return;
        }

        var s = LevelSegments[k];
        if (!_playerIsDead)
        {
            foreach (var t in s.Blocks)
            {
                LatteralCollideOnBlock(s, t, ref pos);
            }
        }

        CollectCoins(pos, s);
        if (k + 1 < LevelSegments.Count)
        {
            var next = LevelSegments[k + 1];
            if (next.Blocks.Length > 0)
            {
                LatteralCollideOnBlock(s, next.Blocks[0], ref pos);
            }

            CollectCoins(pos, next);
        }
    }

    /// <summary>A runner lower than a tile's top is held against the tile's near side.</summary>
    public void LatteralCollideOnBlock(LevelSegment segmant, LevelBlock block, ref Vector3 pos)
    {
        var obj = block.AssociatedBlock;
        if (_playerGoingRight != segmant.GoingRight || obj is null)
        {
            return;
        }

        var r = pos - segmant.StartPosition;
        var lateral = _playerGoingRight ? -r.X : -r.Z;
        if (MathF.Abs(lateral) > 2f)
        {
            return;
        }

        var f = _playerGoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var a = Vector3.Dot(r, f);
        var tilePos = obj.Transform.LocalPosition;
        var top = tilePos.Y + 3.33f;
        if (block.Type is BlockType.stairs or BlockType.spikes or BlockType.emptyStairs or BlockType.sawStairs or BlockType.fallingStairs)
        {
            top -= 1.1f;
        }

        if (!(top > pos.Y))
        {
            return;
        }

        var c = Vector3.Dot(tilePos - segmant.StartPosition, f);
        if (c - 2f < a && a < c + 1.5f)
        {
            pos -= f * (a - (c - 2f));
        }
    }

    /// <summary>Picks the segment's coins near the runner's chest.</summary>
    public void CollectCoins(Vector3 pos, LevelSegment CurSegment)
    {
        var coins = CurSegment.Coins;
        var picked = false;
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            var d = coin.Transform.LocalPosition - (pos + 1.5f * Vector3.UnitY);
            d.X *= 0.7f;
            d.Z *= 0.7f;
            if (d.Length() >= 1.25f)
            {
                continue;
            }

            coin.GetComponent<Animator>()?.SetBool(CollectedParam, true);
            GameManager.Instance.AddCurrency(1, false);
            RunCoins++;
            Achievement("pickCoin");
            Mission("coins_char", 1, _instanciatedCharacter);
            Mission("coins");
            PlaySound("Coin", 0.5f, 1f);
            picked = true;
        }

        if (picked)
        {
            coins.Clear();
        }
    }

    /// <summary>Squash and stretch of the runner model, bouncing back to its own scale.</summary>
    public void Squash(float xScale, float yScale, float squashDuration, float relaxDuration)
    {
        if (MainCharacter is null)
        {
            return;
        }

        squashSeq?.Kill();
        var s = _characterOriginalScale;
        squashSeq = WorldTweens.Sequence()
            .Append(MainCharacter.TweenScale(new Vector3(s.X * xScale, s.Y * yScale, s.Z * xScale), squashDuration).SetEase(Ease.OutQuad))
            .Append(MainCharacter.TweenScale(s, squashDuration).SetEase(Ease.OutBounce));
    }
}
