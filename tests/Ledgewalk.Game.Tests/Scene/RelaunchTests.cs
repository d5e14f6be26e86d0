/*
 * Plays two sessions over one data folder and compares what the second finds with what the first
 * left. The first plays two runs, changes progress and settings, saves both and quits; it is
 * disposed before the second opens the folder.
 */
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>What a session keeps is there again at the next launch over the same data folder.</summary>
public sealed class RelaunchTests : IDisposable
{
    /// <summary>
    /// The test makes the folder itself because a fixture deletes only a folder of its own making,
    /// and this one must outlive the first session.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ledgewalk-relaunch-").FullName;

    public void Dispose()
    {
        // Runs after both games are disposed. A folder that can't be deleted is left behind
        // without failing the test.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Two_runs_then_a_relaunch_keep_coins_best_score_backgrounds_characters_tutorial_and_settings()
    {
        long coins;
        long best;
        using (var first = new GameFixture(_folder))
        {
            first.ReachHome();
            for (var run = 0; run < 2; run++)
            {
                first.StartRun();
                // The targets are 3 points, then 4, so the best score is at least 3.
                first.PlayUntilScore(3 + run);
                first.LetTheRunnerDie();
                // A continue may or may not be offered after a loss. If it comes within 120 frames
                // it is refused, which lets the card follow.
                if (first.StepUntil(() => first.View.Continuepopup!.IsShown, 120))
                {
                    first.Tap(first.View.Continuepopup!.ContinueWCoins!.Transform.Parent!.Find("NoThanks")!.GameObject.GetComponent<Ledgewalk.Engine.UI.Button>()!);
                }

                Assert.True(first.StepUntil(() => first.Screen == ScoreCard, 600));
                first.Step(40);
                first.Tap(first.Menus.ScoreCardMenu!.HomeButton!);
                first.ReachHome();
            }

            first.Run(() =>
            {
                var manager = first.Manager;
                manager.AddCurrency(123);
                manager.AddBG(2);
                var progress = manager.GetCurrentSave().GameSave;
                progress.OwnedCharacters.Add("Pelko");
                progress.SelectedCharacter = "Pelko";
                manager.SaveProgress();
                UserSettings.Instance.CurrentSettings.MusicActive = false;
                UserSettings.Instance.SaveSettings();
                return 0;
            });
            // Taken after the 123 coins were added and before the world goes, as the values the
            // second session must match.
            coins = first.Manager.Coins;
            best = first.Manager.HighScore;
            Assert.True(best >= 3);
            first.World.Quit();
        }

        // With false the fixture doesn't mark the tutorial as played, so the flag checked below
        // can only come from the saved file.
        using var second = new GameFixture(_folder, tutorialPlayed: false);
        second.ReachHome();
        second.Run(() =>
        {
            var manager = second.Manager;
            var progress = manager.GetCurrentSave().GameSave;
            Assert.Equal(coins, manager.Coins);
            Assert.Equal(best, manager.HighScore);
            Assert.Contains(2, manager.UnlockedBackgrounds);
            Assert.Contains("Pelko", progress.OwnedCharacters);
            Assert.Equal("Pelko", progress.SelectedCharacter);
            Assert.Equal(2L, progress.CompletedGames);
            Assert.False(manager.TutorialModeIsOn, "the tutorial was played in the first session");
            Assert.False(UserSettings.Instance.CurrentSettings.MusicActive);
            return 0;
        });
    }
}
