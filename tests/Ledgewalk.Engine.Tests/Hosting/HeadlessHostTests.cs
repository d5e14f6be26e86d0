/*
 * Drives a world through HeadlessHost without a window and checks what happens within and between
 * frames. Tests set up objects, scripted input, screen events or a renderer, call Step, then read
 * the world's state or a journal of callbacks. They cover drawing order, frame timing, focus and
 * minimising, background work, and the link between a world and its host. Each test gets its own
 * world and host, and the world is disposed afterwards.
 */
using System.Collections;
using System.Numerics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly World _world = WorldFixture.Create();
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = [];

    public HeadlessHostTests() => _host = new HeadlessHost(_world);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_host_draws_after_late_update_and_before_end_of_frame_work_and_destroys()
    {
        var doomed = _world.CreateObject("Doomed");
        var recorder = doomed.AddComponent(new LifecycleRecorder { Journal = _journal });
        _world.Routines.Start(AtEndOfFrame(() => _journal.Add("EndOfFrame")));
        _host.Renderer = new Drawing(w => _journal.Add("Draw:" + (doomed.IsDestroyed ? "gone" : "there")));
        // Destroying in Update only marks the object: it still gets LateUpdate and is there when
        // the frame is drawn, and OnDisable and OnDestroy come after the end-of-frame routines.
        recorder.OnUpdate = r => r.World.Destroy(r.GameObject);

        _host.Step();

        Assert.Equal(
            ["Doomed.Awake", "Doomed.OnEnable", "Doomed.Start", "Doomed.Update", "Doomed.LateUpdate", "Draw:there", "EndOfFrame", "Doomed.OnDisable", "Doomed.OnDestroy"],
            _journal);
        Assert.True(doomed.IsDestroyed);
        Assert.Same(_host.Renderer, _world.Renderer);
    }

    [Fact]
    public void A_failing_renderer_is_logged_and_the_frame_still_ends()
    {
        var log = new Diagnostics.MemoryLogSink();
        _world.Logger.AddSink(log);
        var doomed = _world.CreateObject("Doomed");
        _world.Destroy(doomed);
        _host.Renderer = new Drawing(_ => throw new InvalidOperationException("no GL"));

        _host.Step();

        // The destroy is carried out after drawing, so it shows that the rest of the frame ran
        // despite the exception.
        Assert.True(doomed.IsDestroyed);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Render failed: System.InvalidOperationException: no GL", StringComparison.Ordinal));
        Assert.Equal(1, _host.Frames);
    }

    [Fact]
    public void Frames_take_the_fixed_delta_unless_a_source_measures_them()
    {
        _host.FixedDelta = 0.25f;
        _host.Step(2);
        Assert.Equal(0.5f, _world.Clock.UnscaledTime, 5);

        var deltas = new Queue<float>([0.01f, 0.02f, 0.03f]);
        // The queue holds one delta for each of the three frames, so reading the source more than
        // once a frame would run it dry and make Dequeue throw.
        _host.DeltaSource = deltas.Dequeue;
        _host.Step(3);

        // Two fixed frames of 0.25 s plus 0.01 + 0.02 + 0.03 s make 0.56 s.
        Assert.Equal(0.56f, _world.Clock.UnscaledTime, 5);
        Assert.Equal(0.03f, _world.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(5, _world.Clock.FrameCount);
    }

    [Fact]
    public void Scripted_screen_events_happen_before_the_frame_they_are_due_in()
    {
        var seen = new List<(int Width, bool Focused, bool Paused)>();
        _world.CreateObject("Probe").AddComponent(new LifecycleRecorder
        {
            OnUpdate = r => seen.Add((r.World.Screen.Width, r.World.Screen.Focused, r.World.Screen.Paused)),
        });
        // Frames count from zero: the first Update still sees the starting width of 540, and the
        // event for frame 1 shows in the second.
        _host.At(1, h => h.Resize(800, 600));
        _host.At(2, h => h.SetFocused(false));
        _host.At(3, h => h.SetMinimised(true));
        _host.At(4, h => h.SetMinimised(false));

        _host.Step(5);

        // Minimising pauses and restoring resumes, but restoring does not give the focus back, so
        // the last entry is still unfocused.
        Assert.Equal([(540, true, false), (800, true, false), (800, false, false), (800, false, true), (800, false, false)], seen);
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_held_keys_and_the_pointer_and_minimising_stops_drawing()
    {
        var drawn = 0;
        _host.Renderer = new Drawing(_ => drawn++);
        _host.Script.PointerDown(new Vector2(10, 10));
        _host.Script.KeyDown(Key.Space);
        _host.Step();
        Assert.True(_world.Input.PointerHeld && _world.Input.GetKey(Key.Space));

        // No release is scripted for the key or the pointer, so only the loss of focus can let go
        // of them.
        _host.SetFocused(false);
        _host.SetMinimised(true);
        _host.Step();

        Assert.False(_world.Input.PointerHeld);
        Assert.False(_world.Input.GetKey(Key.Space));
        // The one drawing is from the first frame; the minimised frame adds none.
        Assert.Equal(1, drawn);
    }

    /// <summary>
    /// A target of -1 falls back to the host's default rate, and a VSync count above zero turns
    /// waiting on.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, HeadlessHost.DefaultFrameRate, false)]
    [InlineData(30, 0, 30, false)]
    [InlineData(144, 1, 144, true)]
    public void The_frame_settings_are_the_ones_the_game_asks_for(int target, int vsync, int rate, bool waits)
    {
        _world.Screen.TargetFrameRate = target;
        _world.Screen.VSyncCount = vsync;

        Assert.Equal(rate, _host.FrameRate);
        Assert.Equal(waits, _host.VSync);
    }

    [Fact]
    public async Task Background_work_asked_for_in_one_frame_is_done_at_the_start_of_the_next()
    {
        Task<int>? read = null;
        Task<int>? broken = null;
        var seenInUpdate = new List<bool>();
        using var gate = new ManualResetEventSlim();
        _world.CreateObject("Reader").AddComponent(new LifecycleRecorder
        {
            OnUpdate = r =>
            {
                // Update runs in both frames; the first starts the work and the second only notes
                // whether it is done.
                if (read is null)
                {
                    read = r.World.Background.Run(() =>
                    {
                        // Held until the first frame is over, however long a loaded machine makes it; then slow on
                        // purpose: the next frame must wait for it, not skip it.
                        gate.Wait(TimeSpan.FromMinutes(1));
                        Thread.Sleep(100);
                        return 42;
                    });
                    broken = r.World.Background.Run<int>(() => throw new IOException("disk gone"));
                }
                else
                {
                    seenInUpdate.Add(read.IsCompleted);
                }
            },
        });

        _host.Step();
        Assert.False(read!.IsCompleted);
        // The failing job is not held by the gate, yet it still counts: work stays pending until
        // the next frame takes it in.
        Assert.Equal(2, _world.Background.Pending);
        // Must be set before the next Step, which blocks on the work and would otherwise sit out
        // the gate's timeout.
        gate.Set();
        _host.Step();

        Assert.Equal([true], seenInUpdate);
        Assert.True(read.IsCompletedSuccessfully);
        Assert.Equal(42, await read);
        // The failure is kept in its own task and does not stop the frame; GetBaseException
        // unwraps the AggregateException around it.
        Assert.IsType<IOException>(broken!.Exception!.GetBaseException());
        Assert.Equal(0, _world.Background.Pending);
    }

    [Fact]
    public void StepUntil_stops_at_the_first_frame_the_condition_holds_and_reports_a_miss()
    {
        Assert.True(_host.StepUntil(() => _world.Clock.FrameCount == 7));
        Assert.Equal(7, _host.Frames);

        Assert.False(_host.StepUntil(() => false, maxFrames: 5));
        // The missed condition used up its full limit of 5 frames on top of the first 7.
        Assert.Equal(12, _host.Frames);
        Assert.Same(_host, HeadlessHost.Of(_world));
    }

    [Fact]
    public void A_world_stepped_on_its_own_runs_through_its_host_and_keeps_the_input_it_was_given()
    {
        using var world = WorldFixture.Create();
        var early = new ScriptedInput();
        early.KeyDown(Key.A);
        // Set before anything asks for the host, so the first Step has to keep this source rather
        // than replace it.
        world.InputSource = early;
        world.Step(0.1f);
        var host = HeadlessHost.Of(world);
        var drawn = 0;
        host.Renderer = new Drawing(_ => drawn++);
        host.Script.KeyDown(Key.B);

        world.Step(0.1f);

        // Both steps count, including the one made before the host was fetched, but only the
        // second had a renderer.
        Assert.Equal(2, host.Frames);
        Assert.Equal(1, drawn);
        // A is still held from the world's own source while B arrives through the host's script,
        // so both inputs are heard.
        Assert.True(world.Input.GetKey(Key.A) && world.Input.GetKeyDown(Key.B));
        Assert.True(world.Background.WaitForAll);
    }

    /// <summary>
    /// Runs the action once the frame's end is reached; everything before the yield happens
    /// earlier.
    /// </summary>
    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return new WaitForEndOfFrame();
        action();
    }

    private sealed class Drawing(Action<World> draw) : IFrameRenderer
    {
        public void Render(World world) => draw(world);
    }
}
