/*
 * Steps a headless world frame by frame to check how the start screen shows itself first and then
 * builds the game behind it. StartScreen.Show takes a function that makes the assembly, and the
 * assembly's steps run in later frames, before the drawing of their frame. Some tests build the
 * real GameAssembly, others give a FixedAssembly with steps of their own. CountingRenderer numbers
 * the frames, which places each step in time, and the world's Loading and StartsHeld flags tell
 * whether the start is still under way.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The loading screen drawn on its own first, the game assembled behind it step by step over the next frames.</summary>
public sealed class StartScreenTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, so no saved data or cache passes from one to another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly MemoryLogSink _log = new();
    private readonly CountingRenderer _renderer = new();
    private readonly HeadlessHost _host;

    public StartScreenTests()
    {
        Directory.CreateDirectory(_data);
        _world = new World(new WorldOptions { Seed = 3, LogToConsole = false, DataPath = _data, ContentPath = AppContext.BaseDirectory });
        _world.Logger.AddSink(_log);
        // The world is made current and sized before a test calls Show, which builds interface
        // objects in it.
        _world.MakeCurrent();
        _world.Screen.Resize(540, 960);
        _host = new HeadlessHost(_world) { Renderer = _renderer };
    }

    public void Dispose()
    {
        // Disposed before the folder is deleted, since the world may hold files open in it.
        _world.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A cache written in the background may still be closing; the temporary folder goes later.
        }
    }

    [Fact]
    public void The_game_is_assembled_only_after_the_loading_screen_was_drawn_and_keeps_its_subtitle()
    {
        // Stays -1 until the function given to Show is called, which tells "not yet" from "after 0
        // frames".
        var firstStepAfterFrames = -1;
        GameAssembly? assembly = null;
        var start = StartScreen.Show(_world, w =>
        {
            firstStepAfterFrames = _renderer.Frames;
            return assembly = new GameAssembly(w, new GameSceneOptions { Clips = SharedClips.Get, Music = false });
        });
        var shown = start.GameObject.GetComponentInChildren<LoadingMenu>()!;
        // Remembered from the first loading screen; the game's own loading menu must go on with
        // the same text, or it would change before the player's eyes.
        var subtitle = shown.FakeTitle!.Value;
        Assert.False(string.IsNullOrEmpty(subtitle));

        _host.Step();
        Assert.Equal(-1, firstStepAfterFrames);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        Assert.True(_host.StepUntil(() => start.Assembled, 120));
        var fill = start.Transform.Find("PlayArea/Loading/Progress/Fill")!.GameObject.GetComponent<RectTransform>()!;

        // Exactly one frame had been drawn when the assembly was made: the loading screen's.
        Assert.Equal(1, firstStepAfterFrames);
        var loading = assembly!.Parts.Menus.LoadingMenu!;
        Assert.Equal(subtitle, loading.FakeTitle!.Value);
        Assert.Contains(_log.Entries, e => e.Message.StartsWith("Game assembled in " + assembly.Steps.Count + " steps", StringComparison.Ordinal));

        // The full bar stands while everything starts, and goes in the frame home first shows, measured from the
        // loading screen's first frame.
        var frames = start.Frames!;
        var home = assembly.Parts.Menus.HomeMenu!.GameObject;
        var waited = 0;
        // Checks the state before each step, for at most 300 frames; if home never comes, the
        // assertion after the loop fails.
        while (!home.ActiveInHierarchy && waited++ < 300)
        {
            Assert.True(shown.GameObject.ActiveInHierarchy);
            Assert.Equal(1f, fill.AnchorMax.X);
            Assert.Equal(-1, frames.ArrivedFrame);
            _host.Step();
        }

        Assert.True(home.ActiveInHierarchy);
        Assert.False(shown.GameObject.ActiveInHierarchy);
        // Frames are numbered from 0, so the one just drawn is the count less one.
        Assert.Equal(_renderer.Frames - 1, frames.ArrivedFrame);
        // The start screen is only hidden in the frame home appears; its object goes one frame
        // later.
        _host.Step();
        Assert.True(start.GameObject.IsDestroyed);
    }

    [Fact]
    public void Steps_run_in_order_one_drawn_frame_apart_with_the_bar_filling_and_what_they_make_starting_only_at_the_end()
    {
        var log = new List<(string Step, int Frame)>();
        Probe? probe = null;
        var steps = new[]
        {
            new AssemblyStep("a", () =>
            {
                // Frames counts finished drawings, so a 1 here means the step ran in the second
                // frame, after one had been drawn.
                log.Add(("a", _renderer.Frames));
                probe = _world.CreateObject("Probe").AddComponent<Probe>();
            }),
            new AssemblyStep("b", () => log.Add(("b", _renderer.Frames))),
            new AssemblyStep("c", () => log.Add(("c", _renderer.Frames))),
        };
        var start = StartScreen.Show(_world, _ => new FixedAssembly(steps));
        (start.Budget, start.KeepUpWithDrawing) = (TimeSpan.Zero, false);
        var fill = start.Transform.Find("PlayArea/Loading/Progress/Fill")!.GameObject.GetComponent<RectTransform>()!;
        var filled = new List<float>();

        // The frame before the last step is drawn as the game's own are, no longer as loading.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(i < 4, _world.Loading);
            _host.Step();
            filled.Add(fill.AnchorMax.X);
            // False as well while the probe does not exist yet. Made in the second frame, it must
            // not start before the sixth.
            Assert.Equal(i >= 5, probe?.Started == true);
        }

        Assert.Equal(["a", "b", "c"], log.Select(l => l.Step));
        // No step runs with 3 frames drawn: that frame ends the loading state, and the last step
        // waits for the next. The bar accordingly stands at 2/3 twice.
        Assert.Equal([1, 2, 4], log.Select(l => l.Frame));
        Assert.Equal([0f, 1f / 3, 2f / 3, 2f / 3, 1f], filled.Take(5), new ToleranceComparer());
        Assert.True(start.Assembled);
        Assert.False(_world.StartsHeld);
        // One update in six frames: the probe was held back from updating too, not only from
        // starting.
        Assert.Equal(1, probe!.Updates);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_slow_drawing_the_steps_take_as_much_of_a_frame_as_the_drawing_did(bool keepUp)
    {
        var clock = new SteppedClock();
        // Each step takes 10 ms of the stepped clock, so the machine's speed plays no part. Twenty
        // steps are more than the nine that can run here, so the list's end does not limit the
        // count.
        var steps = Enumerable.Range(0, 20).Select(i => new AssemblyStep("s" + i, () => clock.Advance(10))).ToArray();
        _host.Renderer = new CountingRenderer(TimeSpan.FromMilliseconds(80), clock);
        var start = StartScreen.Show(_world, _ => new FixedAssembly(steps));
        (start.Budget, start.KeepUpWithDrawing, start.Clock) = (TimeSpan.Zero, keepUp, clock);

        // The first frame shows the screen, the second runs one step and measures the drawing after it.
        _host.Step(3);

        // Kept up, the third frame has the drawing's 80 ms for steps of 10 ms; else one step a frame.
        Assert.Equal(keepUp ? 1 + 8 : 2, start.StepsDone);
    }

    [Fact]
    public void A_step_waiting_for_work_off_the_main_thread_holds_the_later_steps_while_frames_are_drawn()
    {
        var ready = false;
        var ran = new List<string>();
        var steps = new[]
        {
            new AssemblyStep("waits", () => ran.Add("waits")) { Ready = () => ready },
            new AssemblyStep("after", () => ran.Add("after")),
        };
        var start = StartScreen.Show(_world, _ => new FixedAssembly(steps));

        _host.Step(4);
        Assert.Empty(ran);
        // Waiting does not block: all four frames were drawn though no step could run.
        Assert.Equal(4, _renderer.Frames);
        Assert.Equal(0, start.StepsDone);

        // Ready is asked again in each frame, so the change counts from the next one.
        ready = true;
        _host.Step();
        Assert.Equal(["waits"], ran);
        // Only the last step remains, so loading is over, yet that step still waits for a frame of
        // its own.
        Assert.False(_world.Loading);
        _host.Step();
        Assert.Equal(["waits", "after"], ran);
        Assert.True(start.Assembled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_failing_step_is_logged_by_name_stops_the_sequence_and_lets_what_was_made_start(int failing)
    {
        Probe? probe = null;
        var ranAfter = false;
        var steps = new List<AssemblyStep>
        {
            new("probe", () => probe = _world.CreateObject("Probe").AddComponent<Probe>()),
            new("broken art", () => throw new InvalidOperationException("broken art")),
            new("never", () => ranAfter = true),
        };
        // The number is the broken step's place: at 0 nothing was made before it, at 1 the probe
        // was.
        if (failing == 0)
        {
            steps.RemoveAt(0);
        }

        var start = StartScreen.Show(_world, _ => new FixedAssembly(steps));
        (start.Budget, start.KeepUpWithDrawing) = (TimeSpan.Zero, false);

        _host.Step(6);

        // A failed sequence also counts as assembled; otherwise the start screen would stay and
        // the starts would remain held.
        Assert.True(start.Assembled);
        Assert.True(start.GameObject.IsDestroyed);
        Assert.False(ranAfter);
        Assert.False(_world.StartsHeld);
        Assert.False(_world.Loading);
        Assert.Contains(_log.Entries, e => e.Message.Contains("Building the scene failed (step broken art)") && e.Message.Contains("broken art"));
        // The probe exists only when the failure came second; then it must have started despite
        // it.
        Assert.True(failing == 0 || probe!.Started);
    }

    [Fact]
    public void A_failure_making_the_assembly_is_logged_and_takes_the_start_screen_away()
    {
        // The function itself throws, before there are any steps. Show still returns, and the
        // failure is met in a later frame, with no step to name.
        var start = StartScreen.Show(_world, _ => throw new InvalidOperationException("no art"));

        _host.Step(3);

        Assert.True(start.GameObject.IsDestroyed);
        Assert.False(_world.StartsHeld);
        Assert.False(_world.Loading);
        Assert.Contains(_log.Entries, e => e.Message.Contains("Building the scene failed") && e.Message.Contains("no art"));
    }

    [Fact]
    public void The_bot_starts_a_run_from_home_though_the_interface_was_made_before_it()
    {
        GameAssembly? assembly = null;
        var start = StartScreen.Show(_world, w => assembly = new GameAssembly(w, new GameSceneOptions { Clips = SharedClips.Get, Music = false, Autoplay = true }));

        // Home comes once the platform is up; the bot taps it after half a second.
        Assert.True(_host.StepUntil(() => start.Assembled && assembly!.Parts.Run.IsGameStarted, 600));
    }

    /// <summary>
    /// Hands over a given list of steps, so a test decides what is built and when it fails or
    /// waits.
    /// </summary>
    private sealed class FixedAssembly(IReadOnlyList<AssemblyStep> steps) : IStepwiseAssembly
    {
        public IReadOnlyList<AssemblyStep> Steps => steps;

        public bool FirstScreenShown { get; set; }

        /// <summary>
        /// Nothing to do: there is no loading menu here to take the subtitle.
        /// </summary>
        public void Finish(string? subtitle)
        {
        }
    }

    /// <summary>
    /// Records when the world starts and updates a component made by a step.
    /// </summary>
    private sealed class Probe : Component
    {
        public bool Started { get; private set; }

        public int Updates { get; private set; }

        protected override void Start() => Started = true;

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Needed because thirds of the bar are not exact in floating point.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-4f;

        /// <summary>
        /// One hash for all values, since two that count as equal within the tolerance must not
        /// differ in it.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    /// <summary>Counts the frames drawn; with a clock, each drawing takes <c>drawing</c> of it.</summary>
    private sealed class CountingRenderer(TimeSpan drawing = default, SteppedClock? clock = null) : IFrameRenderer
    {
        public int Frames { get; private set; }

        public void Render(World world)
        {
            Frames++;
            // Without a clock a drawing takes no time; with one, this is the time a kept-up frame
            // may spend on steps.
            clock?.Advance(drawing);
        }
    }
}
