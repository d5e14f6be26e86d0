using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Caching;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;
using Ledgewalk.Game.UI.Share;
using Ledgewalk.Game.UI.Tutorial;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The game scene's assembly as a sequence of steps: the platform, the menus screen by screen, the run and its
/// looks, the overlay canvas, and the game manager wired to all of them. What is made in code without the world
/// (the sounds and music, the icons, the skies) is made or read as kept by an earlier start off the main thread
/// from the first step on; the steps that need it wait for it. Run in one go it is the same scene as run over
/// several frames.
/// </summary>
public sealed class GameAssembly : IStepwiseAssembly
{
    private readonly World _world;
    private readonly GameSceneOptions _options;
    private readonly AssemblyStep[] _steps;
    private OffThread<Dictionary<string, AudioClip?>>? _runSounds;
    private OffThread<AudioClip>? _music;
    private OffThread<bool>? _rehearsal;
    private OffThread<Dictionary<UiIcon, Sprite>>? _icons;
    private OffThread<(Sprite Panel, Sprite Pill, Sprite Circle)>? _shapes;
    private OffThread<Texture2D[]>? _skies;
    private OffThread<bool>? _screenSounds;
    private OffThread<(MeshRecipe Recipe, Mesh Mesh, Mesh? Shell)[]>? _setMeshes;
    private GameObject? _keystone;
    private KeystonePlatform? _platform;
    private AutoPlayer? _bot;
    private AutoMenuPlayer? _menuBot;
    private Transform? _menuArea;
    private LoadingMenu? _loading;
    private HomeMenuController? _home;
    private GameViewScript? _view;
    private ScoreCardScript? _card;
    private SharePhotoScript? _share;
    private DaviSelectMenuController? _select;
    private DaviGacha? _gacha;
    private OptionsScreenManager? _optionsScreen;
    private CreditsScreenScript? _credits;
    private ScreensParts? _screens;
    private MenuTransitionsController? _menus;
    private RunSceneParts? _runParts;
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
            Step("platform", Platform),
            Step("loading screen", () => _loading = MenuLayout.BuildLoading(_world, MenuArea)),
            // Home is the first screen with icons and panels: it waits for them rather than paint them itself.
            Step("home", () => _home = MenuLayout.BuildHome(_world, MenuArea), () => (_icons?.Ready ?? true) && (_shapes?.Ready ?? true)),
            Step("in-run view", () => _view = GameViewLayout.Build(_world, MenuArea)),
            Step("score card", () => _card = MenuLayout.BuildScoreCard(_world, MenuArea)),
            Step("share set", () => _share = ScreensLayout.ShareScreen(_world, MenuArea)),
            Step("characters", () => _select = ScreensLayout.SelectScreen(_world, MenuArea, _share!)),
            Step("lottery", () => _gacha = ScreensLayout.GachaScreen(_world, MenuArea, _share!)),
            Step("options", () => _optionsScreen = ScreensLayout.OptionsScreen(_world, MenuArea)),
            Step("credits", () => _credits = ScreensLayout.CreditsScreen(_world, MenuArea)),
            Step("coin shop", () => _screens = new ScreensParts(_select!, _gacha!, _optionsScreen!, _credits!, ScreensLayout.ShopScreen(_world, MenuArea), _share!)),
            Step("menus", () => _menus = MenuLayout.Connect(MenuArea, _loading!, _home!, _view!, _card!, _screens!)),
            Step("run rig", RunRig, () => _runSounds?.Ready ?? true),
            Step("runner and boulder", () => _runParts!.Figures()),
            .. Enumerable.Range(0, RunArt.BackgroundCount).Select(bg => Step("background " + bg, () => _runParts!.Background(bg))),
            Step("run", () => _run = _runParts!.Run(_view)),
            Step("run looks", () => RunLooks.Apply(_world, _run!)),
            Step("run extras", RunExtras),
            Step("music", StartMusic, () => _music?.Ready ?? true),
            Step("overlay canvas", () => _canvas = CanvasLayout.Build(_world)),
            Step("game manager", Manager),
            Step("sounds", Sounds),
            Step("tutorial overlay", () => TutorialOverlayLayout.Attach(_world, _view!)),
            .. Enumerable.Range(0, RunArt.BackgroundCount + 1).Select(piece => Step("run pools " + piece, () => _run!.MakePoolPiece())),
            Step("first level", () => _run!.LayFirstLevel()),
            Step("start", Finish),
        ];
    }

    public IReadOnlyList<AssemblyStep> Steps => _steps;

    public bool FirstScreenShown => _parts is not null && _home is { } home && home.GameObject.ActiveInHierarchy;

    /// <summary>A step that first takes in what was made off the main thread meanwhile; what is not made yet, the step makes itself.</summary>
    private AssemblyStep Step(string name, Action run, Func<bool>? ready = null) =>
        new(name, () =>
        {
            TakeWhatIsMade();
            run();
        })
        { Ready = ready ?? (static () => true) };

    private void TakeWhatIsMade()
    {
        var log = _world.Logger;
        _icons?.TakeOnce(log, "the icons", UiSprites.For(_world).Take);
        _shapes?.TakeOnce(log, "the panels", UiSprites.For(_world).Take);
        _skies?.TakeOnce(log, "the skies", skies =>
        {
            for (var bg = 0; bg < skies.Length; bg++)
            {
                BackgroundLooks.Sky(_world, bg, skies[bg]);
            }
        });
        _setMeshes?.TakeOnce(log, "the share set's meshes", made =>
        {
            var lib = ArtLibrary.Of(_world);
            foreach (var (recipe, mesh, shell) in made)
            {
                lib.Take(recipe, mesh, shell);
            }
        });
    }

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
        // What is made in code and needs nothing of the world is made (or read as kept) while the rest is built.
        var kept = MadeOnceCache.Of(_world);
        _icons = new OffThread<Dictionary<UiIcon, Sprite>>(_world, () => UiSprites.DrawAllIcons(kept));
        _shapes = new OffThread<(Sprite, Sprite, Sprite)>(_world, UiSprites.DrawShapes);
        _skies = new OffThread<Texture2D[]>(_world, () => PaintSkies(kept));
        _screenSounds = new OffThread<bool>(_world, () => ReadyScreenSounds(kept));
        _setMeshes = new OffThread<(MeshRecipe, Mesh, Mesh?)[]>(_world, () => Make(ShareSet.Meshes()));
        if (_options.Clips is null)
        {
            _runSounds = new OffThread<Dictionary<string, AudioClip?>>(_world, () => RunSounds.Names.ToDictionary(n => n, n => KeptSounds.ReadOrMake(kept, n, RunSounds.Build)));
        }

        if (_options.Music)
        {
            var background = _options.Background ?? 0;
            _music = new OffThread<AudioClip>(_world, () => KeptSounds.ReadOrMake(kept, "Music" + background, _ => RunSounds.MusicLoop(background))!);
        }

        // The run's first frame reads the save and the registry: the serializer is readied for them meanwhile.
        _rehearsal = new OffThread<bool>(_world, RehearseRecords);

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

    private static (MeshRecipe Recipe, Mesh Mesh, Mesh? Shell)[] Make(IEnumerable<MeshRecipe> recipes)
    {
        var list = recipes.ToArray();
        var made = new (MeshRecipe, Mesh, Mesh?)[list.Length];
        Parallel.For(0, list.Length, i =>
        {
            var (mesh, shell) = list[i].Make();
            made[i] = (list[i], mesh, shell);
        });
        return made;
    }

    private static Texture2D[] PaintSkies(MadeOnceCache kept)
    {
        var skies = new Texture2D[RunArt.BackgroundCount];
        Parallel.For(0, skies.Length, bg => skies[bg] = SkyPainter.Paint(bg, kept));
        return skies;
    }

    private static bool ReadyScreenSounds(MadeOnceCache kept)
    {
        foreach (var name in SoundNames.Effects.Append(SoundNames.MenuMusic))
        {
            GameSounds.Shared(name, kept);
        }

        return true;
    }

    private static bool RehearseRecords()
    {
        try
        {
            FileManager.Rehearse(new KeystoneGameSaveContainer { GameSave = new GameProgressData() });
            FileManager.Rehearse(new LocalRegistry { Config = new GameConfig() });
            return true;
        }
        catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            // Only time is lost: the real read does the same work and handles what fails.
            return false;
        }
    }

    private void RunRig()
    {
        var clips = _options.Clips;
        if (clips is null)
        {
            var made = _runSounds!.Result;
            clips = name => made.GetValueOrDefault(name);
        }

        _runParts = new RunSceneParts(_world);
        _runParts.Rig(clips);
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

        private bool _taken;

        public bool Ready => _back.IsCompleted;

        /// <summary>The result, waiting for it if need be; a failure of the work is thrown here.</summary>
        public T Result => _running.GetAwaiter().GetResult();

        /// <summary>Hands the result over once, if the work is done; a failed work is logged, and what it made is made again where needed.</summary>
        public void TakeOnce(Logger log, string what, Action<T> take)
        {
            if (_taken || !_running.IsCompleted)
            {
                return;
            }

            _taken = true;
            if (_running.IsCompletedSuccessfully)
            {
                take(_running.Result);
            }
            else
            {
                log.Warning("Making " + what + " off the main thread failed (" + _running.Exception?.GetBaseException().Message + "); they are made as needed");
            }
        }
    }
}
