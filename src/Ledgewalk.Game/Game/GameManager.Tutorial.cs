namespace Ledgewalk.Game.Game;

public sealed partial class GameManager
{
    /// <summary>Raised when the tutorial was finished for the first time, for whoever keeps the save.</summary>
    public event Action<GameManager>? TutorialFirstPlayed;

    /// <summary>The tutorial run was finished: later runs are normal ones, and a first finish is recorded.</summary>
    public void EndTutorial()
    {
        _runningTutorialMode = false;
        if (!WasTutorialPlayed)
        {
            WasTutorialPlayed = true;
            TutorialFirstPlayed?.Invoke(this);
        }
    }
}
