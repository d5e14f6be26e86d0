using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The in-run view as far as the run needs it until the in-game screens exist: it holds the run and
/// takes the run's end, its continue offer and the tutorial's resume.
/// </summary>
public class GameViewScript : Component
{
    public GamePlayScript? GamePlay;

    /// <summary>The tutorial run's overlay; the tutorial calls below are handed to it.</summary>
    public TutorialHandler? TutorialHandler;

    public virtual void EndGame()
    {
    }

    public virtual void PromptContinue()
    {
    }

    public virtual void ResumeTutorial() => TutorialHandler?.ResumeTutorial();

    public virtual void ShowTutoStep(int step) => TutorialHandler?.DisplayTutorialStep(step);

    public virtual void HideTutoHand() => TutorialHandler?.HideTutorialHandOfStopSteps();

    public virtual void TutoMatrixHandDisplay(bool display) => TutorialHandler?.TutoMatrixHandDisplay(display);

    /// <summary>The tutorial run was finished: it goes on as a normal run.</summary>
    public virtual void CompleteTutorial()
    {
        GameManager.Instance.EndTutorial();
        TutorialHandler?.EndTutorial();
        var sdk = RunSdkStandIn.Of(World);
        sdk.showBanner(0, 1);
        sdk.loadFull4ThisTurn(false, sdk.Level, true);
        sdk.loadGift4ThisTurn();
    }
}
