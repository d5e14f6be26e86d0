namespace Ledgewalk.Game.Run;

/// <summary>The tutorial overlay of the in-run view, as the run drives it.</summary>
public interface ITutorialView
{
    void SetVisible(bool visible);

    void DisplayTutorialStep(int step);

    void HideTutorialHandOfStopSteps();

    void TutoMatrixHandDisplay(bool display);

    void ResumeTutorial();

    void EndTutorial();
}
