using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Caching;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;
using Ledgewalk.Game.UI.Tutorial;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The game scene's assembly as a sequence of steps: the platform, the menus screen by screen, the run and its
/// looks, the overlay canvas, and the game manager wired to all of them. The run's sounds and music are
/// synthesised (or read as kept by an earlier start) off the main thread from the first step on; the steps that
/// need them wait for them. Run in one go it is the same scene as run over several frames.
/// </summary>
public sealed class GameAssembly : IStepwiseAssembly
{
    private readonly World _world;
    private readonly GameSceneOptions _options;
    private readonly AssemblyStep[] _steps;
    private OffThread<Dictionary<string, AudioClip?>>? _runSounds;
    private OffThread<AudioClip>? _music;
    private GameObject? _keystone;
    private KeystonePlatform? _platform;
    private AutoPlayer? _bot;
    private AutoMenuPlayer? _menuBot;
    private Transform? _menuArea;
    private LoadingMenu? _loading;
    private HomeMenuController? _home;
    private GameViewScript? _view;
    private ScoreCardScript? _card;
    private ScreensParts? _screens;
    private MenuTransitionsController? _menus;
    private GamePlayScript? _run;
    private KeystoneCanvas? _canvas;
    private GameSceneParts? _parts;

    public GameAssembly(World world, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _options = options ?? new GameSceneOptions();
        _steps =
        [
            new("platform", Platform),
            new("loading screen", () => _loading = MenuLayout.BuildLoading(_world, MenuArea)),
            new("home", () => _home = MenuLayout.BuildHome(_world, MenuArea)),
            new("in-run view", () => _view = GameViewLayout.Build(_world, MenuArea)),
            new("score card", () => _card = MenuLayout.BuildScoreCard(_world, MenuArea)),
            new("screens", () => _screens = ScreensLayout.BuildAll(_world, MenuArea)),
            new("menus", () => _menus = MenuLayout.Connect(MenuArea, _loading!, _home!, _view!, _card!, _screens!)),
            new("run", BuildRun) { Ready = () => _runSounds?.Ready ?? true },
            new("run looks", () => RunLooks.Apply(_world, _run!)),
            new("run extras", RunExtras),
            new("music", StartMusic) { Ready = () => _music?.Ready ?? true },
            new("overlay canvas", () => _canvas = CanvasLayout.Build(_world)),
            new("game manager", Manager),
            new("sounds", Sounds),
            new("tutorial overlay", () => TutorialOverlayLayout.Attach(_world, _view!)),
            new("start", Finish),
        ];
    }

    public IReadOnlyList<AssemblyStep> Steps => _steps;

    /// <summary>The assembled scene; only once every step ran.</summary>
    public GameSceneParts Parts => _parts ?? throw new InvalidOperationException("The game scene is not assembled yet.");

    private Transform MenuArea => _menuArea ??= MenuLayout.CreateCanvas(_world);

    /// <summary>Runs every step now, waiting for the work off the main thread where a step needs it.</summary>
    public GameSceneParts RunAll()
    {
        foreach (var step in _steps)
        {
            step.Run();
        }

        return Parts;
    }

    public void Finish(string? subtitle)
    {
        if (!string.IsNullOrEmpty(subtitle) && Parts.Menus.LoadingMenu?.FakeTitle is { } title)
        {
            // The game's own loading screen goes on with the subtitle already shown, not a new one.
            SubtitleGenerator.SetFakeTitle(title, subtitle);
        }
    }

