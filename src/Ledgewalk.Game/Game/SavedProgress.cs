using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Game;

/// <summary>
/// Keeps the best score and the tutorial's first finish in the save between sessions: read once when the run is built,
/// written (with its backup) at the end of every run. Worlds without a data folder keep everything in memory.
/// </summary>
public static class SavedProgress
{
    public static void Attach(World world)
    {
        if (world.Options.DataPath is null)
        {
            return;
        }

        var manager = GameManager.Instance;
        var save = KeystoneSaveManager.Instance;
        var container = save.GameSaveContainer;
        manager.RestoreProgress(container.HighScore);

        // A first launch has no save, so the tutorial is due until it is finished once.
        manager.WasTutorialPlayed = container.GameSave.WasTutorialPlayed;
        manager.GameEnded += gm => Store(save, gm);
        manager.TutorialFirstPlayed += _ => StoreTutorialPlayed(save);
    }

    private static void StoreTutorialPlayed(KeystoneSaveManager save)
    {
        save.GameSaveContainer.GameSave.WasTutorialPlayed = true;
        save.SaveToDisk();
        Debug.Log("mygame: tutorial played");
    }

    private static void Store(KeystoneSaveManager save, GameManager manager)
    {
        var container = save.GameSaveContainer;
        container.HighScore = manager.HighScore;
        container.GameSave.CompletedGames++;
        save.SaveToDisk();
        Debug.Log("mygame: progress saved");
    }
}
