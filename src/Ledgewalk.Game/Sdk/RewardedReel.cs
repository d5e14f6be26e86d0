/*
 * Runs a timed animation and reports its outcome through a callback. Play builds the canvas on
 * first use, lays a new random path, stores the callback and answers AD_SHOW; Update then advances
 * _elapsed, and ShowFrame works out the picture from it. The skip button, the back key, the
 * timeout and OnDestroy all end in Finish, which hides the canvas, restores the music and answers
 * with the reward result followed by AD_CLOSE. The stored callback doubles as the playing flag, so
 * whatever starts or ends a reel must set or clear it.
 */
using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;

namespace mygame.sdk;

/// <summary>
/// The desktop's rewarded video: a few seconds of a bot running down a freshly laid path, drawn on its own
/// canvas over everything, with a countdown and a skip button. Watched to the end it earns the reward;
/// skipped (button or back key) it does not. The music is turned down while it plays.
/// </summary>
public sealed class RewardedReel : Component, IRewardedVideoPresenter
{
    public const int SortingOrder = 900;
    public const float TileSize = 110f;
    public const float TilesPerSecond = 4.5f;
    public const float MusicDuckDecibels = -18f;

    /// <summary>
    /// At TilesPerSecond the bot needs about 14.2 seconds to cross 64 tiles; a 5 second reel uses
    /// 22.5 of them.
    /// </summary>
    private const int PathLength = 64;

    private static readonly Color Sky = new(0.18f, 0.16f, 0.32f);
    private static readonly Color Stone = new(0.78f, 0.72f, 0.62f);
    private static readonly Color StoneDark = new(0.66f, 0.6f, 0.52f);
    private static readonly Color Side = new(0.42f, 0.36f, 0.34f);
    private static readonly Color Runner = new(0.95f, 0.45f, 0.3f);
    private static readonly Color Shade = new(0.05f, 0.04f, 0.1f, 0.35f);

    // Where a slab's side shows, in the turned board's units: straight down on the screen, SideDepth deep.
    private static readonly Vector2 SideOffset = new(-MathF.Sqrt(2f) * SideDepth, -MathF.Sqrt(2f) * SideDepth);

    /// <summary>
    /// In screen units, after the board's turn and squash: SideOffset is about (-22.6, -22.6) on
    /// the board, the 45 degree turn makes that (0, -32), and halving the height leaves (0, -16).
    /// </summary>
    private const float SideDepth = 16f;

    private readonly RectTransform[] _tiles = new RectTransform[PathLength];
    private readonly RectTransform[] _sides = new RectTransform[PathLength];
    private readonly Image[] _tileImages = new Image[PathLength];
    /// <summary>
    /// Filled only at indices 3, 8, 13 and so on up to 63; the other entries stay null, so readers
    /// must check.
    /// </summary>
    private readonly GameObject?[] _coins = new GameObject?[PathLength];
    /// <summary>
    /// Countdown texts for 0 to 15, filled on first use and kept between reels.
    /// </summary>
    private readonly string[] _seconds = new string[16];
    private Canvas? _canvas;
    private RectTransform? _board;
    private RectTransform? _runner;
    private Text? _countdown;
    private Text? _title;
    private Text? _skipCaption;
    private Action<AD_State>? _answer;
    private ReelPath? _path;
    private float _elapsed;
    private int _shownSecond = -1;
    private float _musicBefore;
    /// <summary>
    /// True only once the mixer has accepted the lowered volume, so _musicBefore is written back
    /// only when it holds a volume that was really read.
    /// </summary>
    private bool _ducked;
    private int _plays;
    private int _backStamp;
    private int _shownFrame;

    /// <summary>How long a reel lasts, in real seconds.</summary>
    public float Seconds { get; set; } = 5f;

    public bool IsPlaying => _answer is not null;

    /// <summary>Seconds left before the reward is earned.</summary>
    public float SecondsLeft => Math.Max(0f, Seconds - _elapsed);

    public Canvas? Canvas => _canvas;

    /// <summary>A reel on an object of its own in <paramref name="world"/>.</summary>
    public static RewardedReel Create(World world)
    {
        var reel = world.CreateObject("RewardedReel").AddComponent<RewardedReel>();
        reel.GameObject.PersistsAcrossScenes = true;
        return reel;
    }

