/*
 * Plays one scripted session in a desktop window and keeps three screenshots of it. The test
 * builds the scene inside the host's callback and queues condition and action pairs on a Steps
 * component, which works through them frame by frame until the last one asks to quit. The order
 * carries the story: the run has to be lost before the replay can be shown, and the path started
 * again before there is a ghost to compare with. Captured locals bring the pictures and the ghost
 * flag out to the assertions, which run once the host has returned.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Tests.Screens;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Replay;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Share;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Replay;

/// <summary>
/// A lost run in a real window: its slow replay with the tap rings and the timeline, then the same path again,
/// lost at the first corner and continued, with the ghost of the first run ahead on the path.
/// </summary>
[Collection("Window")]
public sealed class ReplayDisplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every data row, so each window size starts from its own
    /// empty save folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-replay-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(540, 960, "portrait")]
    [InlineData(1280, 720, "landscape")]
    public void The_slow_replay_and_the_ghost_are_drawn(int width, int height, string tag)
    {
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        var shots = new Dictionary<string, Texture2D?>();
        var ghostShown = false;
        // 4000 frames of 1/60 s give the script about 67 s of game time. The fixed delta keeps
        // that independent of how fast the machine draws.
        var code = new DesktopHost(new LaunchOptions { Frames = 4000, DataDir = _data, Seed = 5, Width = width, Height = height, Msaa = 0 }) { FixedDelta = 1f / 60f }.Run(world =>
        {
            var parts = GameScene.Build(world, new GameSceneOptions { Music = false });
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.WasTutorialPlayed = true;
            progress.DidAutoReward = true;
            world.Prefs.SetFloat("rungame_training_count_time", 1000f);
            var menus = parts.Menus;
            var run = parts.Run;
            var card = menus.ScoreCardMenu!;
            var capture = world.Services.Get<IScreenCapture>()!;
            var steps = world.CreateObject("Steps").AddComponent<GameScreensDisplayTests.Steps>();
            var bot = run.GameObject.AddComponent<AutoPlayer>();
            bot.GamePlay = run;
            bot.Enabled = false;
            var replay = FallReplay.Of(world);
            var ghost = run.GetComponent<PathGhost>()!;
            var wait = 0;
            // One counter serves all the waits and is never reset, so a wait ends at the next
            // multiple, not after a full count: leaving the first step at 20, After(60) holds 40
            // calls later. Behind && it counts only frames where the condition before it holds.
            bool After(int frames) => ++wait % frames == 0;
            void Decline()
            {
                var popup = parts.View.Continuepopup!;
                if (popup.IsShown)
                {
                    popup.CancelContinue();
                }
            }

            steps.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState && After(20), () =>
            {
                GameManager.Instance.AddCurrency(500);
                GameManager.Instance.StartaNewGame();
                bot.Enabled = true;
            });
            // The game over check lets the script go on when the bot loses before reaching 9
            // points.
            steps.Then(() => GameManager.Instance.CurrentGameScore.Value >= 9 || run.IsGameOver, () => bot.Enabled = false);
            // Declining sits in the condition because that is polled every frame: the continue
            // prompt may come up at any moment before the card, and the card is waited for behind
            // it.
            steps.Then(() => { Decline(); return card.FallReplayButton!.GameObject.ActiveInHierarchy && After(60); }, () =>
            {
                shots["card"] = capture.CaptureScreen();
                card.ShowHowIFell();
            });
            steps.Then(() => replay.IsShowing && replay.Clock!.Played >= 2.6f && replay.Rings!.Showing > 0, () => shots["replay"] = capture.CaptureScreen());
            // A condition of true still takes a frame of its own, as Steps runs at most one action
            // per update.
            steps.Then(() => true, replay.Skip);
            steps.Then(() => card.PathAgainButton!.GameObject.ActiveInHierarchy && After(30), () =>
            {
                card.RunPathAgain();
                bot.Enabled = true;
            });

            // The same path, played as before up to a few points, then lost and continued: the ghost runs on meanwhile.
            steps.Then(() => GameManager.Instance.CurrentGameScore.Value >= 4, () => bot.Enabled = false);
            steps.Then(() => parts.View.Continuepopup!.IsShown && After(20), () => parts.View.Continuepopup!.ContinueWCoins!.OnClick.Invoke());
            steps.Then(() => !run.IsGameOver && ghost.Runner!.Showing && After(50), () =>
            {
                // A negative gap counts as the ghost being ahead. It is only noted here and
                // asserted after the run.
                ghostShown = ghost.Runner!.Showing && ghost.Runner.Gap!.Metres < 0;
                shots["ghost"] = capture.CaptureScreen();
            });
            steps.Then(() => true, world.RequestQuit);
        });

        Directory.CreateDirectory(ScreenSetsDisplayTests.OutDir);
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            File.WriteAllBytes(Path.Combine(ScreenSetsDisplayTests.OutDir, name + "-" + tag + ".png"), PngWriter.Encode(shot));
        }

        Assert.Equal(0, code);
        // A step that never came due leaves its key out, so this also shows that the script got
        // through its pictures.
        Assert.Equal(["card", "ghost", "replay"], shots.Keys.Order());
        Assert.True(ghostShown, "the ghost ran ahead of the continued runner");
    }
}
