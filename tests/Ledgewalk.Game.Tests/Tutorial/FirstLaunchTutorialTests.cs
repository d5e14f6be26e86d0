/*
 * Drives the whole game from the home screen to check when the tutorial is due and that finishing
 * it is remembered. A test records analytics first, reaches home, starts the run and lets a
 * TutorialPlayer tap its way through frame by frame. The results are then read from the recorded
 * events, the log, the menus and the save. The first-launch test starts a second game on the same
 * data folder to see what the first one left there.
 */
using System.Numerics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Scene;

namespace Ledgewalk.Game.Tests.Tutorial;

/// <summary>The tutorial in the whole game: due on a first launch, recorded when finished, replayed from home.</summary>
public sealed class FirstLaunchTutorialTests
{
    /// <summary>
    /// Swaps in a recording sink from inside game.Run and hands it back. Call it before the steps
    /// of interest, as events sent earlier are not in it.
    /// </summary>
    private static MemoryAnalyticsSink Record(GameFixture game) =>
        game.Run(static () =>
        {
            var sink = new MemoryAnalyticsSink();
            AnalyticsManager.Instance.Sink = sink;
            return sink;
        });

    /// <summary>
    /// The tap point is a delegate, so it is worked out from the screen size at each tap. At 0.3 of
    /// the height it lies in the lower half, where clicks count at a prompt; a screen 1000 high
    /// gives 300.
    /// </summary>
    private static TutorialPlayer Player(GameFixture game, bool keys, params int[] holdBackAt)
    {
        var overlay = game.View.TutorialHandler!;
        return new TutorialPlayer(() => game.Play, overlay, game.Input, () => new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.3f), keys, holdBackAt);
    }

    /// <summary>
    /// Think comes before Step so that a tap is already in the input when the frame runs. The frame
    /// limit turns a stuck tutorial into false instead of an endless loop.
    /// </summary>
    private static bool PlayThrough(GameFixture game, TutorialPlayer player)
    {
        for (var i = 0; i < 9000; i++)
        {
            player.Think();
            game.Step();
            if (!game.Play.IsTutorialMode)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The colon in the prefix keeps out events whose longer name merely begins with the same text.
    /// Matching events must carry a string "step" parameter, or the lookup or cast throws.
    /// </summary>
    private static List<string> Steps(MemoryAnalyticsSink events, string name) =>
        [.. events.Events.Where(e => e.Name.StartsWith(name + ":", StringComparison.Ordinal)).Select(e => (string)e.Parameters["step"])];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_launch_plays_the_tutorial_through_its_deaths_and_the_save_then_says_it_was_played(bool keys)
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-first-launch-").FullName;
        try
        {
            // Both games live inside this call and are disposed when it returns, before the folder
            // they use is deleted.
            FirstLaunchThenNext(folder, keys);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void FirstLaunchThenNext(string folder, bool keys)
    {
        using (var game = new GameFixture(dataPath: folder, tutorialPlayed: false))
        {
            var events = Record(game);
            game.ReachHome();
            Assert.True(game.Manager.TutorialModeIsOn);
            game.StartRun();
            Assert.True(game.Play.IsTutorialMode);
            Assert.True(game.View.TutorialHandler!.GameObject.ActiveSelf);
            Assert.False(game.View.BackButtonCanPause);
            Assert.False(game.View.ContinueIsAvailable);

            // The player holds back once at each of these steps, which makes four deaths. Those at
            // 2, 4 and 8 lead back to prompts 01, 03 and 05, so each of these is sent twice, six
            // in total; the death at 9 repeats none of them.
            var player = Player(game, keys, 2, 4, 8, 9);
            Assert.True(PlayThrough(game, player));

            Assert.Equal([2, 4, 8, 9], player.HeldBack);
            Assert.Equal(["02", "04", "08", "09"], Steps(events, "TutorialDie"));
            Assert.Equal("10_TutorialComplete", Steps(events, "TuotorialStep")[^1]);
            // Each death shows its lesson again: two prompts of each of the first three lessons.
            Assert.Equal(6, Steps(events, "TuotorialStep").Count(s => s is "01_TapToTurn" or "03_TapToJump" or "05_TapToDblJump_1"));
            Assert.True(game.Logged("mygame: tutorial played"));
            Assert.False(game.Manager.TutorialModeIsOn);

            // The run goes on as a normal one, which may now be paused.
            Assert.True(game.View.BackButtonCanPause);
            Assert.False(game.Play.IsGameOver);
        }

        // The next launch reads the save from disk: no tutorial.
        using var next = new GameFixture(dataPath: folder, tutorialPlayed: false);
        // The fixture is told false again, so a true here shows that the flag in the save wins.
        Assert.True(next.Run(static () => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed));
        next.ReachHome();
        Assert.False(next.Manager.TutorialModeIsOn);
        next.StartRun();
        Assert.False(next.Play.IsTutorialMode);
        Assert.False(next.View.TutorialHandler!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_home_screens_replay_popup_plays_the_tutorial_again()
    {
        using var game = new GameFixture(tutorialPlayed: true);
        var events = Record(game);
        game.ReachHome();
        Assert.False(game.Manager.TutorialModeIsOn);
        var home = game.Menus.HomeMenu!;
        game.Tap(home.GameObject.Transform.FindDeep("Tutorial")!.GameObject.GetComponent<Button>()!);
        Assert.True(home.TutoPopup!.ActiveInHierarchy);
        game.Tap(home.TutoPopup.Transform.FindDeep("Replay")!.GameObject.GetComponent<Button>()!);
        // The Replay button starts the run by itself, so the test only waits for it and does not
        // call StartRun.
        Assert.True(game.StepUntil(() => game.View.GameStarted), "the replayed tutorial never started");
        Assert.True(game.Play.IsTutorialMode);
        Assert.Contains(events.Events, e => e.Name == "TutorialReplay");

        Assert.True(PlayThrough(game, Player(game, keys: false)));
        Assert.Equal("10_TutorialComplete", Steps(events, "TuotorialStep")[^1]);
        // A finished replay must switch the mode off again, or the next run would be a tutorial
        // too, and it must leave the played flag set.
        Assert.False(game.Manager.TutorialModeIsOn);
        Assert.True(game.Run(static () => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed));
    }
}
