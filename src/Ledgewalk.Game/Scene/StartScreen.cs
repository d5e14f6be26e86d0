using System.Globalization;
using System.Numerics;
using System.Text;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The loading screen on a canvas of its own, above everything the game builds, so a starting window shows it in
/// its first frame. Once it has been drawn, the game is assembled behind it step by step, a few steps a frame, so
/// its spinner and progress bar move meanwhile. What the steps make waits to start until the last step ran, then
/// starts as a whole; the game's own loading screen takes over with the same subtitle. Until the last step, the world
/// is <see cref="World.Loading"/>, so the host draws its frames plainly; the frame before the last step is drawn
/// as the game's own are. With its bar full, it stands over the frames in which everything starts and goes in the
/// frame the first screen shows.
/// </summary>
public sealed class StartScreen : Component
{
    /// <summary>Above every canvas the game makes, so nothing half-built shows through.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Steps run in a frame until this much of it went on them: the spinner keeps turning at ~30 fps or better.</summary>
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(20);

    /// <summary>However slow the drawing, the spinner moves at least about ten times a second.</summary>
    private const double MostBudgetMs = 80;

    /// <summary>A first screen that does not show within this many frames of the last step is not waited for.</summary>
    private const int MostFramesAfter = 300;

    private Func<World, IStepwiseAssembly>? _begin;
    private IStepwiseAssembly? _assembly;
    private LoadingMenu? _shown;
    private RectTransform? _bar;
    private readonly List<(string Name, double Ms)> _timings = [];
    private int _next;
    private int _updates;
    private int _frames;
    private long _lastUpdate;
    private double _lastStepsMs;
    private double _longestFrameMs;
    private int _framesAfter;

    /// <summary>True once the game was assembled, or its assembly failed and was logged.</summary>
    public bool Assembled { get; private set; }

    /// <summary>How much of a frame the steps may take before the frame is drawn.</summary>
    public TimeSpan Budget { get; set; } = DefaultBudget;

    /// <summary>
    /// The steps may take as much of a frame as the drawing of the last one took, when that is more than
    /// <see cref="Budget"/>: on a slow or busy machine the drawing between steps never doubles the assembly's time.
    /// </summary>
    public bool KeepUpWithDrawing { get; set; } = true;

    /// <summary>What the frames and the steps are timed by: the machine's steady clock unless a test steps its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The lengths of the frames from this screen's first until a while after the first screen of the game shows.</summary>
    public StartFrames? Frames { get; private set; }

    /// <summary>Steps run so far.</summary>
    public int StepsDone => _next;

    /// <summary>Shows the loading screen now and assembles what <paramref name="begin"/> gives once that screen has been drawn.</summary>
    public static StartScreen Show(World world, Func<World, IStepwiseAssembly> begin)
    {
        ArgumentNullException.ThrowIfNull(begin);
        var area = ShortSideScaler.CreateCanvas(world, "StartScreen", SortingOrder, out var canvas);
        var loading = MenuLayout.BuildLoading(world, area.Transform);
        loading.GameObject.SetActive(true);
        var start = canvas.GameObject.AddComponent<StartScreen>();
        start._begin = begin;
        start._shown = loading;
        start._bar = ProgressBar(world, loading.Transform);
        start.Frames = StartFrames.Attach(world, () => start._assembly?.FirstScreenShown == true);
        world.Loading = true;
        return start;
    }

