/*
 * Walks the built game from home to the character selection and on to the lottery, taking a
 * picture at the last two. The test queues its script on a Steps component inside the host's
 * callback, and each step waits for the menu state that the one before it brought about. Results
 * leave the callback through captured locals and are asserted after the host returns. Steps is
 * shared with the replay test, so a change to its timing moves that script too.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Share;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Screens;

/// <summary>The whole game in a real window, from home to the character selection and the lottery.</summary>
[Collection("Window")]
public sealed class GameScreensDisplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-game-screens-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void Home_leads_to_the_selection_drawn_over_the_game_and_on_to_the_lottery()
    {
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        Directory.CreateDirectory(ScreenSetsDisplayTests.OutDir);
        var shots = new Dictionary<string, Texture2D?>();
        string screenAtEnd = "";
        // The script normally ends the run itself; the 3000 frames bound it when a condition never
        // comes true, and the missing pictures then fail the assertions below.
        var code = new DesktopHost(new LaunchOptions { Frames = 3000, DataDir = _data, Seed = 9 }).Run(world =>
        {
            var parts = GameScene.Build(world, new GameSceneOptions { Music = false });
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.WasTutorialPlayed = true;
            progress.DidAutoReward = true;
            var menus = parts.Menus;
            var capture = world.Services.Get<IScreenCapture>()!;
            var probe = world.CreateObject("Probe").AddComponent<Steps>();
            var wait = 0;
            // Counts its own calls, so the selection has been the current screen for 40 frames
            // when its picture is taken.
            bool Later() => ++wait % 40 == 0;
            probe.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState, () =>
            {
                GameManager.Instance.AddCurrency(600);
                menus.GoToSelectCat();
            });
            probe.Then(() => menus.CurrentScreen == MenuTransitionsController.SelectCatState && Later(), () => shots["game-select"] = capture.CaptureScreen());
            probe.Then(() => true, menus.GoToCatGatcha);
            // Being closable is the sign waited for here, instead of a number of frames; the
            // pattern also fails while there is no panel yet.
            probe.Then(() => menus.GachaPanel is { IsClosable: true }, () => shots["game-gacha"] = capture.CaptureScreen());
            probe.Then(() => true, () =>
            {
                // Read while the world is still running, before the quit is requested.
                screenAtEnd = menus.CurrentScreen;
                world.RequestQuit();
            });
        });

        Assert.Equal(0, code);
        Assert.Equal(MenuTransitionsController.GachaState, screenAtEnd);
        Assert.Equal(2, shots.Count);
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            File.WriteAllBytes(Path.Combine(ScreenSetsDisplayTests.OutDir, name + ".png"), PngWriter.Encode(shot));
        }
    }

    /// <summary>Runs actions one after the other, each in the first frame where its condition holds.</summary>
    internal sealed class Steps : Component
    {
        private readonly Queue<(Func<bool> When, Action Action)> _todo = [];

        public void Then(Func<bool> when, Action action) => _todo.Enqueue((when, action));

        protected override void Update()
        {
            // An if and not a loop: even when several conditions hold at once, one action runs per
            // frame, so the game gets an update between two steps.
            if (_todo.TryPeek(out var next) && next.When())
            {
                // Removed before the action runs, so an action that throws is not tried again on
                // the next frame.
                _todo.Dequeue();
                next.Action();
            }
        }
    }
}