    private void Platform()
    {
        // The sounds take longest to make and need nothing of the world: they are made while the rest is built.
        if (_options.Clips is null)
        {
            var kept = MadeOnceCache.Of(_world);
            _runSounds = new OffThread<Dictionary<string, AudioClip?>>(_world, () => RunSounds.Names.ToDictionary(n => n, n => KeptSounds.ReadOrMake(kept, n, RunSounds.Build)));
        }

        if (_options.Music)
        {
            var kept = MadeOnceCache.Of(_world);
            var background = _options.Background ?? 0;
            _music = new OffThread<AudioClip>(_world, () => KeptSounds.ReadOrMake(kept, "Music" + background, _ => RunSounds.MusicLoop(background))!);
        }

        // The player's keys and comfort come first: the screens are laid out for the chosen text size.
        Settings.TapKeySettings.Apply(_world);
        Settings.ComfortSettings.Apply(_world);
        _keystone = _world.CreateObject("Keystone");
        _platform = _keystone.AddComponent<KeystonePlatform>();

        // The bots' hands must reach the input before the interface reads it in the same frame.
        if (_options.Autoplay)
        {
            var bots = _world.CreateObject("Bots");
            _bot = bots.AddComponent<AutoPlayer>();
            _menuBot = bots.AddComponent<AutoMenuPlayer>();
        }
    }

    private void BuildRun()
    {
        var clips = _options.Clips;
        if (clips is null)
        {
            var made = _runSounds!.Result;
            clips = name => made.GetValueOrDefault(name);
        }

        _run = RunScene.Build(_world, _view, clips);
    }

    private void RunExtras()
    {
        var run = _run!;
        run.GameObject.AddComponent<RunRecorder>();
        Ghost.PathGhost.Attach(run);
        if (run.skyRender is { } sky)
        {
            sky.GameObject.AddComponent<SkyFitter>().Camera = run.Camera;
        }

        if (_options.Background is { } bg)
        {
            run.ForceBackground(bg);
        }
    }

    private void StartMusic()
    {
        if (_music is { } music)
        {
            RunLooks.StartMusic(_world, _run!, _options.Background ?? 0, music.Result);
        }

        _menus!.Gameplay = _run;
    }

    private void Manager()
    {
        var menus = _menus!;
        var view = _view!;
        var canvas = _canvas!;
        _platform!.Dialogs = canvas;
        var manager = GameManager.Instance;
        manager.GameView = view;
        manager.MenuController = menus;
        manager.ScoreCard = menus.ScoreCardMenu;
        manager.ScoreCardScreen = menus.ScoreCardMenu;
        manager.CoinShopRequested += manager.OpenCoinShop;
        manager.GachaRequested += () => manager.MenuController?.GoToCatGatcha();
        manager.TutorialFirstPlayed += static gm => gm.RecordTutorialPlayed();
        manager.RatingPopupRequested += answer =>
        {
            if (!canvas.DisplayRatingPopup(answer))
            {
                answer(false, false);
            }
        };
        var reward = RewardPopupLayout.Build(_world);
        reward.ScoreCardController = menus.ScoreCardMenu;
        reward.GameViewController = view;
        manager.RewardPopup = reward;
    }

    private void Sounds()
    {
        var sounds = SoundScene.Build(_world).Transform;
        _menus!.ScreenTransitionSound = SoundScene.EffectSource(sounds, "ScreenTransitionSound", SoundNames.ScreenSwoosh);
        _view!.ResumeSound = SoundScene.EffectSource(sounds, "ResumeSound", SoundNames.Continue);
        GameManager.Instance.CoinSpendSound = SoundScene.EffectSource(sounds, "CoinSpendSound", SoundNames.CoinSpend);
    }

    private void Finish()
    {
        if (_bot is not null)
        {
            _bot.GamePlay = _run;
        }

        _keystone!.AddComponent<GameManagerHost>();
        _parts = new GameSceneParts(_platform!, _menus!, _view!, _run!, _canvas!, _menuBot);
    }

    /// <summary>Work on the thread pool that a step waits for; ready once the world has taken its result back.</summary>
    private sealed class OffThread<T>
    {
        private readonly Task<T> _running;
        private readonly Task _back;

        public OffThread(World world, Func<T> make)
        {
            _running = Task.Run(make);
            _back = world.Background.Track(_running);
        }

        public bool Ready => _back.IsCompleted;

        /// <summary>The result, waiting for it if need be; a failure of the work is thrown here.</summary>
        public T Result => _running.GetAwaiter().GetResult();
    }
}
