/*
 * Runs one frame of the game and puts the runner down on a chosen tile. Update refreshes the
 * colours even while paused and moves the fireball even after game over; its early returns then
 * hold back taps, motion, coins, the fall test and the camera in turn. The position travels as a
 * local copy through StepRunner and the hold-back before it is written to MainCharacter.
 * PlaceRunner resets position, motion state and segment indexes together, because the next frame's
 * step reads them as one state.
 */
using System.Numerics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Game.Run.Motion;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        UpdateBGColors();
        if (_isPaused)
        {
            return;
        }

        if (_gameStarted)
        {
            Observer?.RunFrame(this, ReadTap());
        }

        TutorialSlowDown();
        UpdateFireBall(dt);
        if (_gameOver)
        {
            return;
        }

        if (!_runner.Dead)
        {
            HandleTap();
        }

        if (_isTutorialPaused || MainCharacter is null)
        {
            return;
        }

        if (TutorialCheckpoints())
        {
            return;
        }

        var pos = MainCharacter.LocalPosition;
        // Read before the step, so a death that happens inside StepRunner does not skip the
        // hold-back for this frame.
        var alive = !_runner.Dead;
        if (!StepRunner(ref pos, dt))
        {
            return;
        }

        if (alive)
        {
            TriggerFallingBlocks(pos);
            _runner.Position = pos;
            RunnerMotion.HoldBack(RunnerLevel, ref _runner);
            pos = _runner.Position;
        }

        CollectCoins(pos);
        // Written before the fall test, because HasFallenOut projects MainCharacter's own world
        // position onto the screen, not the value passed in.
        MainCharacter.LocalPosition = pos;
        if (HasFallenOut(pos))
        {
            ShakeCamera(0.2f, 0.4f, false);
            Debug.Log("mygame: die fall");
            GameIsOver();
            return;
        }

        UpdateCameraPos(pos);
        if (CharacterAnimator is { } animator)
        {
            animator.SetBool(TouchGroundParam, _runner.TouchGround);
            animator.SetFloat(YVelParam, _runner.VSpeed);
            animator.SetBool(DeadParam, _runner.Dead && !_runner.Squashed);
            animator.SetBool(SquashedParam, _runner.Squashed);
            animator.SetFloat(RunSpeedParam, _runner.QuickSand ? 2f : 1f);
        }
    }

    /// <summary>The runner dropped below the screen, or far below the path where no camera follows.</summary>
    private bool HasFallenOut(Vector3 pos)
    {
        if (Camera is not null)
        {
            var world = MainCharacter!.Position;
            var screen = World.Screen;
            var p = Camera.WorldToScreenPoint(world, screen.Width, screen.Height);
            if (p.Y / screen.Height < -0.15f)
            {
                return true;
            }
        }

        // A camera that follows the runner down would let it fall for ever.
        var floor = IsSegmentInBound(_playerCurrentSegment - _path.Dropped)
            ? LevelSegments[_playerCurrentSegment - _path.Dropped].EndPosition.Y
            : posY;
        // The segment index counts from the start of the run, so Dropped is subtracted to find the
        // live segment; outside the live list the height of the laying cursor serves as the floor.
        return pos.Y < floor - FallOutDepth;
    }

    /// <summary>Puts a running runner over tile <paramref name="tile"/> of <paramref name="seg"/>, <paramref name="lift"/> above its top, heading along it.</summary>
    internal void PlaceRunner(LevelSegment seg, int tile, float lift, float along = 0f, bool? headingRight = null, bool? inJump = null)
    {
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var b = seg.Blocks[tile];
        var y = b.AssociatedBlock?.Transform.LocalPosition.Y ?? seg.StartPosition.Y;
        var p = seg.StartPosition + dir * (LevelSegment.BlockSize * tile + along);
        MainCharacter!.LocalPosition = new Vector3(p.X, y + RunnerMotion.TopHeight + 0.01f + lift, p.Z);
        _runner.GoingRight = headingRight ?? seg.GoingRight;
        _runner.Block = b;
        // Counted from the start of the run: with 12 segments dropped and seg at index 3 of the
        // live list, this gives 15.
        _playerCurrentSegment = _path.Dropped + LevelSegments.IndexOf(seg);
        _lastWalkedSegment = _playerCurrentSegment;
        _runner.Walked = seg;
        // A lift of 0 leaves the runner grounded and out of a jump; a lift of 0.5 puts it in the
        // air and, unless inJump says otherwise, in a jump.
        _runner.TouchGround = lift < 0.1f;
        _runner.WasOut = false;
        _runner.InJump = inJump ?? lift >= 0.1f;
        _runner.DoubleJumped = false;
        _runner.VSpeed = 0f;
        _runner.RideObject = null;
        UpdateCamObjective();
        UpdateCameraPos(MainCharacter.LocalPosition);
    }
}
