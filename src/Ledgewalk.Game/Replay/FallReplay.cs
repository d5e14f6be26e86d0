using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Replay;

/// <summary>
/// "How did I fall": the last seconds of a lost run, played again in slow motion. The recording is played in
/// two worlds of its own, a few milliseconds of each frame at a time: a bare one to its end, to find the moments
/// a turn or a jump was right, and one dressed in the art's looks up to the start of the shown stretch. The
/// dressed world is then lent to the host, which draws it in place of the game's scene under this replay's
/// strip; it is stepped with its own recorded frames at half speed, with a ring where each tap happened and
/// the run's sounds played through the game's. Any tap, any key or the back key ends it.
/// </summary>
public sealed class FallReplay : Component
{
    public const int SortingOrder = 800;

    /// <summary>Recorded seconds shown before the death.</summary>
    public const float SecondsBefore = 4f;

    /// <summary>Recorded seconds shown after it, enough to see the runner go.</summary>
    public const float SecondsAfter = 1.25f;

    /// <summary>The replay's pace against real time.</summary>
    public const float Speed = 0.5f;

    /// <summary>Real seconds the last frame stays up before the replay closes by itself.</summary>
    public const float HoldSeconds = 1.2f;

    /// <summary>Milliseconds of each real frame the rewinding may take.</summary>
    public const double BudgetMs = 8.0;

    private readonly List<ReplayMoment> _moments = [];
    private readonly Stopwatch _watch = new();
    private RunRecording? _recording;
    private float[] _deltas = [];
    private float[] _ends = [];
    private RunPlayback? _probe;
    private RunPlayback? _shown;
    private RightMomentFinder? _finder;
    private TapRings? _rings;
    private ReplayClock? _clock;
    private Action? _closed;
    private Phase _phase;
    private int _first;
    private int _end;
    private int _nextTap;
    private float _held;
    private int _shownFrame;
    private int _backStamp;

    private ReplaySounds? _sounds;
    private Canvas? _canvas;
    private Text? _title;
    private Text? _status;
    private Text? _hint;
    private ReplayTimeline? _timeline;

    private enum Phase
    {
        Idle,
        Rewinding,
        Showing,
        Holding,
    }

    /// <summary>Between <see cref="Begin"/> and the end.</summary>
    public bool IsActive => _phase != Phase.Idle;

    /// <summary>The replayed world is drawn in place of the game's scene.</summary>
    public bool IsShowing => _phase is Phase.Showing or Phase.Holding;

    /// <summary>The first and the end frame of the shown stretch.</summary>
    public (int First, int End) Stretch => (_first, _end);

    /// <summary>The world played for the picture, while there is one.</summary>
    public RunPlayback? Shown => _shown;

    public TapRings? Rings => _rings;

    public ReplayTimeline? Timeline => _timeline;

    public ReplayClock? Clock => _clock;

    /// <summary>The run's sounds as the replay plays them.</summary>
    public ReplaySounds? Sounds => _sounds;

    /// <summary>The taps, right moments and death of the shown stretch, from its start.</summary>
    public IReadOnlyList<ReplayMoment> Moments => _moments;