    public void Play(string placement, Action<AD_State> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (IsPlaying)
        {
            // The reel already running keeps its own callback and clock; only the second caller
            // hears of the failure, and it gets no AD_CLOSE.
            answer(AD_State.AD_SHOW_FAIL);
            return;
        }

        World.Logger.Log("mysdk: rewarded reel for " + placement);
        Build();
        // A generator of its own: a reel shown during a run must not shift the run's draws.
        _plays++;
        // The seed is only read here, which takes no draw from the world's generator. Adding the
        // play count gives each reel its own seed: with a world seed of 7, the first play uses 218
        // and the second 219. Overflow wraps around instead of throwing.
        _path = new ReelPath(new RandomGenerator(unchecked(World.Random.Seed * 31 + _plays)), PathLength);
        LayPath(_path);
        _elapsed = 0f;
        // No countdown value is negative, so -1 makes the first ShowFrame write the digits even if
        // the last reel ended on the same number.
        _shownSecond = -1;
        _answer = answer;
        var localization = LocalizationManager.Instance;
        // Looked up at each play rather than in Build, because the canvas is built once and the
        // language may have changed since.
        _title!.Value = localization.Localize("video_reel_title");
        _skipCaption!.Value = localization.Localize("video_reel_skip");
        ShowFrame();
        _canvas!.GameObject.SetActive(true);
        _backStamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
        DuckMusic(true);
        // Comes last, so a callback that calls Skip straight away finds the reel fully set up and
        // can end it properly.
        answer(AD_State.AD_SHOW);
    }

