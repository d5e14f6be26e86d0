using System.Globalization;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    public int TutorialStep => _tutorialStep;

    /// <summary>Moves the tutorial on; outside the tutorial it does nothing.</summary>
    public void SetTutorialStep(int val, string prettyName)
    {
        if (!_tutorialMode)
        {
            return;
        }

        var text = val.ToString("00", CultureInfo.InvariantCulture) + "_" + prettyName;
        Debug.Log("<color=red>Track Tuto Step : " + text + "</color>");
        AnalyticsManager.Instance.TrackDesign("TuotorialStep", 0f, new Dictionary<string, object> { ["step"] = text });
        _tutorialStep = val;
        GameView?.ShowTutoStep(val);
    }

    /// <summary>The slow-motion zones of the tutorial path.</summary>
    private void TutorialSlowDown()
    {
        if (!_tutorialMode || _gameOver || _isTutorialPaused || _runner.Dead || MainCharacter is null)
        {
            return;
        }

        var f = 1f;
        var pos = MainCharacter.LocalPosition;
        foreach (var zone in TimeWarps)
        {
            f = MathF.Min(f, zone.TimeRatio(pos, _runner.GoingRight, _runner.TouchGround, _runner.InJump && !_runner.DoubleJumped));
        }

        GameView?.TutoMatrixHandDisplay(f < 1f);
        Engine.Timing.Time.TimeScale = MathF.Min(f, kSpeed);
    }

    /// <summary>
    /// The tutorial freezes the runner at its lessons and ends after twelve segments. True when a lesson froze
    /// the run: the frame stops there, so the runner waits exactly on the checkpoint.
    /// </summary>
    private bool TutorialCheckpoints()
    {
        if (!_tutorialMode || MainCharacter is null)
        {
            return false;
        }

        var pos = MainCharacter.LocalPosition;
        var seg = _playerCurrentSegment;
        (int Step, string Name, float Z)? hit = _tutorialStep switch
        {
            0 when pos.Z >= 17f => (1, "TapToTurn", 17f),
            2 when seg == 2 && pos.Z >= 24f => (3, "TapToJump", 24f),
            4 when seg == 4 && pos.Z >= 41.1f => (5, "TapToDblJump_1", 41.1f),
            6 when seg == 4 && pos.Z >= 45.6f => (7, "TapToDblJump_2", 45.6f),
            _ => null,
        };
        if (hit is { } h)
        {
            PlaySound("Tuto", 1f, 1f);
            MainCharacter.LocalPosition = pos with { Z = h.Z };
            SetTutorialStep(h.Step, h.Name);
            TutorialPause();
            return true;
        }

        if (seg == 12)
        {
            PlaySound("Tuto", 1f, 1f);
            SetTutorialStep(10, "TutorialComplete");
            _tutorialMode = false;
            GameView?.CompleteTutorial();
        }

        return false;
    }

    // Three ways to jump: over the spikes of segments 3 and 5, at a jump lesson, or anywhere from segment 7 on.
    private bool TutorialAllowsJump()
    {
        var seg = _playerCurrentSegment;
        return seg is 3 or 5 || _tutorialStep is 3 or 5 or 7 || seg >= 7;
    }

    private void TutorialBeforeTurn()
    {
        if (!_tutorialMode)
        {
            return;
        }

        if (_tutorialStep == 1)
        {
            SetTutorialStep(2, "AfterTurn");
            GameView?.HideTutoHand();
        }
        else if (_tutorialStep == 8 && _playerCurrentSegment == 6)
        {
            SetTutorialStep(9, "FinalPart");
            GameView?.HideTutoHand();
        }
    }

    private void TutorialAfterTurn()
    {
        if (!_tutorialMode)
        {
            return;
        }

        var seg = _playerCurrentSegment;
        if (seg == 6 || (seg == 4 && _tutorialStep == 4) || (seg == 2 && _tutorialStep == 2))
        {
            GameView?.ShowTutoStep(-1);
        }
    }

    private void TutorialBeforeJump()
    {
        if (!_tutorialMode)
        {
            return;
        }

        TutorialResume();
        var next = _tutorialStep switch
        {
            3 => (4, "AfterJump"),
            5 => (6, "AfterDblJump_1"),
            7 => (8, "AfterDblJump_2"),
            _ => (-1, ""),
        };
        if (next.Item1 >= 0)
        {
            SetTutorialStep(next.Item1, next.Item2);
            GameView?.HideTutoHand();
        }
    }

    /// <summary>A death in the tutorial restarts the current lesson.</summary>
    private void RevivePlayerTuto()
    {
        var (restore, step, delay) = _tutorialStep switch
        {
            <= 2 => (0, 0, 0f),
            <= 4 => (2, 2, 1f),
            <= 8 => (4, 4, 1f),
            _ => (_lastWalkedSegment, _tutorialStep, 1f),
        };
        var died = _tutorialStep.ToString("00", CultureInfo.InvariantCulture);
        Debug.Log("mygame: reviveplaytuto");
        Debug.Log("<color=red>Track TutorialDie step" + died + "</color>");
        AnalyticsManager.Instance.TrackDesign("TutorialDie", 0f, new Dictionary<string, object> { ["step"] = died });
        FIRhelper.logEvent("rivezi_tutorial_die_" + _tutorialStep.ToString(CultureInfo.InvariantCulture));
        _tutorialStep = step;
        _chase.Stop();
        BoulderTransform?.GameObject.SetActive(false);
        RestorePlayerOnTrack(restore);

        // Even without a delay the resume waits for the tween pass: the run is only marked over after this returns.
        WorldTweens.DelayedCall(delay, Resume);
    }
}
