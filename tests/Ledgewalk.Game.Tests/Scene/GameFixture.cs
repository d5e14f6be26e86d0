using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>
/// The whole game scene in a headless world over a data folder, played through scripted input: taps land on
/// the buttons where they are laid out, keys go through the back key's routing.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly bool _ownsFolder;

    /// <param name="dataPath">A folder to play in; a fresh temporary one when null (removed afterwards).</param>
    /// <param name="tutorialPlayed">
    /// Marks the tutorial as played and the first gift as taken in a new save: a returning player's first run
    /// is a normal one and its score card shows the way on at once.
    /// </param>
    public GameFixture(string? dataPath = null, bool tutorialPlayed = true, int seed = 7, bool autoplay = false, int width = 540, int height = 960)
    {
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        World = new World(new WorldOptions { Seed = seed, LogToConsole = false, DataPath = DataPath, ContentPath = AppContext.BaseDirectory });
        World.Logger.AddSink(Log);
        World.MakeCurrent();
        World.Screen.Resize(width, height);
        World.Prefs.SetFloat("rungame_training_count_time", 1000f);
        if (tutorialPlayed)
        {
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.WasTutorialPlayed = true;
            progress.DidAutoReward = true;
        }

        Input = new ScriptedInput();
        World.InputSource = Input;
        Parts = GameScene.Build(World, new GameSceneOptions { Clips = SharedClips.Get, Music = false, Autoplay = autoplay });
    }

    public World World { get; }

    public string DataPath { get; }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Input { get; }

    public GameSceneParts Parts { get; }

    public GameManager Manager => Run(static () => GameManager.Instance);

    public GamePlayScript Play => Parts.Run;

    public GameViewScript View => Parts.View;

    public MenuTransitionsController Menus => Parts.Menus;

    public string Screen => Menus.CurrentScreen;

    /// <summary>The length of each stepped frame: <see cref="Dt"/> unless a test plays at another frame rate.</summary>
    public float FrameSeconds { get; init; } = Dt;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Steps until the condition holds; false when it never did within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 900)
    {
        // Background reads finish through the host's queue, so frames alone decide; the wall clock never does.
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            World.Step(FrameSeconds);
        }

        return condition();
    }

    /// <summary>From home, opens the characters with coins enough for the lottery.</summary>
    public void OpenCharactersWithCoins()
    {
        var menus = Menus;
        Run(() =>
        {
            Manager.AddCurrency(1000);
            menus.GoToSelectCat();
            return 0;
        });
        Assert.True(StepUntil(() => Screen == MenuTransitionsController.SelectCatState));
    }

    /// <summary>Steps until home is shown and its tap area takes taps.</summary>
    public void ReachHome()
    {
        Assert.True(StepUntil(() => Screen == MenuTransitionsController.HomeState), "home never came: " + Screen);
        Step(2);
    }

    /// <summary>A press and release on the middle of a button, as laid out in the last frame.</summary>
    public void Tap(Button button, int settle = 2)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, button.Name + " is not shown");
        var rect = button.GetComponent<RectTransform>()!;
        Input.Tap(ScreenPoint.CenterOf(rect));
        Step(settle);
    }

    /// <summary>One press and release of the back key.</summary>
    public void Back(int settle = 2)
    {
        Input.KeyPress(Key.Escape);
        Step(settle);
    }

    /// <summary>Opens a menu screen from home: "options", "characters", "credits" or "coin shop".</summary>
    public void OpenMenu(string screen)
    {
        switch (screen)
        {
            case "options":
                Menus.GoToOptionsMenu(true);
                break;
            case "characters":
                Menus.GoToSelectCat();
                break;
            case "credits":
                Menus.GoToCredits();
                break;
            case "coin shop":
                Menus.GoToCoinShop();
                break;
            default:
                throw new ArgumentException("no menu screen " + screen, nameof(screen));
        }
    }

    /// <summary>From home into a run that takes taps.</summary>
    public void StartRun()
    {
        Tap(Parts.Menus.HomeMenu!.btPlay!);
        Assert.True(StepUntil(() => View.GameStarted), "the run never started");
    }

    /// <summary>Lets a bot play the run until it has scored <paramref name="score"/> points, then lets go.</summary>
    public void PlayUntilScore(long score)
    {
        var bot = Play.GetComponent<AutoPlayer>() ?? Play.GameObject.AddComponent<AutoPlayer>();
        bot.GamePlay = Play;
        bot.Enabled = true;
        Assert.True(StepUntil(() => Manager.CurrentGameScore.Value >= score || Play.IsGameOver, 6000), "the bot never scored " + score);
        bot.Enabled = false;
        Assert.False(Play.IsGameOver, "the bot lost before scoring " + score);
    }

    /// <summary>Steps until the runner, left alone, has lost.</summary>
    public void LetTheRunnerDie() => Assert.True(StepUntil(() => Play.IsGameOver, 3000), "the runner never died");

    public T Run<T>(Func<T> read)
    {
        World.MakeCurrent();
        return read();
    }

    public bool Logged(string line) => Log.Contains(line);

    public void Dispose()
    {
        World.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataPath, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
