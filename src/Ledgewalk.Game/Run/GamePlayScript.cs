using System.Collections;
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Audio;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run.Motion;
using Ledgewalk.Game.UI.Widgets;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

/// <summary>
/// Owns one run: the level laid ahead of the runner and removed behind it, the runner and its taps,
/// hazards and deaths, the boulder, the game speed, camera and lighting, and the character model.
/// The concerns live in partial files named after them.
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

    // Generation cursor and the live path.
    public float posX;
    public float posY = -3.39f;
    public float posZ;
    private bool _levelGoingRight = true;
    private int _segmentsCount;
    private int _segmentOffset;
    public readonly List<LevelSegment> LevelSegments = [];
    private readonly List<LevelBlock> _fallingBlocks = [];
    private int _lastFireBallSegment;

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
    public byte flagSpeedBox;

    // Where the last jump started.
    private Vector3 _jumpStartPos;

    // Camera; the follow and the zoom fill in what is not read yet.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044
    private float _camY;
    private float _camInterpStartX;
    private float _camInterpStartY;
    private float _camInterpStartZ;
    private float _camInterpEndX;
    private float _camInterpEndY;
    private float _camInterpEndZ;
    private float _camStartSize;
    private float _camEndSize;
    private Vector3 _camXAxis;
    private Vector3 _camYAxis;
#pragma warning restore CS0169, CS0414, CS0649, IDE0044

    private float _boostCharacterLight;

    // Running tweens.
    private Tween? _turnTween;
    private Sequence? squashSeq;
    public Sequence? BoulderTween;
    public Sequence? LightSequence;
    private Tween? _fireCall;
#pragma warning disable CS0649, IDE0044
    private SoundFade? _musicFilterTween;
