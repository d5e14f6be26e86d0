using System.Collections;
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run.Ambience;
using Ledgewalk.Game.Run.Chase;
using Ledgewalk.Game.Run.Follow;
using Ledgewalk.Game.Run.Level;
using Ledgewalk.Game.Run.Motion;
using Ledgewalk.Game.UI.Widgets;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

/// <summary>
/// Owns one run: the level laid ahead of the runner and removed behind it, the runner and its taps,
/// hazards and deaths, the boulder, the game speed, camera and lighting, and the character model.
/// The state of the path, the runner's motion, the boulder's chase, the camera's follow and the ambience lives
/// in parts of their own (<see cref="LevelPath"/>, <see cref="RunnerState"/>, <see cref="BoulderChase"/>,
/// <see cref="CameraFollow"/>, <see cref="AmbienceLighting"/>); this component holds the run's flow and hands
/// each frame's work to them. Its own concerns live in partial files named after them.
/// </summary>
public sealed partial class GamePlayScript : Component
{
    // Scene configuration.
    public bool ManualBGMode;
    public int CurrentBG;
    public int CurrentAmbience;
    public BGTemplate[] BGTemplates = [];
    public TimeWarpScript[] TimeWarps = [];
    public Template? FireBallWarningTemplate;
    public Template? BlockRailTemplate;
    public Template? StairsRailTemplate;
    public Template? CactusTemplate;
    public Template? SawTemplate;
    public Template? CoinTemplate;
    public Transform? CameraShakeRoot;
    public GameViewScript? GameView;
    public GameObject? FireBall;
    public Transform? CameraTransform;
    public Transform? Cam;
    public Camera? Camera;
    public Material? FogMaterial;
    public SpriteRenderer? skyRender;
    public Light? DirectionalLight;
    public GameObject? SnowParticles;
    public GameObject? FireParticles;
    public Material? LavaMaterial;
    public Texture2D[] LavaPalettes = [];
    public Material? InactiveTileMat;
    public Material? ActiveTileMat;
    public Transform? SoundsRoot;

    /// <summary>The high-pass filter on the music.</summary>
    public AudioHighPassFilter? MusicHighPass;

    public IScoreDisplay? ScoreText;

    /// <summary>Watches each run (a recorder); it may also choose the seed each level is laid from.</summary>
    public IRunObserver? Observer;
    public Transform? MainCharacter;
    public Animator? CharacterAnimator;
    public Transform? BoulderTransform;

    // Tuning; the scene overrides these defaults.
    public float PlayerSpeed = 0.5f;
    public float Gravity = 0.5f;
    public float JumpSpeed = 10f;
    public float DoubleJumpSpeed = 10f;
    public float FireBallSpeed = 10f;

    // The runner: its motion state, moved by one step a frame, and the segments it reached.
    private RunnerState _runner = RunnerState.Standing(Vector3.Zero);
    private int _playerCurrentSegment;
    private int _lastWalkedSegment;
    private bool _hasContinued;

    // Run flow.
    private bool _isPaused;
    private bool _isTutorialPaused;
    private bool _gameStarted = true;
    private bool _gameOver;
    public bool ForceRebuild;
    private bool _tutorialMode;
    private int _tutorialStep;

    // Game speed and play time.
    public float kSpeed = 0.5f;
    public float beginSpeed = 0.5f;
    public float CountTimePlay;
    public float PreCountTimePlay;

    // Where the last jump started.
    private Vector3 _jumpStartPos;

    // The path laid ahead and removed behind; the camera and the boulder read its segments.
    private readonly LevelPath _path;
    private (bool Tutorial, bool RandomBackground)? _firstLevel;

    // The camera's follow, made with the path it reads.
    private readonly CameraFollow _follow;

    // The boulder's chase, made with the path it rolls down.
    private readonly BoulderChase _chase;

    // The background colour, light and weather.
    private readonly AmbienceLighting _lighting = new();

    private float _boostCharacterLight;

    // Running tweens.
    private Tween? _turnTween;
    private Sequence? squashSeq;
#pragma warning disable CS0649, IDE0044
    private SoundFade? _musicFilterTween;
    private Action<float>? _applyMusicFilter;
#pragma warning restore CS0649, IDE0044

    // Snapshots taken on creation.
    private Vector3 _playerStartPos;
    private Vector3 _boulderStartPos;
    private Vector3 _cameraStartPos;
    private Vector3 _characterOriginalScale = Vector3.One;

    private PathRunnerLevel? _runnerLevel;

