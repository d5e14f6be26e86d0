/*
 * Walks the whole game through its menus once per window size and keeps a picture of each stop.
 * The callback given to the host builds the scene and queues pairs of condition and action on a
 * Steps component, which then works through them frame by frame while the host runs. The local
 * shots dictionary is filled by those actions and read only after the run has returned, when the
 * set of pictures is checked and written out. The order of the queue matters, since each action
 * relies on the screen the earlier ones opened.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Game.UI.Share;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Screens;

/// <summary>
/// The character, lottery, options, credits and coin shop screens of the whole game, in windows from the smallest
/// to a large one, walked as a player would; the pictures are kept for a person to look at.
/// </summary>
[Collection("Window")]
public sealed class ScreenSizesDisplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Holds both the save data and the shared photos. xUnit makes a new instance for each row of
    /// the theory, so every window size starts from an empty save.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-screen-sizes-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(120, 200)]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void Every_screen_of_the_menus_is_drawn_at_this_window_size(int width, int height)
    {
        // A machine without a window passes the test with a note in its output instead of failing
        // it.
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        var pictures = Path.Combine(_data, "Pictures");
        Directory.CreateDirectory(pictures);
        Directory.CreateDirectory(ScreenSetsDisplayTests.OutDir);
        var shots = new Dictionary<string, Texture2D?>();
        var visited = new List<string>();
        var code = new DesktopHost(new LaunchOptions { Frames = 6000, DataDir = _data, Seed = 4, Width = width, Height = height }).Run(world =>
        {
            var parts = GameScene.Build(world, new GameSceneOptions { Music = false });
            var share = world.Find("SharePhoto")!.GetComponent<SharePhotoScript>()!;
            share.PicturesFolder = pictures;
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            // Set before the first step is polled, because the walk begins by waiting for the home
            // screen.
            progress.WasTutorialPlayed = true;
            progress.DidAutoReward = true;
            var menus = parts.Menus;
            var capture = world.Services.Get<IScreenCapture>()!;
            var steps = world.CreateObject("Probe").AddComponent<Steps>();
            var wait = 0;
            // The counter goes up only when the condition left of && already holds, and it is not
            // reset. It fires at 50, 100, 150 and so on, so each waiting step sees its screen in
            // 50 polls before it acts.
            bool Later() => ++wait % 50 == 0;
            void Shot(string name)
            {
                shots[name] = capture.CaptureScreen();
                visited.Add(menus.CurrentScreen);
            }

            steps.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState && Later(), () =>
            {
                Shot("home");
                GameManager.Instance.AddCurrency(600);
                menus.GoToSelectCat();
            });
            steps.Then(() => menus.CurrentScreen == MenuTransitionsController.SelectCatState && Later(), () => Shot("select"));
            // Steps runs at most one action per frame, so a condition of plain true still puts
            // this action in a later frame than the picture before it.
            steps.Then(() => true, menus.GoToCatGatcha);
            // The pattern also fails on a null panel, so this waits both for the panel to exist
            // and for it to become closable.
            steps.Then(() => menus.GachaPanel is { IsClosable: true } && Later(), () => Shot("gacha"));
            steps.Then(() => true, () => menus.GachaPanel!.OnShareClicked());
            // The path stays null until the share has stored a picture, which goes to the folder
            // set at the start of the callback.
            steps.Then(() => share.LastPicturePath is not null && Later(), () => Shot("share-saved"));
            steps.Then(() => true, () =>
            {
                world.Find("MessagePopup")?.GetComponent<MessagePopup>()?.Close();
                GameManager.Instance.ReturnToHomeMenu(false);
            });
            steps.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState && Later(), () => menus.GoToOptionsMenu(true));
            steps.Then(() => menus.CurrentScreen == MenuTransitionsController.OptionsState && Later(), () => Shot("options"));
            steps.Then(() => true, () => GameManager.Instance.OpenCredits());
            steps.Then(() => menus.CurrentScreen == MenuGraphStates.Credits && Later(), () => Shot("credits"));
            steps.Then(() => true, () => GameManager.Instance.ReturnToHomeMenu(false));
            steps.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState && Later(), () => GameManager.Instance.OpenCoinShop());
            steps.Then(() => menus.CoinShopShown && Later(), () => Shot("coinshop"));
            steps.Then(() => true, world.RequestQuit);
        });

        Assert.Equal(0, code);
        // Compares names and order together. A condition that never holds blocks everything queued
        // behind it, so the first missing name tells where the walk stopped.
        Assert.Equal(["home", "select", "gacha", "share-saved", "options", "credits", "coinshop"], shots.Keys);
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            // Written outside the test's own folder, which Dispose deletes. The size is part of
            // the name, as in size-home-540x960.png, so the rows don't overwrite each other.
            File.WriteAllBytes(Path.Combine(ScreenSetsDisplayTests.OutDir, "size-" + name + "-" + width + "x" + height + ".png"), PngWriter.Encode(shot));
        }
    }

    /// <summary>Runs actions one after the other, each in the first frame where its condition holds.</summary>
    private sealed class Steps : Component
    {
        private readonly Queue<(Func<bool> When, Action Action)> _todo = [];

        public void Then(Func<bool> when, Action action) => _todo.Enqueue((when, action));

        /// <summary>
        /// Only the head of the queue is polled, once per frame, which is what makes counting polls
        /// in a condition a measure of frames. The entry is removed before its action runs, so the
        /// action can't be started a second time.
        /// </summary>
        protected override void Update()
        {
            if (_todo.TryPeek(out var next) && next.When())
            {
                _todo.Dequeue();
                next.Action();
            }
        }
    }
}