    protected override void Update()
    {
        // The first update comes before the first drawing: wait for the screen to be shown once.
        if (Assembled || ++_updates < 2)
        {
            return;
        }

        _frames++;
        var frame = Clock.GetTimestamp();
        var budget = Budget;
        if (_lastUpdate != 0)
        {
            // From one update to the next: the whole frame the spinner stood still for, drawing included.
            var lastFrameMs = Clock.GetElapsedTime(_lastUpdate, frame).TotalMilliseconds;
            _longestFrameMs = Math.Max(_longestFrameMs, lastFrameMs);
            if (KeepUpWithDrawing)
            {
                var drawing = TimeSpan.FromMilliseconds(Math.Min(lastFrameMs - _lastStepsMs, MostBudgetMs));
                budget = drawing > budget ? drawing : budget;
            }
        }

        _lastUpdate = frame;
        var stepName = "start";
        try
        {
            if (_assembly is null)
            {
                World.StartsHeld = true;
                _assembly = _begin!(World);
            }

            var steps = _assembly.Steps;
            while (_next < steps.Count && steps[_next].Ready())
            {
                if (_next == steps.Count - 1 && World.Loading)
                {
                    // One frame is drawn as the scene will be (with its samples) before the last step: the frame
                    // that first pays for that drawing is not the one in which everything starts.
                    World.Loading = false;
                    break;
                }

                var step = steps[_next];
                stepName = step.Name;
                var began = Clock.GetTimestamp();
                step.Run();
                _timings.Add((step.Name, Clock.GetElapsedTime(began).TotalMilliseconds));
                _next++;
                if (Clock.GetElapsedTime(frame) >= budget)
                {
                    break;
                }
            }

            _lastStepsMs = Clock.GetElapsedTime(frame).TotalMilliseconds;
            ShowProgress(steps.Count == 0 ? 1f : (float)_next / steps.Count);
            if (_next < steps.Count)
            {
                return;
            }

            _assembly.Finish(_shown?.FakeTitle?.Value);
            World.Logger.Log(Summary());

            // The full bar stands until the first screen shows (see LateUpdate), over the frames in which it starts.
            Assembled = true;
            World.StartsHeld = false;
            World.Loading = false;
            return;
        }
        catch (Exception ex)
        {
            World.Logger.Exception(ex, "Building the scene failed (step " + stepName + ")");
        }

        Assembled = true;
        World.StartsHeld = false;
        World.Loading = false;
        World.Destroy(GameObject);
    }

    protected override void LateUpdate()
    {
        // After the frame's updates and animations: the screen goes in the very frame the first screen shows.
        if (Assembled && !GameObject.IsDestroyPending && (_assembly?.FirstScreenShown != false || ++_framesAfter > MostFramesAfter))
        {
            GameObject.SetActive(false);
            World.Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        // A start screen taken away before it finished never leaves the world's starts held or loading.
        if (!Assembled)
        {
            World.StartsHeld = false;
            World.Loading = false;
        }
    }

    /// <summary>A thin bar under the spinner, filling as the steps are done.</summary>
    private static RectTransform ProgressBar(World world, Transform parent)
    {
        var white = UiSprites.For(world).White;
        var track = UiBuilder.CreateElement(world, "Progress", parent, new Vector2(520f, 14f), new Vector2(0f, -340f));
        track.AddImage(white, new Color(1f, 1f, 1f, 0.18f)).RaycastTarget = false;
        var fill = UiBuilder.CreateAnchored(world, "Fill", track.Transform, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        fill.AddImage(white, HudStyle.Gold).RaycastTarget = false;
        return fill;
    }

    private void ShowProgress(float done)
    {
        if (_bar is { } bar)
        {
            bar.AnchorMax = new Vector2(Math.Clamp(done, 0f, 1f), 1f);
        }
    }

    private string Summary()
    {
        var total = 0.0;
        var longest = (Name: "", Ms: 0.0);
        var parts = new StringBuilder();
        foreach (var (name, ms) in _timings)
        {
            total += ms;
            longest = ms > longest.Ms ? (name, ms) : longest;
            parts.Append(parts.Length == 0 ? "" : ", ").Append(name).Append(' ').Append(ms.ToString("F0", CultureInfo.InvariantCulture));
        }

        return string.Format(CultureInfo.InvariantCulture,
            "Game assembled in {0} steps over {1} frames: {2:F0} ms of work, the longest step {3} ({4:F0} ms), the longest frame {5:F0} ms; {6}",
            _timings.Count, _frames, total, longest.Name, longest.Ms, _longestFrameMs, parts);
    }
}
