/*
 * Checks the enlarged interface text on two live screens, home and the score card. The test sets
 * the text size, builds the scene and queues its script on a Director, which moves on one step at
 * a time as the game reaches each state. At both stops Shot takes the picture and has Overflowing
 * search the whole object tree at that same moment, so the list of texts and the picture describe
 * the same state. The pictures are written before the overflow assertion, so they are there to
 * look at when it fails.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Settings;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Share;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Screens;

/// <summary>
/// The whole game with the largest interface text, in a real window: home and the score card, portrait and
/// landscape; every text shown fits its box. The pictures are kept for a person to look at.
/// </summary>
[Collection("Window")]
public sealed class ComfortDisplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-comfort-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Home_and_the_score_card_at_150_percent_text_are_drawn_with_every_text_in_its_box(int width, int height)
    {
        // Without a window the test returns early and counts as passed; the reason appears only in
        // its output.
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        Directory.CreateDirectory(ScreenSetsDisplayTests.OutDir);
        var tag = width + "x" + height;
        var shots = new Dictionary<string, Texture2D?>();
        var overflowing = new List<string>();
        var code = new DesktopHost(new LaunchOptions { Frames = 3000, DataDir = _data, Seed = 5, Width = width, Height = height, Msaa = 0 }).Run(world =>
        {
            world.MakeCurrent();
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.WasTutorialPlayed = true;
            progress.DidAutoReward = true;
            // Set before the scene is built, so the screens are created with the large text
            // already in force.
            UserSettings.Instance.CurrentSettings.TextSizePercent = 150;
            GameScene.Build(world, new GameSceneOptions());
            var capture = world.Services.Get<IScreenCapture>()!;
            var manager = GameManager.Instance;
            var wait = 0;
            var director = world.CreateObject("Director").AddComponent<Director>();
            // Must run while the screen in question is up, since both the capture and the text
            // search read the current state of the world.
            void Shot(string name)
            {
                shots[name] = capture.CaptureScreen();
                Overflowing(world, name, overflowing);
            }

            // The counter advances only while home is the current screen, because && stops before
            // it otherwise; the picture is taken on the 61st such frame.
            director.Then(() => manager.MenuController?.CurrentScreen == MenuTransitionsController.HomeState && ++wait > 60, () => Shot("home"));
            director.Then(() => true, () => manager.MenuController!.HomeMenu!.StartNewGame());
            // Left alone the runner falls at the first corner; a longer run would first offer to continue.
            bool Card() => manager.MenuController!.CurrentScreen == MenuGraphStates.ScoreCard;
            // Either outcome moves the script on: with the prompt up it is declined, which leads
            // to the card, and with the card already there nothing is left to do.
            director.Then(() => manager.GameView!.Continuepopup!.IsShown || Card(), () =>
            {
                if (manager.GameView!.Continuepopup!.IsShown)
                {
                    manager.GameView.Continuepopup.CancelContinue();
                }
            });
            // The assignment in the condition is always equal to 0, so it only restarts the
            // counter, left at 61 by the home step, once the card is up. The next step then waits
            // 151 frames of its own.
            director.Then(() => Card() && (wait = 0) == 0, () => { });
            director.Then(() => ++wait > 150, () => Shot("scorecard"));
            director.Then(() => true, world.RequestQuit);
        });

        Assert.Equal(0, code);
        Assert.Equal(["home", "scorecard"], shots.Keys.Order());
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            File.WriteAllBytes(Path.Combine(ScreenSetsDisplayTests.OutDir, name + "-text150-" + tag + ".png"), PngWriter.Encode(shot));
        }

        Assert.True(overflowing.Count == 0, "texts out of their boxes:\n" + string.Join("\n", overflowing));
    }

    /// <summary>
    /// Goes through each root object in turn and adds one line per overflowing text to the caller's
    /// list, prefixed with the screen's name, so that both screens can report in one failure
    /// message.
    /// </summary>
    private static void Overflowing(World world, string where, List<string> found)
    {
        var texts = new List<Text>();
        for (var i = 0; i < world.RootCount; i++)
        {
            // The list is reused for every root and emptied first, so texts of an earlier root are
            // not reported twice.
            texts.Clear();
            world.GetRoot(i).GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                // Hidden, empty and practically transparent texts are passed over, since nobody
                // would see them spill out.
                if (text.IsActiveAndEnabled && text.Value.Length > 0 && text.EffectiveColor.A > 0.01f)
                {
                    // The mesh is discarded; the call is made for its effect on the text before
                    // Overflowed is read.
                    text.GetMesh();
                    if (text.Overflowed)
                    {
                        found.Add(where + ": " + text.Name + " \"" + text.Value + "\"");
                    }
                }
            }
        }
    }

    /// <summary>Runs actions one after the other, each in the first frame where its condition holds.</summary>
    private sealed class Director : Component
    {
        private readonly Queue<(Func<bool> When, Action Action)> _todo = [];

        public void Then(Func<bool> when, Action action) => _todo.Enqueue((when, action));

        protected override void Update()
        {
            // Only the front step's condition is evaluated, once per frame, which is what lets
            // conditions count frames. A step that is not due stays in front and holds back those
            // behind it.
            if (_todo.TryPeek(out var next) && next.When())
            {
                _todo.Dequeue();
                next.Action();
            }
        }
    }
}
