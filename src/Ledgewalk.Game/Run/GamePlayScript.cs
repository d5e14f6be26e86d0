using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

// The run's operations fill these in; until then some are declared only.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044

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

    /// <summary>The high-pass filter on the music; typed loosely until the mixer's filters exist.</summary>
    public Component? MusicHighPass;

    public IScoreDisplay? ScoreText;
    public Transform? MainCharacter;
    public IRunAnimator? CharacterAnimator;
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

    // The runner.
    private LevelBlock? _currentBlock;
    private int _playerCurrentSegment;
    private int _lastWalkedSegment;
    private bool _playerGoingRight = true;
    private bool _playerTouchGround = true;
    private bool _playerWasOut;
    private float _playerVSpeed;
    private bool _inJump;
    private bool _playerHasDoubleJumped;
    private bool _playerQuickSand;
    private bool _playerIsDead;
    private bool _playerIsSquashed;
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

    // Ground contact.
    private float _floorDist;
    private GameObject? _lastBlockHit;
    private Vector3 _lastBlockPos;
    private Vector3 _jumpStartPos;

    // Camera.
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

    private float _boostCharacterLight;

    // Running tweens.
    private RunTween? _turnTween;
    private RunTween? squashSeq;
    public RunTween? BoulderTween;
    public RunTween? LightSequence;
    private RunTween? _musicFilterTween;

    // Snapshots taken on creation.
    private Vector3 _playerStartPos;
    private Vector3 _boulderStartPos;
    private Vector3 _cameraStartPos;
    private Vector3 _characterOriginalScale = Vector3.One;

    private GameObject? _entrance;
    private readonly List<PatternDef> _patterns = [];

    /// <summary>Resource name of the character model in the run: null before the first swap, empty after the run was destroyed.</summary>
    public static string? _instanciatedCharacter
    {
        get => Engine.World.Current?.Services.Get<CharacterName>()?.Value;
        set => Engine.World.RequireCurrent().Services.GetOrAdd(static () => new CharacterName()).Value = value;
    }

    public bool IsGameOver => _gameOver;

    public bool IsGameStarted => _gameStarted;

    public bool IsPlayerDead => _playerIsDead;

    public bool IsTutorialMode => _tutorialMode;

    public int SegmentOffset => _segmentOffset;

    public int SegmentsCount => _segmentsCount;

    private sealed class CharacterName
    {
        public string? Value { get; set; }
    }
}
