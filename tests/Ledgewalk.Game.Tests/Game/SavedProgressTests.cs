/*
 * Checks that progress outlives a session when there is a data folder, and works without one.
 * SavedProgress.Attach ties a world to its save, PlayOneRun plays through the GameManager of the
 * current world, and a second world on the same folder stands for the next launch.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Game;

public sealed class SavedProgressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-progress-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static void PlayOneRun(long score, long coins)
    {
        var gm = GameManager.Instance;
        gm.StartaNewGame();
        gm.CurrentGameScore = score;
        // Added without saving, so the coins reach the file only through what happens after this
        // call.
        gm.AddCurrency(coins, false);
        gm.InitiateGameEnd();
    }

    [Fact]
    public void The_best_score_and_the_coins_outlive_the_session()
    {
        // The block closes the first world before the second one opens the same folder.
        using (var first = new TempWorld(_dir))
        {
            SavedProgress.Attach(first.World);
            PlayOneRun(12, 5);
            PlayOneRun(7, 3);
        }

        using var second = new TempWorld(_dir);
        SavedProgress.Attach(second.World);

        // The run of 7 does not replace the best of 12, while the coins add up: 5 + 3 = 8.
        Assert.Equal(12, GameManager.Instance.HighScore);
        Assert.Equal(8, GameManager.Instance.Coins);
        Assert.Equal(2, KeystoneSaveManager.Instance.GameSaveContainer.GameSave.CompletedGames);
        Assert.True(File.Exists(Path.Combine(_dir, KeystoneSaveManager.StoredSaveFile)));
    }

    [Fact]
    public void A_world_without_a_data_folder_keeps_its_progress_in_memory_only()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        SavedProgress.Attach(world);

        PlayOneRun(4, 1);

        Assert.Equal(4, GameManager.Instance.HighScore);
        Assert.Equal(1, GameManager.Instance.Coins);
    }
}
