using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The in-run view as far as the run needs it until the in-game screens exist: it holds the run and
/// takes the run's end, its continue offer and the tutorial's resume.
/// </summary>
public class GameViewScript : Component
{
    public GamePlayScript? GamePlay;

    public virtual void EndGame()
    {
    }

    public virtual void PromptContinue()
    {
    }

    public virtual void ResumeTutorial()
    {
    }

    public virtual void ShowTutoStep(int step)
    {
    }

    public virtual void HideTutoHand()
    {
    }

    public virtual void TutoMatrixHandDisplay(bool display)
    {
    }

    public virtual void CompleteTutorial()
    {
    }
}