    /// <summary>The replay of <paramref name="world"/> (made on first use).</summary>
    public static FallReplay Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<FallReplay>() is { IsDestroyed: false } replay)
        {
            return replay;
        }

        replay = world.CreateObject("FallReplay").AddComponent<FallReplay>();
        replay.GameObject.PersistsAcrossScenes = true;
        world.Services.Set(replay);
        return replay;
    }

    /// <summary>The stretch shown of <paramref name="recording"/>: from some seconds before its death to a little after.</summary>
    public static (int First, int End) StretchOf(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var count = recording.FrameCount;
        if (count == 0)
        {
            return (0, 0);
        }

        var death = recording.DeathFrame >= 0 && recording.DeathFrame < count ? recording.DeathFrame : count - 1;
        var first = death;
        var before = 0f;
        while (first > 0 && before + recording.DeltaAt(first - 1) <= SecondsBefore)
        {
            before += recording.DeltaAt(--first);
        }

        var end = death + 1;
        var after = 0f;
        while (end < count && after < SecondsAfter)
        {
            after += recording.DeltaAt(end++);
        }

        return (first, end);
    }

    /// <summary>Starts the replay of <paramref name="recording"/>; false when it has nothing to show. <paramref name="closed"/> runs when it ends.</summary>
    public bool Begin(RunRecording recording, Action? closed = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (IsActive || recording.FrameCount == 0)
        {
            return false;
        }

        Build();
        _recording = recording;
        _closed = closed;
        (_first, _end) = StretchOf(recording);
        _deltas = new float[recording.FrameCount];
        _ends = new float[recording.FrameCount];
        var total = 0L;
        for (var i = 0; i < _deltas.Length; i++)
        {
            _deltas[i] = recording.DeltaAt(i);
            total += recording.Steps[i];
            _ends[i] = total * RunRecording.DeltaQuantum;
        }

        _moments.Clear();
        _finder = new RightMomentFinder();
        _nextTap = 0;
        _held = 0f;
        _clock = null;
        try
        {
            _probe = new RunPlayback(recording, World.Options.ContentPath, static _ => null);
        }
        catch (Exception ex)
        {
            World.MakeCurrent();
            World.Logger.Exception(ex, "replay: the run cannot be played again");
            Cleanup();
            return false;
        }

        World.MakeCurrent();
        _phase = Phase.Rewinding;
        var loc = LocalizationManager.Instance;
        _title!.Value = loc.Localize("replay_title");
        _status!.Value = loc.Localize("replay_rewinding");
        _hint!.Value = loc.Localize("replay_skip_hint");
        _timeline!.GameObject.SetActive(false);
        _canvas!.GameObject.SetActive(true);
        _shownFrame = World.Clock.FrameCount;
        _backStamp = BackKeyRouter.For(World).NextStamp();
        World.Logger.Log(string.Create(CultureInfo.InvariantCulture, $"replay: frames {_first} to {_end} of {recording.FrameCount}"));
        return true;
    }

    /// <summary>Ends the replay now.</summary>
    public void Skip()
    {
        if (!IsActive)
        {
            return;
        }

        Cleanup();
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    protected override void Update()
    {
        if (!IsActive)
        {
            return;
        }

        if (BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_backStamp, Skip);
        }

        var input = World.Input;
        if (World.Clock.FrameCount > _shownFrame && (input.PointerDown || (input.AnyKeyDown && !input.BackKeyDown)))
        {
            Skip();
            return;
        }

        // The shown world is made current only within this stretch: switching the flowing current world
        // each frame would copy the execution context.
        using var stretch = World.Enter();
        try
        {
            switch (_phase)
            {
                case Phase.Rewinding:
                    Rewind();
                    break;
                case Phase.Showing:
                    Play();
                    break;
                default:
                    _held += World.Clock.UnscaledDeltaTime;
                    if (_held >= HoldSeconds)
                    {
                        Skip();
                    }

                    break;
            }
        }
        catch (Exception ex)
        {
            // A replay that goes wrong closes; the score card is still there.
            World.MakeCurrent();
            World.Logger.Exception(ex, "replay: stopped");
            Skip();
        }
        finally
        {
            World.MakeCurrent();
        }
    }

    protected override void OnDestroy() => Cleanup();

    private void Rewind()
    {
        _watch.Restart();
        var recording = _recording!;
        if (_probe is { } probe)
        {
            while (!probe.Finished && probe.Frame < _end && _watch.Elapsed.TotalMilliseconds < BudgetMs)
            {
                probe.Step();
                _finder!.Observe(probe.Run, _ends[probe.Frame - 1]);
            }

            if (!probe.Finished && probe.Frame < _end)
            {
                return;
            }

            CollectMoments(recording);
            probe.Dispose();
            _probe = null;
            World.MakeCurrent();
            return;
        }

        if (_shown is null)
        {
            _shown = new RunPlayback(recording, World.Options.ContentPath, static _ => null, Dress);
            World.MakeCurrent();
            return;
        }

        var shown = _shown;
        while (shown.Frame < _first && _watch.Elapsed.TotalMilliseconds < BudgetMs)
        {
            shown.Step();
        }

        if (shown.Frame < _first)
        {
            return;
        }

        while (_nextTap < recording.Taps.Count && recording.Taps[_nextTap] < _first)
        {
            _nextTap++;
        }

        World.MakeCurrent();
        _clock = new ReplayClock(_deltas, _first, _end, Speed);
        _timeline!.Lay(StretchSeconds, _moments);
        _timeline.GameObject.SetActive(true);
        _status!.Value = LocalizationManager.Instance.FormatValues("replay_slow", Speed.ToString("0.##", CultureInfo.InvariantCulture));
        ShownScene.Lend(World, shown.World);
        _phase = Phase.Showing;
    }

    private void Play()
    {
        var clock = _clock!;
        var shown = _shown!;
        var recording = _recording!;
        clock.Tick(World.Clock.UnscaledDeltaTime);
        _sounds!.Listening = true;
        while (clock.TryTake(out var frame, out _))
        {
            shown.Step();
            if (_nextTap < recording.Taps.Count && recording.Taps[_nextTap] == frame)
            {
                _nextTap++;
                _rings?.Mark(shown.RunnerPosition);
            }
        }

        World.MakeCurrent();
        _sounds.Listening = false;
        _sounds.Flush();
        _timeline!.SetPlayhead(clock.Played);
        if (clock.Finished)
        {
            _phase = Phase.Holding;
        }
    }

    private float StretchSeconds => _end > _first ? _ends[_end - 1] - StartTime : 0f;

    // The end of the frame before the stretch: the stretch's own time starts there.
    private float StartTime => _first > 0 ? _ends[_first - 1] : 0f;

    private void CollectMoments(RunRecording recording)
    {
        var start = StartTime;
        var length = StretchSeconds;
        foreach (var m in _finder!.Moments)
        {
            var t = m.Time - start;
            if (t >= 0f && t <= length)
            {
                _moments.Add(m with { Time = t });
            }
        }

        foreach (var tap in recording.Taps)
        {
            if (tap >= _first && tap < _end)
            {
                _moments.Add(new ReplayMoment(ReplayMomentKind.Tap, _ends[tap] - start));
            }
        }

        // A fall is lost where the runner left the path, a little before the run counts it lost.
        var death = recording.DeathFrame;
        var fell = _finder.DeathTime is { } d ? d - start : -1f;
        if (fell >= 0f && fell <= length)
        {
            _moments.Add(new ReplayMoment(ReplayMomentKind.Death, fell));
        }
        else if (death >= _first && death < _end)
        {
            _moments.Add(new ReplayMoment(ReplayMomentKind.Death, _ends[death] - start));
        }

        _moments.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    private void Dress(World world, Run.GamePlayScript run)
    {
        RunLooks.Apply(world, run);
        if (run.skyRender is { } sky)
        {
            // The sky covers the window the replay is shown in, not the one the run was played in.
            var fitter = sky.GameObject.AddComponent<SkyFitter>();
            fitter.Camera = run.Camera;
            fitter.Screen = World.Screen;
        }

        _rings = TapRings.Create(world, run.Transform);
        run.SoundPlayed = _sounds!.Hear;
    }

    private void Cleanup()
    {
        _sounds?.StopAll();
        ShownScene.Lend(World, null);
        _probe?.Dispose();
        _probe = null;
        _shown?.Dispose();
        _shown = null;
        _rings = null;
        _finder = null;
        _clock = null;
        _recording = null;
        _phase = Phase.Idle;
        World.MakeCurrent();
        _canvas?.GameObject.SetActive(false);
    }

    private void Build()
    {
        if (_canvas is not null)
        {
            return;
        }

        var world = World;
        _sounds = new ReplaySounds(static () => Game.GameManager.Instance.GameView?.GamePlay?.SoundsRoot, Speed);
        var area = ShortSideScaler.CreateCanvas(world, "FallReplayCanvas", SortingOrder, out var canvas);
        canvas.Transform.SetParent(Transform, false);
        _canvas = canvas;

        // Catches the taps meant for the score card below; a tap ends the replay.
        var catcher = UiBuilder.CreateAnchored(world, "Catcher", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        catcher.AddImage(Color.Clear);
        catcher.Transform.SetAsFirstSibling();

        var title = UiBuilder.CreateAnchored(world, "Title", area.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -190f), new Vector2(-40f, -60f));
        _title = MenuKit.Plain(title, 72, HudStyle.Paper);
        HudStyle.Letter(title, 5f, 7f);
        var status = UiBuilder.CreateAnchored(world, "Status", area.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -270f), new Vector2(-40f, -190f));
        _status = MenuKit.Plain(status, 46, HudStyle.Gold);
        HudStyle.Letter(status, 4f, 5f);
        var hint = UiBuilder.CreateAnchored(world, "Hint", area.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(40f, 20f), new Vector2(-40f, 80f));
        _hint = MenuKit.Plain(hint, 38, HudStyle.Paper);
        HudStyle.Letter(hint, 3f, 4f);
        _timeline = ReplayTimeline.Create(world, area.Transform, new Vector2(0f, 100f));
        canvas.GameObject.SetActive(false);
    }
}
