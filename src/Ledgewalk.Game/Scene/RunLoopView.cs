using System.Collections;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The run on its own, without the menus (tests and measurements): a tap starts the built level, a lost run
/// records its score and a fresh level is built after a short pause, ready for the next tap. No continue.
/// </summary>
public sealed class RunLoopView : GameViewScript
{
    private bool _rebuilding;

    /// <summary>Seconds of real time between the end of a run and the fresh level.</summary>
    public float RebuildDelay { get; set; } = 1.5f;

    public int RunsEnded { get; private set; }

    /// <summary>The level is built and waits for the tap that starts it.</summary>
    public bool WaitingForStart => GamePlay is { IsGameOver: true, IsGameStarted: false } && !_rebuilding;

    public override void EndGame(object? param = null)
    {
        RunsEnded++;
        GameManager.Instance.ShowScoreCard();
        if (RunSdkStandIn.Of(World) is RunSdkStandIn sdk)
        {
            sdk.endLevel();
        }

        _rebuilding = true;
        StartRoutine(RebuildLater());
    }

    public override void PromptContinue() => EndGame();

    protected override void LateUpdate()
    {
        if (!WaitingForStart)
        {
            return;
        }

        var input = World.Input;
        if (input.TapDown)
        {
            GamePlay!.StartPlay();
        }
    }

    private IEnumerator RebuildLater()
    {
        yield return new WaitForSecondsRealtime(RebuildDelay);
        _rebuilding = false;
        var gp = GamePlay;
        if (gp is null)
        {
            yield break;
        }

        gp.BuildLevel(RunSdkStandIn.Of(World).Level > 4, GameManager.Instance.TutorialModeIsOn);
    }
}