    private const string TrainingCountTimeKey = "rungame_training_count_time";
    private const string TrainingBeginSpeedKey = "rungame_training_begin_speed";
    private const string TouchGroundParam = "TouchGround";
    private const string YVelParam = "YVel";
    private const string DeadParam = "IsDead";
    private const string SquashedParam = "IsSquashed";
    private const string RunSpeedParam = "RunSpeed";
    private const string CollectedParam = "IsCollected";

    // Far enough that only a runner the camera failed to leave behind gets here.
    private const float FallOutDepth = 60f;

    public GamePlayScript()
    {
        _path = new LevelPath(new PathHost(this));
        _follow = new CameraFollow(LevelSegments);
        _chase = new BoulderChase(LevelSegments, UpdateBoulder);
    }

    /// <summary>Resource name of the character model in the run: null before the first swap, empty after the run was destroyed.</summary>
    public static string? _instanciatedCharacter
    {
        get => Engine.World.Current?.Services.Get<CharacterName>()?.Value;
        set => Engine.World.RequireCurrent().Services.GetOrAdd(static () => new CharacterName()).Value = value;
    }

    public bool IsGameOver
    {
        get => _gameOver;

        // Tests set the state directly to place a run on either side of its end.
        internal set => _gameOver = value;
    }

    public bool IsGameStarted => _gameStarted;

    /// <summary>Coins the runner picked up since the level was laid.</summary>
    public int RunCoins { get; private set; }

    public bool IsPlayerDead => _runner.Dead;

    public bool IsTutorialMode => _tutorialMode;

    public int LastWalkedSegment => _lastWalkedSegment;

    public int PlayerCurrentSegment
    {
        get => _playerCurrentSegment;
        internal set => _playerCurrentSegment = value;
    }

    public bool PlayerGoingRight => _runner.GoingRight;

    public bool PlayerTouchGround => _runner.TouchGround;

    public bool InJump => _runner.InJump;

    public bool PlayerHasDoubleJumped => _runner.DoubleJumped;

    public bool IsPaused => _isPaused;

    public bool HasContinued => _hasContinued;

    public LevelBlock? CurrentBlock => _runner.Block;

    // The tweens of this run's own world, whichever world is current.
    private TweenManager WorldTweens => TweenManager.Of(World);

    public float PlayerVSpeed => _runner.VSpeed;

    public float FloorDist => _runner.FloorDist;

    public bool PlayerQuickSand => _runner.QuickSand;

    public bool IsTutorialPaused => _isTutorialPaused;

    /// <summary>Height of the walking surface of the tile under the runner, or of the runner when there is none.</summary>
    public float CurrentBlockTop() =>
        _runner.Block?.AssociatedBlock is { } obj ? obj.Transform.LocalPosition.Y + RunnerMotion.TopHeight : MainCharacter?.LocalPosition.Y ?? 0f;

