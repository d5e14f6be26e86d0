/*
 * Turns taps into turns and jumps, advances the runner and settles what each step leads to.
 * HandleTap tries a turn first and jumps only if none was possible; both change _runner, which
 * StepRunner then passes through RunnerMotion.Step. StepRunner compares the state before and after
 * to find landings, new tiles and new segments, then trims the path and tests hazards.
 * LeaveSegment credits obstacles passed, and CollectCoins relies on the segment index it records.
 * Segment indexes held in fields count from the start of the run, not from the live list.
 */
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run.Level;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>
    /// Ready-made names for backgrounds 0 to 3; LeaveSegment builds the same form of name for
    /// others, so 5 gives "setting_5".
    /// </summary>
    private static readonly string[] SectionContexts = ["setting_0", "setting_1", "setting_2", "setting_3"];

    /// <summary>A press of the pointer outside the pause button's band, or of a tap key.</summary>
    private bool ReadTap()
    {
        var input = World.Input;
        var screenHeight = World.Screen.Height;
        if (input.PointerDown)
        {
            var y = input.PointerPosition.Y;
            // On a screen 1000 high, a press at 900 is ignored, and in the tutorial so is one at
            // 600. Update may call this method twice in a frame, so it must not consume the press.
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

        // In the tutorial, turning is held back until the runner is past segment 1, except at step
        // 1.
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
        var from = MainCharacter!.LocalPosition;
        // Tap changes the state and reports which jump it gave. Only the first jump records a
        // start, so a double jump is measured from where the first one left; any other result has
        // no effect here.
        switch (RunnerMotion.Tap(ref _runner, RunnerPhysics))
        {
            case RunnerMotion.Jump.First:
                _jumpStartPos = from;
                Squash(0.9f, 1.1f, 0.15f, 0.15f);
                PlaySound("Jump", 0.35f, 0.8f);
                break;
            case RunnerMotion.Jump.Second:
                Squash(0.9f, 1.1f, 0.15f, 0.15f);
                PlaySound("Jump", 0.35f, 1f);
                break;
        }
    }

    /// <summary>
    /// Faces the runner along the segment of the tile it stands on. A false return changes nothing
    /// and lets HandleTap use the same tap for a jump.
    /// </summary>
    private bool TryTurn()
    {
        if (!_runner.CanTurn || _runner.Block is not { } block)
        {
            return false;
        }

        TutorialBeforeTurn();
        TutorialResume();
        PlaySound("Turn", 0.9f, 1.2f);
        var seg = block.Segment;
        _runner.GoingRight = seg.GoingRight;
        // Stops a turn still in progress, so two tweens do not pull the rotation different ways.
        _turnTween?.Kill();
        _turnTween = MainCharacter!.TweenLocalRotation(new Vector3(0f, _runner.GoingRight ? 0f : 90f, 0f), 0.15f).SetEase(Ease.OutQuad);
        if (seg.Blocks.Length > 0 && seg.Blocks[0].AssociatedBlock is { } corner)
        {
            PathPools.SetQuadMaterial(corner, ActiveTileMat);
        }

        if (_lastWalkedSegment >= 1)
        {
            Achievement("turnCorner");
            if (IsBodyFireOn)
            {
                Mission("turnsfire");
            }

            // The flag lives on the segment, so a second turn on the same one adds no score.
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

    /// <summary>The tuning that moves the runner, as the scene set it.</summary>
    public RunnerPhysics RunnerPhysics => new(PlayerSpeed, Gravity, JumpSpeed, DoubleJumpSpeed);

    /// <summary>The runner's motion state: the bot plans its taps from it.</summary>
    public RunnerState Runner => _runner;

    /// <summary>The level as the runner's motion sees it.</summary>
    public IRunnerLevel RunnerLevel => _runnerLevel ??= new PathRunnerLevel(Transform, LevelSegments);

    /// <summary>
    /// One motion step, then what the run does about it: landing, segment changes, path upkeep and hazards.
    /// False when the frame must stop.
    /// </summary>
    private bool StepRunner(ref Vector3 pos, float dt)
    {
        // Keeps the state from before the step, against which the new tile, segment and death are
        // compared below.
        var before = _runner;
        before.Position = pos;
        var next = RunnerMotion.Step(before, RunnerPhysics, RunnerLevel, dt, out var events, out var contact);
        if ((events & StepEvents.Moved) != 0)
        {
            AccountPlayTime(dt);
        }

        if ((events & StepEvents.NotATile) != 0)
        {
            // The frame stops here; only gravity has acted.
            _runner.VSpeed = next.VSpeed;
            Scripts.Debug.Log("check: name=" + contact.Object.Name);
            // Update returns on false before writing the position, so the runner stays where it
            // was and coins, fall test and camera are skipped.
            return false;
        }

        _runner = next;
        pos = next.Position;
        // A dead runner, or one over no tile, keeps its motion but triggers no landing, segment
        // change or hazard; true lets Update go on to the fall test.
        if (before.Dead || contact.Block is not { } b)
        {
            return true;
        }

        if ((events & StepEvents.LandedFromJump) != 0)
        {
            Squash(1.15f, 0.85f, 0.15f, 0.15f);
            var here = MainCharacter!.LocalPosition;
            // MainCharacter still holds the previous frame's position, as Update writes the new
            // one after this method returns.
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

        if (before.Block is { } left && b.Segment != left.Segment)
        {
            LeaveSegment(left, b);
        }

        if (b != before.Block && _runner.TouchGround && b.Type == BlockType.slow)
        {
            SurfaceEffect(b);
        }

        _path.Trim(_runner.Block);
        // Taken after Trim, so that Dropped and the list agree. Dropping one segment turns 4 + 3
        // into 5 + 2, and the index stays 7.
        var segIndex = _path.Dropped + LevelSegments.IndexOf(b.Segment);
        // Must come before the index is stored below: the comparison is true only on moving
        // forward into a segment, so the ball launches once and not on each frame there.
        if (segIndex > _playerCurrentSegment && b.Segment.HasFireBall)
        {
            TriggerFireBall(b.Segment);
        }

        _playerCurrentSegment = segIndex;
        TestHazards(b, pos);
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
        _lastWalkedSegment = _path.Dropped + LevelSegments.IndexOf(next.Segment);
        // Credit goes to the background being left, not to the one entered.
        if (current.BG != next.BG)
        {
            var unlocked = GameManager.Instance.AddBG(current.BG);
            Achievement("unlockedBGs", unlocked, true);
            Mission("section", 1, current.BG >= 0 && current.BG < SectionContexts.Length ? SectionContexts[current.BG] : "setting_" + current.BG);
        }

        var left = current.Segment;
        int saws = 0, lava = 0, spikes = 0, movers = 0, cacti = 0;
        // Adjacent saw tiles count as one obstacle, and so do adjacent moving tiles: saw, saw,
        // plain, saw gives 2. Spikes, lava and cacti are counted tile by tile.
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

    /// <summary>Coin pick-up on the segment last walked onto and the next.</summary>
    private void CollectCoins(Vector3 pos)
    {
        var k = _lastWalkedSegment - _path.Dropped;
        // With 5 segments dropped and 8 last walked, k is 3 and live segments 3 and 4 are
        // searched. Nothing is collected while k is 0, the oldest live segment.
        if (k < 1 || k >= LevelSegments.Count)
        {
            return;
        }

        CollectCoins(pos, LevelSegments[k]);
        if (k + 1 < LevelSegments.Count)
        {
            CollectCoins(pos, LevelSegments[k + 1]);
        }
    }

    /// <summary>A runner lower than a tile's top is held against the tile's near side.</summary>
    public void LatteralCollideOnBlock(LevelSegment segmant, LevelBlock block, ref Vector3 pos) =>
        RunnerMotion.PushBack(segmant, block, _runner.GoingRight, ref pos);

    /// <summary>Picks the segment's coins near the runner's chest.</summary>
    public void CollectCoins(Vector3 pos, LevelSegment CurSegment)
    {
        var coins = CurSegment.Coins;
        var picked = false;
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            var d = coin.Transform.LocalPosition - (pos + 1.5f * Vector3.UnitY);
            // Shrinking the horizontal offsets widens the reach sideways: a coin level with the
            // chest is picked within about 1.79 units, one straight above within 1.25.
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
            // Emptied after the loop, so the indexes hold during it and a picked coin is not
            // counted again next frame.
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
        // Scales from the model's own size, not its current one, so a squash that interrupts
        // another does not build on a half-finished shape. xScale also applies to Z.
        var s = _characterOriginalScale;
        squashSeq = WorldTweens.Sequence()
            .Append(MainCharacter.TweenScale(new Vector3(s.X * xScale, s.Y * yScale, s.Z * xScale), squashDuration).SetEase(Ease.OutQuad))
            .Append(MainCharacter.TweenScale(s, squashDuration).SetEase(Ease.OutBounce));
    }
}
