using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run.Bot;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Run;

/// <summary>
/// A bot that plays the run by tapping, as a player would: it turns on corners and jumps or double-jumps
/// what must be cleared. It plans with a short look-ahead that moves the runner by the run's own motion step,
/// at this frame's delta, against the live path, and presses the pointer in the input state before the
/// frame's updates read it.
/// </summary>
public sealed class AutoPlayer : Component, IFrameSystem
{
    // A danger this near is jumped at the first take-off that clears it.
    private const float WalkSeconds = 0.6f;

    // One further on is jumped at the last such take-off, as a long one may ask for.
    private const float FarWalkSeconds = 1.3f;

    // A take-off chosen among several keeps at most this much game time of others after it.
    private const float SlackSeconds = 0.1f;

    // Real seconds a held lesson is read before the bot gives the tap it asks for.
    private const float LessonReadTime = 0.6f;

    private bool _pressed;
    private int _slowFrames;
    private BotRunnerLevel? _level;
    private GamePlayScript? _levelOf;
    private LevelSegment? _lastSegment;
    private float _waitToStart;
    private float _lessonWait;

    public GamePlayScript? GamePlay { get; set; }

    /// <summary>Real seconds the bot waits on a built level before it taps to start.</summary>
    public float StartDelay { get; set; } = 0.5f;

    public int Taps { get; private set; }

    protected override void OnEnable() => World.AttachSystem(FramePhase.Input, this);

    protected override void OnDisable()
    {
        World.DetachSystem(FramePhase.Input, this);

        // A bot stopped mid-tap lets go, or the next press would not be a new one.
        if (_pressed)
        {
            World.Input.SetPointer(World.Input.PointerPosition, false);
            _pressed = false;
        }
    }

    public void Advance(World world)
    {
        var input = world.Input;
        var screen = world.Screen;
        var tapAt = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        if (_pressed)
        {
            // Let go first, so the next press is a new one.
            if (input.PointerHeld)
            {
                input.SetPointer(input.PointerPosition, false);
            }

            _pressed = false;
            return;
        }

        var gp = GamePlay;
        if (gp is null || gp.IsPaused)
        {
            return;
        }

        if (gp.IsGameOver)
        {
            if (!gp.IsGameStarted)
            {
                _waitToStart += world.Clock.UnscaledDeltaTime;
                if (_waitToStart >= StartDelay)
                {
                    _waitToStart = 0f;
                    Press(input, tapAt);
                }
            }

            return;
        }

        if (gp.IsTutorialPaused)
        {
            // A lesson holds the runner still until the tap it teaches, which no look-ahead of a standing runner asks for.
            _lessonWait += world.Clock.UnscaledDeltaTime;
            if (_lessonWait >= LessonReadTime)
            {
                _lessonWait = 0f;
                Press(input, tapAt);
            }

            return;
        }

        _lessonWait = 0f;
        if (!gp.IsPlayerDead && ShouldTap(gp, world.Clock.DeltaTime))
        {
            Press(input, tapAt);
        }
    }

    private void Press(Engine.Input.InputState input, Vector2 at)
    {
        if (input.PointerHeld)
        {
            input.SetPointer(input.PointerPosition, false);
        }

        input.SetPointer(at, true);
        _pressed = true;
        Taps++;
    }

    private bool ShouldTap(GamePlayScript gp, float dt)
    {
        var character = gp.MainCharacter;
        if (character is null || dt <= 0f)
        {
            return false;
        }

        if (_level is null || _levelOf != gp)
        {
            _level = new BotRunnerLevel(gp.RunnerLevel);
            _levelOf = gp;
            _lastSegment = null;
        }

        if (gp.Runner.Block is { } over)
        {
            _lastSegment = over.Segment;
        }

        var look = new BotLookAhead(gp, _level, dt, _lastSegment);
        var slowFrames = _slowFrames;
        _slowFrames = 0;
        var runner = gp.Runner;
        runner.Position = character.LocalPosition;
        var pos = runner.Position;
        var right = runner.GoingRight;
        if (runner.CanTurn)
        {
            return look.TurnsNow(runner) || BotLead.TurnsEarly(look, runner);
        }

        if (runner.TouchGround)
        {
            if (ThreatAhead(gp, runner.Block, pos, right ? Vector3.UnitZ : Vector3.UnitX))
            {
                return true;
            }

            if (look.Walk(runner, FarWalkSeconds) == BotOutcome.Safe)
            {
                return false;
            }

            var jumpNow = look.AnyJumpIsSafe(runner);
            var walk = look.Walk(runner, WalkSeconds);
            if (walk == BotOutcome.Safe)
            {
                // A long danger further on: take off at the last frame that still clears it.
                return jumpNow && !look.AnyJumpIsSafe(look.Next(runner)) && !BotLead.LaterJumpKeepsMoreLead(look, runner, dt);
            }

            if (jumpNow || walk != BotOutcome.Deadly)
            {
                // The earliest take-off that comes down well; a slow walk, into quicksand, beats one that does not.
                return jumpNow;
            }

            // Before a deadly walk with no take-off that comes down well, one into quicksand is taken, in the
            // middle of the frames that allow it; failing that, the last moment.
            if (look.AnyJumpIsSafe(runner, BotOutcome.Slow))
            {
                _slowFrames = slowFrames + 1;
                return !look.JumpAfterIsSafe(runner, Math.Min(_slowFrames, MaxSlack(dt)), BotOutcome.Slow);
            }

            return look.Walk(runner, 2f * dt, toGround: true) != BotOutcome.Safe;
        }

        if (!runner.InJump || runner.DoubleJumped)
        {
            return false;
        }

        var now = look.Play(runner, 0f, tapAt: -1);
        if (now == BotOutcome.Safe)
        {
            return false;
        }

        var second = look.Play(runner, 0f, tapAt: 0);
        if (second == BotOutcome.Deadly || (second == BotOutcome.Slow && now == BotOutcome.Slow))
        {
            // Quicksand beats a second jump that fails; a fall does not, unless no later one does better.
            return now == BotOutcome.Deadly && runner.VSpeed <= 0f && !look.LaterSecondJumpIsSafe(runner, BotOutcome.Slow);
        }

        if (second == BotOutcome.Slow && look.LaterSecondJumpIsSafe(runner))
        {
            return false;
        }

        // A second jump reaches furthest from the top of the first; earlier only when waiting would spoil it.
        return runner.VSpeed <= 0.5f || look.Play(look.Next(runner), dt, tapAt: 0) > second;
    }

    // The most frames a take-off is held back to keep room on both sides of it.
    private static int MaxSlack(float dt) => Math.Max(1, (int)MathF.Round(SlackSeconds / dt));

    /// <summary>A saw about to roll under the runner.</summary>
    private static bool ThreatAhead(GamePlayScript gp, LevelBlock? block, Vector3 pos, Vector3 dir)
    {
        if (block is null)
        {
            return false;
        }

        foreach (var saw in block.Segment.Saws)
        {
            var d = saw.Transform.LocalPosition - pos;
            var ahead = Vector3.Dot(d, dir);
            var side = d - ahead * dir;
            if (ahead > 0f && ahead < 3.2f && MathF.Abs(side.X) + MathF.Abs(side.Z) < 1.2f)
            {
                return true;
            }
        }

        return false;
    }
}