#pragma warning restore CS0649, IDE0044

    // Snapshots taken on creation.
    private Vector3 _playerStartPos;
    private Vector3 _boulderStartPos;
    private Vector3 _cameraStartPos;
    private Vector3 _characterOriginalScale = Vector3.One;

    private GameObject? _entrance;
    private PathRunnerLevel? _runnerLevel;
    private readonly List<PatternDef> _patterns = [];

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

    public int SegmentOffset => _segmentOffset;

    public int SegmentsCount => _segmentsCount;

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
        RunPatterns.Fill(_patterns);
        World.Screen.VSyncCount = 0;
        InitCameraAxes();
        CreatePools();
        _gameOver = true;
        ForceRebuild = true;
        Debug.Log("mygame: gameover1");
        var manager = GameManager.Instance;
        if (manager._runningTutorialMode || !manager.IsTutorialPlayed())
        {
            manager._runningTutorialMode = true;
        }

        Debug.Log("Play: start game");
        var tutorial = manager._runningTutorialMode;
        BuildLevel(!tutorial && mygame.sdk.GameRes.Of(World).Level > 4, tutorial);
        UpdateScores();
        foreach (var outline in GameObject.GetComponentsInChildren<OutlineMesh>(true))
        {
            outline.Init(false);
        }

        StartRoutine(ShowBannerLater());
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
        while (LevelSegments.Count > 0)
        {
            RemoveFirstSegment();
        }

        _entrance?.SetActive(false);
        _entrance = CurrentBG >= 0 && CurrentBG < BGTemplates.Length ? BGTemplates[CurrentBG].Entrance : null;
        _entrance?.SetActive(true);
        _fallingBlocks.Clear();

        ResetRunState();
        GameManager.Instance.CurrentGameScore = 0;
        SetBodyFire(false);
        LayOpeningPath();

        BoulderTween?.Kill();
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
        posX = 0f;
        posY = -3.39f;
        posZ = 0f;
        _levelGoingRight = true;
        _segmentsCount = 0;
        _segmentOffset = 0;
        LevelSegments.Clear();
        _lastFireBallSegment = 0;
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
        flagSpeedBox = 0;
        _isPaused = false;
        _isTutorialPaused = false;
        WorldTweens.RestartAll();
        BoulderTween = WorldTweens.Sequence().InsertCallback(1f, UpdateBoulder);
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

    public void PauseGameplay()
    {
        Debug.Log("mygame: GamePlayScript pauseGameplay");
        if (_tutorialMode || _isPaused)
        {
            return;
        }

        FadeMusicFrequency(false, 0.5f);
        PlaySound("Pause", 0.5f, 1f);
        _isPaused = true;
        Freeze();
    }

    public void ResumeGameplay()
    {
        Debug.Log("mygame: resumegameplay");
        if (_tutorialMode || !_isPaused)
        {
            return;
        }

        FadeMusicFrequency(true, 0.5f);
        _isPaused = false;
        Unfreeze();
    }

    public void TutorialPause()
    {
        if (_isTutorialPaused)
        {
            return;
        }

        _isTutorialPaused = true;
        Freeze();
    }

    public void TutorialResume()
    {
        if (!_isTutorialPaused)
        {
            return;
        }

        _isTutorialPaused = false;
        Unfreeze();
    }

    // Menus animate at normal speed while the game stands still.
    private void Freeze()
    {
        Time.TimeScale = 1f;
        if (CharacterAnimator is not null)
        {
            CharacterAnimator.Speed = 0f;
        }

        WorldTweens.PauseAll();
    }

    private void Unfreeze()
    {
        ApplyGameSpeed();
        WorldTweens.PlayAll();
    }

    public bool CanAutoPauseGame() => !_tutorialMode && !_isPaused && _gameStarted && !_runner.Dead && !_gameOver;

    public void UpdateScores() => ScoreText?.SetValue(GameManager.Instance.CurrentGameScore);

    public void ResetCharacterAnimation()
    {
        if (CharacterAnimator is not null && CharacterAnimator.GetBool(SquashedParam))
        {
            CharacterAnimator.SetBool(SquashedParam, false);
        }
    }

    /// <summary>The runner dies: squashed flat (the run ends two seconds later) or knocked off the path.</summary>
    public void KillPlayer(bool squash)
    {
        Debug.Log("mygame: killPlayer");
        _runner.Squashed = squash;
        _runner.Dead = true;
        Time.TimeScale = 1f;
        ShakeCamera(0.2f, 0.4f, false);
        var voice = MainCharacter?.GameObject.GetComponent<CharacterScript>()?.VoicePitch ?? 1f;
        PlaySound("Scream", 0.2f, voice);
        if (squash)
        {
            WorldTweens.DelayedCall(2f, GameIsOver);
            if (MainCharacter is not null)
            {
                var yaw = (_runner.GoingRight ? 0f : 90f) + World.CosmeticRandom.Range(-20f, 20f);
                MainCharacter.LocalRotation = Euler.ToQuaternion(0f, yaw, 0f);
            }

            Mission("die_squashed");
        }
        else
        {
            _runner.VSpeed = JumpSpeed;
            _runner.GoingRight = !_runner.GoingRight;
            _turnTween?.Kill();
            if (MainCharacter is not null)
            {
                _turnTween = MainCharacter.TweenLocalRotation(new Vector3(0f, _runner.GoingRight ? 0f : 90f, 0f), 1f).SetEase(Ease.OutQuad);
            }
        }
    }

    /// <summary>The run is lost: restart a lesson, end the game, or offer the continue.</summary>
    public void GameIsOver()
    {
        if (!_gameOver)
        {
            PlaySound("Continue", 0.3f, 1f);
            FadeMusicFrequency(false, 0.5f);
            if (_tutorialMode)
            {
                RevivePlayerTuto();
            }
            else if (_hasContinued || _lastWalkedSegment <= 2)
            {
                Debug.LogFormat("mygame: GameIsOver 0 _hasContinued={0}, _lastWalkedSegment={1}", _hasContinued, _lastWalkedSegment);
                GameView?.EndGame();
            }
            else
            {
                GameView?.PromptContinue();
            }
        }

        _gameOver = true;
        Debug.Log("mygame: gameover2");
    }

    /// <summary>Puts the runner back on a defused stretch of path; it stands still until <see cref="Resume"/>.</summary>
    public void RestorePlayerOnTrack(int restoreSegment)
    {
        Debug.Log("mygame: RestorePlayerOnTrack");
        Observer?.RunRestored(this, restoreSegment);
        FadeMusicFrequency(true, 4f);
        flagSpeedBox = 0;
        if (_tutorialMode)
        {
            GameView?.ResumeTutorial();
        }

        if (IsBodyFireOn)
        {
            SetBodyFire(false);
            Achievement("continueOnFire");
        }

        if (LevelSegments.Count == 0)
        {
            Debug.LogWarning("mygame: RestorePlayerOnTrack without a path");
            return;
        }

        var idx = (restoreSegment >= 0 ? restoreSegment : _lastWalkedSegment) - _segmentOffset;
        if (!IsSegmentInBound(idx))
        {
            idx = LevelSegments.Count / 2;
        }

        var seg = LevelSegments[idx];
        _runner.GoingRight = seg.GoingRight;
        if (!_tutorialMode)
        {
            MakeSegmentEasy(seg);
            if (IsSegmentInBound(idx + 1))
            {
                MakeSegmentEasy(LevelSegments[idx + 1]);
            }
        }

        _turnTween?.Kill();
        if (MainCharacter is not null)
        {
            var p = MainCharacter.Position;
            Debug.LogFormat("mygame: RestorePlayerOnTrack p=({0},{1})", p.X, p.Z);
            MainCharacter.SetLocalPositionAndRotation(seg.StartPosition + Vector3.UnitY * 3.5f, Euler.ToQuaternion(0f, _runner.GoingRight ? 0f : 90f, 0f));
        }

        if (CameraTransform is not null)
        {
            CameraTransform.LocalPosition = 0.6f * seg.StartPosition + 0.4f * seg.EndPosition;
        }

        _runner.Dead = false;
        _runner.Squashed = false;
        _runner.TouchGround = false;
        _runner.WasOut = false;
        _hasContinued = true;
        _runner.VSpeed = 0f;
        _playerCurrentSegment = _segmentOffset + idx;
        UpdateCamObjective();
        if (MainCharacter is not null)
        {
            UpdateCameraPos(MainCharacter.LocalPosition);
        }

        if (CharacterAnimator is { } animator)
        {
            animator.SetBool(SquashedParam, false);
            animator.SetBool(TouchGroundParam, false);
            animator.SetFloat(YVelParam, 0f);
            animator.SetBool(DeadParam, false);
            animator.Play("Davi_Respawn", 0);
        }
    }

    /// <summary>Play goes on after a continue: the boulder drops back onto the path behind the runner.</summary>
    public void Resume()
    {
        Debug.Log("mygame: resume");
        Observer?.RunResumed(this);
        _gameOver = false;
        ApplyGameSpeed();
        BoulderTween?.Kill();
        var idx = _playerCurrentSegment - _segmentOffset;
        if (!IsSegmentInBound(idx))
        {
            Debug.LogWarning("mygame: resume outside the path");
            return;
        }

        var seg = LevelSegments[idx];
        if (BoulderTransform is { } boulder)
        {
            boulder.LocalPosition = seg.StartPosition + Vector3.UnitY * 30f;
            var tilt = World.CosmeticRandom;
            boulder.LocalRotation = Euler.ToQuaternion(tilt.Range(-20f, 20f), tilt.Range(-20f, 20f), tilt.Range(-20f, 20f));
            boulder.GameObject.SetActive(true);
            BoulderTween = WorldTweens.Sequence()
                .Append(boulder.TweenLocalPositionY(seg.StartPosition.Y + 4f, 1f).SetEase(Ease.InQuad))
                .AppendCallback(UpdateBoulder)
                .Insert(0f, boulder.TweenLocalRotation(Vector3.Zero, 1f))
                .InsertCallback(0.98f, BoulderLanded);
        }

        CharacterAnimator?.Play("Davi_Run", 0);
    }

    private void BoulderLanded()
    {
        if (_tutorialMode)
        {
            return;
        }

        ShakeCamera(0.3f, 0.25f, false);
        PlaySound("BoulderFalls", 1f, 1f);
    }

    private void ShakeCamera(float duration, float strength, bool fadeOut)
    {
        if (CameraShakeRoot is null || !Settings.ComfortSettings.Of(World).ScreenShake)
        {
            return;
        }

        CameraShakeRoot.KillTweens();
        CameraShakeRoot.LocalPosition = Vector3.Zero;
        CameraShakeRoot.ShakePosition(duration, strength, 20f, 90f, false, fadeOut);
    }

    /// <summary>Plays the child of <see cref="SoundsRoot"/> named <paramref name="soundName"/> from its start.</summary>
    /// <summary>Told of every sound the run plays, with its volume and pitch (a replay plays them in the game's world).</summary>
    public Action<string, float, float>? SoundPlayed { get; set; }

    public void PlaySound(string soundName, float volume, float pitch)
    {
        SoundPlayed?.Invoke(soundName, volume, pitch);
        var child = SoundsRoot?.Find(soundName);
        var source = child?.GameObject.GetComponent<AudioSource>();
        if (source is null)
        {
            Debug.LogWarning("Cannot find sound " + soundName);
            return;
        }

        source.Volume = volume;
        source.Pitch = pitch;
        source.Time = 0f;
        source.Play();
    }

    private void Mission(string id, int value = 1, string? context = null) =>
        GameManager.Instance.UpdateMission(id, value, false, context);

    private void Achievement(string counter, int value = 1, bool absolute = false) =>
        World.Services.Get<Framework.Platform.KeystonePlatform>()?.ReportAchievementSignal(counter, value, absolute, false);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        UpdateBGColors();
        if (_isPaused)
        {
            return;
        }

        if (_gameStarted)
        {
            Observer?.RunFrame(this, ReadTap());
        }

        TutorialSlowDown();
        UpdateFireBall(dt);
        if (_gameOver)
        {
            return;
        }

        if (!_runner.Dead)
        {
            HandleTap();
        }

        if (_isTutorialPaused || MainCharacter is null)
        {
            return;
        }

        if (TutorialCheckpoints())
        {
            return;
        }

        var pos = MainCharacter.LocalPosition;
        var alive = !_runner.Dead;
        if (!StepRunner(ref pos, dt))
        {
            return;
        }

        if (alive)
        {
            TriggerFallingBlocks(pos);
            _runner.Position = pos;
            RunnerMotion.HoldBack(RunnerLevel, ref _runner);
            pos = _runner.Position;
        }

        CollectCoins(pos);
        MainCharacter.LocalPosition = pos;
        if (HasFallenOut(pos))
        {
            ShakeCamera(0.2f, 0.4f, false);
            Debug.Log("mygame: die fall");
            GameIsOver();
            return;
        }

        UpdateCameraPos(pos);
        if (CharacterAnimator is { } animator)
        {
            animator.SetBool(TouchGroundParam, _runner.TouchGround);
            animator.SetFloat(YVelParam, _runner.VSpeed);
            animator.SetBool(DeadParam, _runner.Dead && !_runner.Squashed);
            animator.SetBool(SquashedParam, _runner.Squashed);
            animator.SetFloat(RunSpeedParam, _runner.QuickSand ? 2f : 1f);
        }
    }

    /// <summary>The runner dropped below the screen, or far below the path where no camera follows.</summary>
    private bool HasFallenOut(Vector3 pos)
    {
        if (Camera is not null)
        {
            var world = MainCharacter!.Position;
            var screen = World.Screen;
            var p = Camera.WorldToScreenPoint(world, screen.Width, screen.Height);
            if (p.Y / screen.Height < -0.15f)
            {
                return true;
            }
        }

        // A camera that follows the runner down would let it fall for ever.
        var floor = IsSegmentInBound(_playerCurrentSegment - _segmentOffset)
            ? LevelSegments[_playerCurrentSegment - _segmentOffset].EndPosition.Y
            : posY;
        return pos.Y < floor - FallOutDepth;
    }

    /// <summary>Puts a running runner over tile <paramref name="tile"/> of <paramref name="seg"/>, <paramref name="lift"/> above its top, heading along it.</summary>
    internal void PlaceRunner(LevelSegment seg, int tile, float lift, float along = 0f, bool? headingRight = null, bool? inJump = null)
    {
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var b = seg.Blocks[tile];
        var y = b.AssociatedBlock?.Transform.LocalPosition.Y ?? seg.StartPosition.Y;
        var p = seg.StartPosition + dir * (LevelSegment.BlockSize * tile + along);
        MainCharacter!.LocalPosition = new Vector3(p.X, y + RunnerMotion.TopHeight + 0.01f + lift, p.Z);
        _runner.GoingRight = headingRight ?? seg.GoingRight;
        _runner.Block = b;
        _playerCurrentSegment = _segmentOffset + LevelSegments.IndexOf(seg);
        _lastWalkedSegment = _playerCurrentSegment;
        _runner.Walked = seg;
        _runner.TouchGround = lift < 0.1f;
        _runner.WasOut = false;
        _runner.InJump = inJump ?? lift >= 0.1f;
        _runner.DoubleJumped = false;
        _runner.VSpeed = 0f;
        _runner.RideObject = null;
        UpdateCamObjective();
        UpdateCameraPos(MainCharacter.LocalPosition);
    }

    private sealed class CharacterName
    {
        public string? Value { get; set; }
    }
}
