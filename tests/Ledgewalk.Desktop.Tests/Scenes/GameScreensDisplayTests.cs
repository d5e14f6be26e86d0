using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Tests.Display;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Scenes;

/// <summary>
/// The game's screens in a real window, each brought about by a short script of the game's own calls, and
/// read back from the picture: the loading screen, home in two languages, a run with its pause button, the
/// pause popup, the continue prompt, the countdown, the exit question, the star rating and the feedback
/// thanks, portrait and landscape.
/// </summary>
[Collection("Window")]
public sealed class GameScreensDisplayTests(ITestOutputHelper output)
{
    /// <summary>Where the pictures are kept for a look after the run.</summary>
    public static string OutDir { get; } = Path.Combine(Path.GetTempPath(), "ledgewalk-game-screens");

    public static TheoryData<string, int, int> Shots => new()
    {
        { "loading", 540, 960 },
        { "home-en", 540, 960 },
        { "home-de", 540, 960 },
        { "run", 540, 960 },
        { "pause", 540, 960 },
        { "continue", 540, 960 },
        { "countdown", 540, 960 },
        { "exit", 540, 960 },
        { "home-en", 960, 540 },
        { "run", 960, 540 },
        { "pause", 1280, 720 },
        { "rating", 540, 960 },
        { "rating", 960, 540 },
        { "feedback", 540, 960 },
        { "feedback", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Each_screen_is_drawn_in_the_window(string shot, int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
            return;
        }

        Directory.CreateDirectory(OutDir);
        var data = Directory.CreateTempSubdirectory("ledgewalk-screens-").FullName;
        var path = Path.Combine(OutDir, $"{shot}-{width}x{height}.png");
        // The picture of an earlier run must not stand in for one this run failed to take.
        File.Delete(path);
        var (frames, script) = Script(shot);
        var options = new LaunchOptions { Frames = frames, Seed = 5, Screenshot = path, DataDir = data, Width = width, Height = height };
        Assert.Equal(0, new DesktopHost(options).Run(world => Build(world, shot, script)));
        var picture = PngImage.Read(path);
        Assert.Equal(width, picture.Width);

        // Something is drawn: the picture is not one flat colour.
        var first = picture[0, 0];
        var differing = 0;
        for (var y = 0; y < picture.Height; y += 7)
        {
            for (var x = 0; x < picture.Width; x += 7)
            {
                if (picture[x, y] != first)
                {
                    differing++;
                }
            }
        }

        Assert.True(differing > 100, shot + " looks empty");
        Directory.Delete(data, true);
    }

    private static void Build(World world, string shot, Action<World, int>[] script)
    {
        world.MakeCurrent();
        var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
        progress.WasTutorialPlayed = true;
        progress.DidAutoReward = true;
        GameManager.Instance.AddCurrency(100, false);
        if (shot.EndsWith("-de", StringComparison.Ordinal))
        {
            LocalizationManager.Instance.DeviceLanguageCode = "de";
        }

        var parts = GameScene.Build(world, new GameSceneOptions { Autoplay = shot is "run" or "pause" or "continue" or "countdown" });
        if (shot == "loading")
        {
            // Held on the loading screen: the manager never starts the platform.
            world.Find("Keystone")!.GetComponent<GameManagerHost>()!.Enabled = false;
        }

        world.CreateObject("Director").AddComponent<Director>().Script = script;
        _ = parts;
    }

    private static (int Frames, Action<World, int>[] Script) Script(string shot)
    {
        static GameViewScript View() => GameManager.Instance.GameView!;
        Action<World, int> play = static (_, f) =>
        {
            if (f == 30)
            {
                GameManager.Instance.MenuController!.HomeMenu!.StartNewGame();
            }
        };
        return shot switch
        {
            "run" => (200, [play]),
            "pause" => (230, [play, static (_, f) => { if (f == 180) { View().Pause(); } }]),
            "continue" => (3000, [play, Lose, static (w, f) => { if (Offered(f) == 40) { w.RequestQuit(); } }]),
            "countdown" => (3000, [play, Lose, static (w, f) => { if (Offered(f) == 40) { View().Continuepopup!.ContinueWithCoins(); } if (Offered(f) == 52) { w.RequestQuit(); } }]),
            "exit" => (70, [static (_, f) => { if (f == 40) { KeystoneCanvas.Instance!.DisplayExitgame(null); } }]),
            "rating" => (70, [static (_, f) => { if (f == 40) { KeystoneCanvas.Instance!.DisplayRatingPopup(null); KeystoneCanvas.Instance.RatingPopup!.onclickStar(4); } }]),
            "feedback" => (70, [static (_, f) => { if (f == 40) { KeystoneCanvas.Instance!.DisplayFeedbackPopup(null); } }]),
            _ => (60, []),
        };
    }

    private static int _offeredAt = -1;

    /// <summary>Once the bot has a few points, it lets go and the runner is knocked off the path.</summary>
    private static void Lose(World world, int frame)
    {
        var view = GameManager.Instance.GameView!;
        if (frame == 1)
        {
            _offeredAt = -1;
        }

        if (view.GamePlay is { IsGameOver: false, IsPlayerDead: false } run && view.GameStarted && GameManager.Instance.CurrentGameScore.Value >= 4 && _offeredAt < 0 && !view.Continuepopup!.IsShown)
        {
            Bot(world, false);
            run.KillPlayer(false);
        }

        if (_offeredAt < 0 && view.Continuepopup!.IsShown)
        {
            _offeredAt = frame;
        }
    }

    /// <summary>Frames since the continue was offered, or -1 before.</summary>
    private static int Offered(int frame) => _offeredAt < 0 ? -1 : frame - _offeredAt;

    private static void Bot(World world, bool on)
    {
        if (world.Find("Bots") is { } bots)
        {
            bots.GetComponent<AutoPlayer>()!.Enabled = on;
            bots.GetComponent<AutoMenuPlayer>()!.Enabled = on;
        }
    }

    private sealed class Director : Component
    {
        private int _frame;

        public Action<World, int>[] Script { get; set; } = [];

        protected override void Update()
        {
            _frame++;
            foreach (var step in Script)
            {
                step(World, _frame);
            }
        }
    }
}