    /// <summary>Ends the reel before its time: no reward.</summary>
    public void Skip() => Finish(false);

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        // The back key goes through the one router, so the screen below does not answer it as well.
        if (BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_backStamp, Skip);
        }

        // Unscaled time keeps the reel running to its end when the game's time scale is zero. If
        // the back key has already ended the reel above, Finish finds no callback and does
        // nothing.
        _elapsed += World.Clock.UnscaledDeltaTime;
        if (_elapsed >= Seconds)
        {
            Finish(true);
            return;
        }

        ShowFrame();
    }

    protected override void OnDestroy()
    {
        if (IsPlaying)
        {
            // Whoever asked for the reel still gets a failed reward and a close, and the music
            // comes back, even when the object is destroyed partway through.
            Finish(false);
        }
    }

    private void Finish(bool watched)
    {
        var answer = _answer;
        if (answer is null)
        {
            return;
        }

        // Cleared before the callbacks run: IsPlaying is then already false, and a second call to
        // Finish returns early, so one reel cannot be answered twice.
        _answer = null;
        _canvas?.GameObject.SetActive(false);
        DuckMusic(false);
        World.Logger.Log(watched ? "mysdk: rewarded reel watched" : "mysdk: rewarded reel skipped");
        answer(watched ? AD_State.AD_REWARD_OK : AD_State.AD_REWARD_FAIL);
        answer(AD_State.AD_CLOSE);
    }

    private void ShowFrame()
    {
        var walked = _elapsed * TilesPerSecond;
        var at = _path!.PositionAt(walked) * TileSize;
        // The board slides against the walk while the runner stays in place on the screen, which
        // looks like the bot moving along the path.
        _board!.AnchoredPosition = -at;
        for (var i = 0; i < PathLength; i++)
        {
            // A coin goes once the bot is past its index: coin 3 is still there at 3.0 tiles
            // walked and gone at 3.1.
            if (_coins[i] is { } coin && coin.ActiveSelf && i < walked)
            {
                coin.SetActive(false);
            }
        }

        // A little hop at every corner the bot taps on.
        var phase = walked - MathF.Floor(walked);
        // The sine lifts the runner from 0 to 40 halfway across a corner tile and back to 0 at its
        // end, so the hop joins the flat walk without a jump. The index is capped because Seconds
        // can be set long enough to walk past the last tile.
        var hop = _path.IsCorner(Math.Min((int)walked, PathLength - 1)) ? MathF.Sin(phase * MathF.PI) * 40f : 0f;
        _runner!.AnchoredPosition = new Vector2(0f, 40f + hop);

        // Rounded up, so 4.2 seconds left shows 5, and 0 appears only when no time is left. The
        // text is touched only when this number changes.
        var second = (int)MathF.Ceiling(SecondsLeft);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _countdown!.Value = second < _seconds.Length ? _seconds[second] ??= second.ToString(CultureInfo.InvariantCulture) : second.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void LayPath(ReelPath path)
    {
        for (var i = 0; i < PathLength; i++)
        {
            _tiles[i].AnchoredPosition = path.Cell(i) * TileSize;
            _sides[i].AnchoredPosition = (path.Cell(i) * TileSize) + SideOffset;
            _tileImages[i].Color = path.IsCorner(i) ? StoneDark : Stone;
            // The objects are reused, so coins collected in the last reel must be switched on
            // again; those that now fall on a corner are hidden.
            _coins[i]?.SetActive(i % 5 == 3 && !path.IsCorner(i));
        }
    }

    private void DuckMusic(bool duck)
    {
        // A repeated request for the same state stops here; otherwise a second duck would store
        // the lowered volume as the one to restore.
        if (World.Services.Get<AudioMixer>() is not { } mixer || duck == _ducked)
        {
            return;
        }

        if (duck && mixer.GetFloat(AudioMixer.MusicVolume, out var before))
        {
            _musicBefore = before;
            // The cut is relative to the current level: music at -6 dB goes to -24 dB.
            _ducked = mixer.SetFloat(AudioMixer.MusicVolume, before + MusicDuckDecibels);
        }
        else if (!duck)
        {
            mixer.SetFloat(AudioMixer.MusicVolume, _musicBefore);
            _ducked = false;
        }
    }

    private void Build()
    {
        if (_canvas is not null)
        {
            return;
        }

        var world = World;
        var sprites = UiSprites.For(world);
        _canvas = SdkUi.Screen(world, "RewardedReelCanvas", SortingOrder, Sky);
        _canvas.Transform.SetParent(Transform, false);
        var root = _canvas.Transform;

        // Squashed vertically, then turned a quarter of a right angle: square tiles become the run's diamonds.
        var iso = UiBuilder.CreateAnchored(world, "Iso", root, new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f), Vector2.Zero, Vector2.Zero);
        // The squash sits on the outer object so that it applies after the turn inside it. The
        // other way round, the tiles would be flattened first and then tilted, not diamonds twice
        // as wide as high.
        iso.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        var turn = UiBuilder.CreateElement(world, "Turn", iso.Transform, Vector2.Zero);
        turn.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        _board = UiBuilder.CreateElement(world, "Board", turn.Transform, Vector2.Zero);
        // Cells are TileSize apart, so slabs of 102 leave a gap of 8 between neighbours.
        var slab = new Vector2(TileSize - 8f, TileSize - 8f);
        for (var i = 0; i < PathLength; i++)
        {
            // All sides are created before the first tile, which puts them ahead of every tile
            // among the board's children, so that no side is drawn over a neighbouring slab.
            var side = UiBuilder.CreateElement(world, "Side", _board.Transform, slab);
            side.AddImage(sprites.White, Side).RaycastTarget = false;
            _sides[i] = side;
        }

        for (var i = 0; i < PathLength; i++)
        {
            var tile = UiBuilder.CreateElement(world, "Tile", _board.Transform, slab);
            _tileImages[i] = tile.AddImage(sprites.White, Stone);
            _tileImages[i].RaycastTarget = false;
            _tiles[i] = tile;
            if (i % 5 == 3)
            {
                var coin = UiBuilder.CreateElement(world, "Coin", tile.Transform, new Vector2(44f, 44f));
                coin.AddImage(sprites.Circle, HudStyle.Gold).RaycastTarget = false;
                _coins[i] = coin.GameObject;
            }
        }

        // Anchored at the same point as the board but outside its turn and squash, so the runner
        // stands upright on the spot the path slides through.
        var runnerHolder = UiBuilder.CreateAnchored(world, "RunnerHolder", root, new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f), Vector2.Zero, Vector2.Zero);
        var shadow = UiBuilder.CreateElement(world, "Shadow", runnerHolder.Transform, new Vector2(70f, 30f));
        shadow.AddImage(sprites.Circle, Shade).RaycastTarget = false;
        _runner = UiBuilder.CreateElement(world, "Runner", runnerHolder.Transform, new Vector2(56f, 80f));
        _runner.AddImage(sprites.Pill, Runner, ImageType.Sliced).RaycastTarget = false;
        var head = UiBuilder.CreateElement(world, "Head", _runner.Transform, new Vector2(46f, 46f), new Vector2(0f, 52f));
        head.AddImage(sprites.Circle, HudStyle.Paper).RaycastTarget = false;

        var titleRect = UiBuilder.CreateAnchored(world, "Title", root, new Vector2(0f, 1f), Vector2.One, new Vector2(60f, -330f), new Vector2(-60f, -170f));
        _title = SdkUi.Label(titleRect, 58, HudStyle.Paper);

        var clock = UiBuilder.CreateAnchored(world, "Countdown", root, Vector2.One, Vector2.One, new Vector2(-170f, -160f), new Vector2(-40f, -30f));
        SdkUi.Panel(clock, HudStyle.Backing);
        var countRect = SdkUi.Fill(world, "Digits", clock.Transform);
        _countdown = SdkUi.Label(countRect, 80, HudStyle.Gold);

        var skip = SdkUi.Button(world, "Skip", root, new Vector2(300f, 110f), Vector2.Zero, SdkUi.Decline, Skip);
        var skipRect = skip.Button.GameObject.GetComponent<RectTransform>()!;
        // The anchors move to the bottom centre before the position is set, since the position is
        // measured from them: the button ends up 160 above the bottom edge.
        skipRect.AnchorMin = skipRect.AnchorMax = new Vector2(0.5f, 0f);
        skipRect.AnchoredPosition = new Vector2(0f, 160f);
        _skipCaption = skip.Caption;
    }
}