    protected override void Awake()
    {
        if (MainCharacter is not null)
        {
            _playerStartPos = MainCharacter.LocalPosition;
            _characterOriginalScale = MainCharacter.LocalScale;
        }

        if (BoulderTransform is not null)
        {
            _boulderStartPos = BoulderTransform.LocalPosition;
        }

        if (CameraTransform is not null)
        {
            _cameraStartPos = CameraTransform.LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        CountTimePlay = World.Prefs.GetFloat(TrainingCountTimeKey, 0f);
        PreCountTimePlay = CountTimePlay;
        beginSpeed = World.Prefs.GetFloat(TrainingBeginSpeedKey, 0.8f);
        SwapCharacter(true);
        SetBGLight(CurrentBG, CurrentAmbience, true);
    }

    protected override void Start()
    {
        World.Screen.VSyncCount = 0;
        CreatePools();

        // The boulder's long hops in a hurry and the camera's shakes come together now and then: the tweens they
        // take are made here rather than in the middle of a run.
        TweenManager.Of(World).Reserve(64, 16);
        LayFirstLevel(starting: true);
        UpdateScores();
        foreach (var outline in GameObject.GetComponentsInChildren<OutlineMesh>(true))
        {
            outline.Init(false);
        }

        StartRoutine(ShowBannerLater());
    }

    /// <summary>
    /// Lays the level the run opens on ahead of its start (after the pools, with the game manager and the run's
    /// observer in place), so the frame everything starts in does less. The start lays it again only if what it
    /// opens on (the lesson, a random background) changed meanwhile.
    /// </summary>
    public void LayFirstLevel() => LayFirstLevel(starting: false);

    private void LayFirstLevel(bool starting)
    {
        var manager = GameManager.Instance;
        var tutorial = manager._runningTutorialMode || !manager.IsTutorialPlayed();
        if (starting && tutorial)
        {
            manager._runningTutorialMode = true;
        }

        var opening = (Tutorial: tutorial, RandomBackground: !tutorial && mygame.sdk.GameRes.Of(World).Level > 4);
        if (_firstLevel == opening)
        {
            // Laid ahead for the same opening: only a character chosen since is put on it.
            SwapCharacter(false);
            return;
        }

        _firstLevel = opening;
        CreatePools();
        _gameOver = true;
        ForceRebuild = true;
        Debug.Log("mygame: gameover1");
        Debug.Log("Play: start game");
        BuildLevel(opening.RandomBackground, tutorial);
    }

    protected override void OnDestroy()
    {
        _instanciatedCharacter = "";
        Time.TimeScale = 1f;
    }

    private IEnumerator ShowBannerLater()
    {
        yield return new WaitForSeconds(10f);
        if (!_tutorialMode)
        {
            mygame.sdk.AdsHelper.Of(World).showBanner(0, 1);
        }
    }

    /// <summary>Discards the level and lays a fresh one, unless the current one was never played.</summary>
    public void BuildLevel(bool isRanbg, bool tutorialMode)
    {
        if (!ForceRebuild && !(_gameStarted && !(tutorialMode && !_tutorialMode)))
        {
            return;
        }

        _tutorialMode = tutorialMode;
        ForceRebuild = false;
        SetTutorialStep(0, "start");
        if (!tutorialMode && isRanbg && BGTemplates.Length > 0)
        {
            CurrentBG = GameRandom.Range(0, BGTemplates.Length);
            CurrentAmbience = GameRandom.Range(0, Math.Max(1, BGTemplates[CurrentBG].Ambiences.Length));
        }
        else if (tutorialMode && !ManualBGMode)
        {
            CurrentBG = 0;
            CurrentAmbience = 0;
        }

        if (Observer?.SeedForLevel(this) is { } seed)
        {
            World.Random.SetSeed(seed);
        }

        SwapCharacter(false);
        _path.Restart(CurrentBG >= 0 && CurrentBG < BGTemplates.Length ? BGTemplates[CurrentBG].Entrance : null);
        ResetRunState();
        GameManager.Instance.CurrentGameScore = 0;
        SetBodyFire(false);
        _path.LayOpening();

        _chase.Stop();
        _turnTween?.Kill();
        if (BoulderTransform is not null)
        {
            BoulderTransform.SetLocalPositionAndRotation(_boulderStartPos, Quaternion.Identity);
            BoulderTransform.GameObject.SetActive(false);
        }

        if (MainCharacter is not null)
        {
            MainCharacter.SetLocalPositionAndRotation(_playerStartPos, Quaternion.Identity);
        }

        _jumpStartPos = _playerStartPos;
        ResetCamera();
        SetBGLight(CurrentBG, CurrentAmbience, true);
    }

    private void ResetRunState()
    {
        _runner.Block = null;
        _playerCurrentSegment = 0;
        _lastWalkedSegment = 0;
        _runner.Walked = null;
        _runner.GoingRight = true;
        _runner.TouchGround = true;
        _runner.WasOut = false;
        _runner.VSpeed = 0f;
        _runner.Dead = false;
        _runner.Squashed = false;
        _hasContinued = false;
        RunCoins = 0;
        _gameStarted = false;
        ForceRebuild = false;
        _tutorialStep = 0;
    }

    /// <summary>Starts the run on the built level.</summary>
    public void StartPlay()
    {
        Debug.Log("mygame: start play");
        Observer?.RunStarting(this);
        calculaterSpeed();
        ApplyGameSpeed();
        _isPaused = false;
        _isTutorialPaused = false;
        WorldTweens.RestartAll();
        _chase.Start(WorldTweens, 1f);
        _gameStarted = true;
        _gameOver = false;
        FadeMusicFrequency(true, 4f);

        // The menus' music gives way to the run's.
        SoundsManager.Instance?.StopMusic(0.5f);
        UpdateScores();
        StartCameraIntro();
        var res = mygame.sdk.GameRes.Of(World);
        res.startLevel();
        if (!_tutorialMode)
        {
            var ads = mygame.sdk.AdsHelper.Of(World);
            ads.loadFull4ThisTurn(false, res.Level, true);
            ads.loadGift4ThisTurn();
        }
    }

    private sealed class CharacterName
    {
        public string? Value { get; set; }
    }
}
