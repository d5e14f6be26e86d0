using System.Numerics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Tutorial;

/// <summary>
/// Plays the tutorial run as a player who follows its hints: taps at each lesson, when the slow-motion hand
/// shows and on every corner. It can hold back once at chosen steps, so the runner dies there.
/// </summary>
internal sealed class TutorialPlayer
{
    private readonly Func<GamePlayScript> _run;
    private readonly TutorialHandler _overlay;
    private readonly ScriptedInput _input;
    private readonly Func<Vector2> _tapPoint;
    private readonly HashSet<int> _holdBackAt;
    private bool _matrixShown;
    private int _matrixFrames;
    private int _cooldown;
    private bool _holding;
    private int _lastSegment;

    public TutorialPlayer(Func<GamePlayScript> run, TutorialHandler overlay, ScriptedInput input, Func<Vector2> tapPoint, bool keys, IEnumerable<int>? holdBackAt = null)
    {
        _run = run;
        _overlay = overlay;
        _input = input;
        _tapPoint = tapPoint;
        Keys = keys;
        _holdBackAt = [.. holdBackAt ?? []];
    }

    public bool Keys { get; }

    public int Taps { get; private set; }

    /// <summary>Steps at which the player held back, in order.</summary>
    public List<int> HeldBack { get; } = [];

    /// <summary>Looks at the screen and taps if it should; call once before each frame.</summary>
    public void Think()
    {
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }

        var gp = _run();

        // A revive puts the runner back on an earlier segment: the player tries properly again.
        if (gp.PlayerCurrentSegment < _lastSegment)
        {
            _holding = false;
        }

        _lastSegment = gp.PlayerCurrentSegment;
        if (gp.IsGameOver || gp.IsPlayerDead)
        {
            _matrixShown = false;
            _holding = false;
            return;
        }

        var lesson = Active(_overlay.TutoTurn) || Active(_overlay.TutoShortJump) || Active(_overlay.TutoDoubleJump);
        if (lesson && gp.IsTutorialPaused)
        {
            Tap();
            return;
        }

        var matrix = Active(_overlay.MatrixHand);
        if (!matrix)
        {
            _matrixShown = false;
            _matrixFrames = 0;
        }
        else if (!_matrixShown && ++_matrixFrames >= 3)
        {
            _matrixShown = true;
            if (!HoldBack(gp))
            {
                Tap();
            }

            return;
        }

        var corner = gp.CurrentBlock is { } b && b.Segment.GoingRight != gp.PlayerGoingRight && gp.PlayerTouchGround;
        if (corner && !HoldBack(gp))
        {
            Tap();
        }
    }

    // Once held back, the player lets the runner run into its death.
    private bool HoldBack(GamePlayScript gp)
    {
        if (_holding)
        {
            return true;
        }

        if (!_holdBackAt.Remove(gp.TutorialStep))
        {
            return false;
        }

        HeldBack.Add(gp.TutorialStep);
        _holding = true;
        return true;
    }

    private void Tap()
    {
        Taps++;
        _cooldown = 3;
        if (Keys)
        {
            _input.KeyPress(Key.Space);
        }
        else
        {
            _input.Tap(_tapPoint());
        }
    }

    private static bool Active(Engine.Objects.GameObject? obj) => obj is { ActiveInHierarchy: true };
}
