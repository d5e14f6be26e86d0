/*
 * Carries a run through its interruptions: pausing, death, the loss of the run and the return
 * after a continue. A squashing death reaches GameIsOver by a delayed call, and GameIsOver then
 * restarts a lesson, ends the game or offers a continue. Coming back takes two calls in order:
 * RestorePlayerOnTrack sets the runner and camera on a segment, then Resume clears the game-over
 * flag and drops the boulder there. Normal pauses and lesson pauses keep separate flags but share
 * Freeze and Unfreeze.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    public void PauseGameplay()
    {
        Debug.Log("mygame: GamePlayScript pauseGameplay");
        // Lessons ignore this pause and use TutorialPause instead; the flag check keeps a second
        // call from replaying the sound and the fade.
        if (_tutorialMode || _isPaused)
        {
            return;
        }

        FadeMusicFrequency(false, 0.5f);
        PlaySound("Pause", 0.5f, 1f);
        _isPaused = true;
        Freeze();
    }

    public void ResumeGameplay()
    {
        Debug.Log("mygame: resumegameplay");
        if (_tutorialMode || !_isPaused)
        {
            return;
        }

        FadeMusicFrequency(true, 0.5f);
        _isPaused = false;
        Unfreeze();
    }

    public void TutorialPause()
    {
        if (_isTutorialPaused)
        {
            return;
        }

        _isTutorialPaused = true;
        Freeze();
    }

    public void TutorialResume()
    {
        if (!_isTutorialPaused)
        {
            return;
        }

        _isTutorialPaused = false;
        Unfreeze();
    }

    // Menus animate at normal speed while the game stands still.
    private void Freeze()
    {
        Time.TimeScale = 1f;
        if (CharacterAnimator is not null)
        {
            CharacterAnimator.Speed = 0f;
        }

        // The time scale stays at 1, so tweens have to be halted explicitly. This also holds back
        // the delayed game over that KillPlayer puts on the same tweens.
        WorldTweens.PauseAll();
    }

    private void Unfreeze()
    {
        ApplyGameSpeed();
        WorldTweens.PlayAll();
    }

    public bool CanAutoPauseGame() => !_tutorialMode && !_isPaused && _gameStarted && !_runner.Dead && !_gameOver;

    public void UpdateScores() => ScoreText?.SetValue(GameManager.Instance.CurrentGameScore);

    public void ResetCharacterAnimation()
    {
        if (CharacterAnimator is not null && CharacterAnimator.GetBool(SquashedParam))
        {
            CharacterAnimator.SetBool(SquashedParam, false);
        }
    }

    /// <summary>The runner dies: squashed flat (the run ends two seconds later) or knocked off the path.</summary>
    public void KillPlayer(bool squash)
    {
        Debug.Log("mygame: killPlayer");
        _runner.Squashed = squash;
        _runner.Dead = true;
        Time.TimeScale = 1f;
        ShakeCamera(0.2f, 0.4f, false);
        var voice = MainCharacter?.GameObject.GetComponent<CharacterScript>()?.VoicePitch ?? 1f;
        PlaySound("Scream", 0.2f, voice);
        if (squash)
        {
            // Only this branch schedules the end of the run; the knocked-off branch just launches
            // the runner and leaves the ending to other code.
            WorldTweens.DelayedCall(2f, GameIsOver);
            if (MainCharacter is not null)
            {
                // Yaw 0 faces right and 90 the other way, with up to 20 degrees of random skew, so
                // a runner not going right lies between 70 and 110.
                var yaw = (_runner.GoingRight ? 0f : 90f) + World.CosmeticRandom.Range(-20f, 20f);
                MainCharacter.LocalRotation = Euler.ToQuaternion(0f, yaw, 0f);
            }

            Mission("die_squashed");
        }
        else
        {
            _runner.VSpeed = JumpSpeed;
            // Flipping the direction turns the runner off its line: one going right, at yaw 0,
            // swings to 90 over a second while it is thrown upward.
            _runner.GoingRight = !_runner.GoingRight;
            _turnTween?.Kill();
            if (MainCharacter is not null)
            {
                _turnTween = MainCharacter.TweenLocalRotation(new Vector3(0f, _runner.GoingRight ? 0f : 90f, 0f), 1f).SetEase(Ease.OutQuad);
            }
        }
    }

    /// <summary>The run is lost: restart a lesson, end the game, or offer the continue.</summary>
    public void GameIsOver()
    {
        // A repeated call while the run is already lost skips the sound and the branches, so the
        // continue is not offered twice.
        if (!_gameOver)
        {
            PlaySound("Continue", 0.3f, 1f);
            FadeMusicFrequency(false, 0.5f);
            if (_tutorialMode)
            {
                // A continue is offered once per run, and only past segment 2: a first loss at
                // segment 3 prompts, one at segment 2 ends the game.
                RevivePlayerTuto();
            }
            else if (_hasContinued || _lastWalkedSegment <= 2)
            {
                Debug.LogFormat("mygame: GameIsOver 0 _hasContinued={0}, _lastWalkedSegment={1}", _hasContinued, _lastWalkedSegment);
                GameView?.EndGame();
            }
            else
            {
                GameView?.PromptContinue();
            }
        }

        _gameOver = true;
        Debug.Log("mygame: gameover2");
    }

    /// <summary>Puts the runner back on a defused stretch of path; it stands still until <see cref="Resume"/>.</summary>
    public void RestorePlayerOnTrack(int restoreSegment)
    {
        Debug.Log("mygame: RestorePlayerOnTrack");
        Observer?.RunRestored(this, restoreSegment);
        FadeMusicFrequency(true, 4f);
        _chase.SpeedBox = 0;
        if (_tutorialMode)
        {
            GameView?.ResumeTutorial();
        }

        if (IsBodyFireOn)
        {
            SetBodyFire(false);
            Achievement("continueOnFire");
        }

        if (LevelSegments.Count == 0)
        {
            Debug.LogWarning("mygame: RestorePlayerOnTrack without a path");
            return;
        }

        // Segment numbers count from the run's start, while the list has lost its dropped front.
        // With 12 dropped, segment 15 is index 3; a negative argument means the last walked
        // segment. An index outside the list falls back to the middle of the path.
        var idx = (restoreSegment >= 0 ? restoreSegment : _lastWalkedSegment) - _path.Dropped;
        if (!IsSegmentInBound(idx))
        {
            idx = LevelSegments.Count / 2;
        }

        var seg = LevelSegments[idx];
        _runner.GoingRight = seg.GoingRight;
        if (!_tutorialMode)
        {
            MakeSegmentEasy(seg);
            if (IsSegmentInBound(idx + 1))
            {
                MakeSegmentEasy(LevelSegments[idx + 1]);
            }
        }

        // A turn still running from a knock-off would go on rotating the runner over the yaw set
        // below.
        _turnTween?.Kill();
        if (MainCharacter is not null)
        {
            var p = MainCharacter.Position;
            Debug.LogFormat("mygame: RestorePlayerOnTrack p=({0},{1})", p.X, p.Z);
            MainCharacter.SetLocalPositionAndRotation(seg.StartPosition + Vector3.UnitY * 3.5f, Euler.ToQuaternion(0f, _runner.GoingRight ? 0f : 90f, 0f));
        }

        if (CameraTransform is not null)
        {
            // The rig moves first because the aim below takes its current place as the start of
            // the easing.
            CameraTransform.LocalPosition = 0.6f * seg.StartPosition + 0.4f * seg.EndPosition;
        }

        _runner.Dead = false;
        _runner.Squashed = false;
        _runner.TouchGround = false;
        _runner.WasOut = false;
        _hasContinued = true;
        _runner.VSpeed = 0f;
        // Turns the index back into a run-wide number; UpdateCamObjective, UpdateCameraPos and
        // later Resume all derive their index from it.
        _playerCurrentSegment = _path.Dropped + idx;
        UpdateCamObjective();
        if (MainCharacter is not null)
        {
            UpdateCameraPos(MainCharacter.LocalPosition);
        }

        if (CharacterAnimator is { } animator)
        {
            animator.SetBool(SquashedParam, false);
            animator.SetBool(TouchGroundParam, false);
            animator.SetFloat(YVelParam, 0f);
            animator.SetBool(DeadParam, false);
            animator.Play("Davi_Respawn", 0);
        }
    }

    /// <summary>Play goes on after a continue: the boulder drops back onto the path behind the runner.</summary>
    public void Resume()
    {
        Debug.Log("mygame: resume");
        Observer?.RunResumed(this);
        _gameOver = false;
        ApplyGameSpeed();
        // The old chase is stopped before Drop starts a new movement on the same boulder.
        _chase.Stop();
        var idx = _playerCurrentSegment - _path.Dropped;
        if (!IsSegmentInBound(idx))
        {
            Debug.LogWarning("mygame: resume outside the path");
            return;
        }

        if (BoulderTransform is { } boulder)
        {
            _chase.Drop(boulder, LevelSegments[idx], WorldTweens, World.CosmeticRandom, BoulderLanded);
        }

        CharacterAnimator?.Play("Davi_Run", 0);
    }

    private void BoulderLanded()
    {
        if (_tutorialMode)
        {
            return;
        }

        ShakeCamera(0.3f, 0.25f, false);
        PlaySound("BoulderFalls", 1f, 1f);
    }
}
