/*
 * Runs DesktopHost inside the test process and scripts it by frame number: a Probe component calls
 * back in its Update, and the callback moves the window through Raylib or sends input through
 * xdotool. Since xdotool is waited for, its input is sent within the work of one frame. What the
 * callbacks see goes into captured locals, which are asserted after Run returns. Frames bounds the
 * length of a run, and several tests end sooner with RequestQuit. The data folders lie under one
 * temp path, and two tests start the host repeatedly on the same folder to check what is kept.
 */
using System.Diagnostics;
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Settings;
using Raylib = Raylib_cs.Raylib;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>
/// The real window under the X server, driven from outside by xdotool while a frame is at work, as a player's
/// hand would. Skipped, with a message, without a display or without xdotool.
/// </summary>
[Collection("Window")]
public sealed class WindowEventTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Just a path at this point. A skipped test leaves no folder behind, which is why Dispose
    /// looks before deleting.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ledgewalk-events-" + Guid.NewGuid().ToString("N"));

    public WindowEventTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Clicks_that_come_and_go_within_one_frames_work_tap_once_each(int clicks)
    {
        if (Unavailable())
        {
            return;
        }

        var downs = 0;
        var ups = 0;
        string? failed = null;
        var code = Run(40, (frame, world) =>
        {
            // Frame 10 only sends; counting starts at frame 11. A frame adds at most one down and
            // one up, so two clicks sent together pass only if the input spreads them over
            // separate frames.
            if (frame == 10)
            {
                // The whole click is sent and reaches the server before this frame's work ends.
                var at = Raylib.GetWindowPosition();
                // xdotool moves the pointer in screen coordinates, so the window's position is
                // added to reach a point 60 pixels inside it.
                failed = Xdotool("mousemove", Number(at.X + 60), Number(at.Y + 60), "click", "--repeat", Number(clicks), "--delay", "1", "1");
            }
            else if (frame > 10)
            {
                downs += world.Input.PointerDown ? 1 : 0;
                ups += world.Input.PointerUp ? 1 : 0;
            }
        });

        Assert.Null(failed);
        Assert.Equal(0, code);
        Assert.Equal(clicks, downs);
        Assert.Equal(clicks, ups);
    }

    [Fact]
    public void Losing_the_focus_in_a_run_pauses_it_and_a_key_held_meanwhile_never_taps_on_return()
    {
        if (Unavailable())
        {
            return;
        }

        var log = new List<string>();
        // Holds the first xdotool failure. With ??= the later calls are not even made once this is
        // set, so the message names the step that broke.
        string? failed = null;
        // These three frame numbers are set once, in this order, and a null one tells which step
        // is still to come. If the run starts at frame 100, Space goes down at 100, the focus
        // leaves at 102 and returns at 122, taps are counted from 125 to 152, Escape goes out at
        // 152, and the resumed run is looked for from 153. If a step is not reached, the 400
        // frames run out and the asserts tell.
        int? pressAt = null;
        int? lostAt = null;
        var heldBefore = false;
        int? backAt = null;
        var pausedWhileAway = false;
        var pausedOnReturn = false;
        var tapsAfterReturn = 0;
        var resumed = false;
        // No bot: its taps would land on the pause popup. The focus goes as soon as the run starts, long before
        // the first corner, however slowly the machine runs.
        var options = new LaunchOptions { Frames = 400, DataDir = Path.Combine(_dir, "game"), Seed = 3 };
        var code = new DesktopHost(options).Run(world =>
        {
            BuildGame(world);
            world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
            {
                var view = GameManager.Instance.GameView;
                var run = view?.GamePlay;
                if (pressAt is null && view is { GameStarted: true })
                {
                    // Space goes down here, and is let go while another window has the keys.
                    failed ??= Xdotool("windowfocus", "--sync", Ours());
                    failed ??= Xdotool("keydown", "space");
                    pressAt = frame;
                }
                else if (pressAt is { } pressed && lostAt is null && frame == pressed + 2)
                {
                    // Read two frames after the press, and before the focus leaves. Without this
                    // proof that Space was down, a count of no taps on return would mean nothing.
                    heldBefore = w.Input.GetKey(Key.Space);
                    failed ??= Xdotool("windowfocus", "--sync", Root());
                    failed ??= Xdotool("keyup", "space");
                    lostAt = frame;
                }
                else if (lostAt is { } lost && backAt is null && frame == lost + 20)
                {
                    // Read before the focus is given back, after 20 frames away.
                    pausedWhileAway = !w.Screen.Focused && run is { IsPaused: true };
                    failed ??= Xdotool("windowfocus", "--sync", Ours());
                    backAt = frame;
                }
                else if (backAt is { } back && frame > back + 2 && frame <= back + 30)
                {
                    // The || binds before the ?:, so a frame counts once whether a tap key went
                    // down, Space reads as held, or both. The first two frames after the return
                    // are not counted.
                    tapsAfterReturn += w.Input.TapKeyDown || w.Input.GetKey(Key.Space) ? 1 : 0;
                    if (frame == back + 30)
                    {
                        // Read before Escape is sent, since Escape is what should end the pause.
                        pausedOnReturn = w.Screen.Focused && run is { IsPaused: true };
                        failed ??= Xdotool("key", "Escape");
                    }
                }
                else if (backAt is { } b && frame > b + 30 && run is { IsPaused: false })
                {
                    resumed = true;
                    w.RequestQuit();
                }

                if (frame % 20 == 0)
                {
                    log.Add(FormattableString.Invariant($"{frame}: focused {w.Screen.Focused}, started {view?.GameStarted}, paused {run?.IsPaused}"));
                }
            }));
        });

        // Written before the asserts, so the trace is there when one of them fails.
        _output.WriteLine(string.Join('\n', log));
        Assert.Null(failed);
        Assert.Equal(0, code);
        // Checked ahead of the flags: if the run never started or the focus steps were not
        // reached, the flags below would be false for that reason alone.
        Assert.NotNull(backAt);
        Assert.True(heldBefore, "Space was not seen held before the focus went");
        Assert.True(pausedWhileAway, "the run went on while another window had the focus");
        Assert.True(pausedOnReturn, "the run did not wait for the player when the focus came back");
        Assert.Equal(0, tapsAfterReturn);
        Assert.True(resumed, "Escape did not take the run out of the pause");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(50, 50)]
    [InlineData(3000, 240)]
    [InlineData(240, 2000)]
    public void The_game_goes_on_through_an_odd_window_shape_in_a_run_and_back_with_the_screen_following(int width, int height)
    {
        if (NoDisplay())
        {
            return;
        }

        var errors = new List<string>();
        (int W, int H)? during = null;
        (int W, int H)? after = null;
        (int W, int H)? drawn = null;
        var options = new LaunchOptions { Frames = 200, DataDir = Path.Combine(_dir, "shape"), Seed = 4, Autoplay = true };
        var code = new DesktopHost(options).Run(world =>
        {
            // Added before the game is built, so errors logged while building count too.
            world.Logger.AddSink(new ErrorSink(errors));
            BuildGame(world, autoplay: true);
            world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
            {
                // The run is started at the Starter's frame 30, well before the resize at 70.
                // Thirty frames pass between a resize and its reading, to let the window and the
                // screen catch up.
                switch (frame)
                {
                    case 70:
                        Raylib.SetWindowSize(width, height);
                        break;
                    case 100:
                        during = (w.Screen.Width, w.Screen.Height);
                        drawn = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                        Raylib.SetWindowSize(540, 960);
                        break;
                    case 130:
                        after = (w.Screen.Width, w.Screen.Height);
                        w.RequestQuit();
                        break;
                }
            }));
        });

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.NotNull(during);
        // Compared with the size really drawn and not with the size asked for, because the window
        // may not get the odd shape exactly. The size asked for is only written to the output.
        Assert.Equal(drawn, during);
        _output.WriteLine(FormattableString.Invariant($"asked {width}x{height}, the screen was {during}"));
        Assert.Equal((540, 960), after);
    }

    [Fact]
    public void The_window_opens_where_and_as_big_as_it_last_closed_and_a_kept_place_off_every_monitor_comes_back_on_one()
    {
        if (NoDisplay())
        {
            return;
        }

        var data = Path.Combine(_dir, "placed");
        var monitor = default(ScreenBox);
        // Runs the host for 12 frames on the shared data folder and returns the window's box as
        // read at frame 2. The changes come at frame 4, so the result shows how the window opened;
        // how it closed is seen by the next call.
        ScreenBox Start(Action<int>? act)
        {
            ScreenBox seen = default;
            // This is the one test here that sets a placement store; the other hosts run without
            // one from the test.
            var host = new DesktopHost(new LaunchOptions { Frames = 12, DataDir = data, Seed = 1 }) { PlacementStore = new SettingsWindowPlacement() };
            Assert.Equal(0, host.Run(world => world.CreateObject("Probe").AddComponent(new Probe((frame, _) =>
            {
                if (frame == 2)
                {
                    var at = Raylib.GetWindowPosition();
                    seen = new ScreenBox((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    monitor = new ScreenBox(0, 0, Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
                }

                act?.Invoke(frame);
            }))));
            return seen;
        }

        var first = Start(frame =>
        {
            if (frame == 4)
            {
                Raylib.SetWindowSize(700, 500);
                Raylib.SetWindowPosition(30, 40);
            }
        });
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight), (first.Width, first.Height));
        // The second start must open at the box the first one closed with, and then leaves the
        // window far off the monitor for the third start to deal with.
        Assert.Equal(new ScreenBox(30, 40, 700, 500), Start(frame =>
        {
            if (frame == 4)
            {
                Raylib.SetWindowPosition(9000, -9000);
            }
        }));

        var back = Start(null);
        Assert.True(monitor.Width > 0, "no monitor");
        Assert.Equal((700, 500), (back.Width, back.Height));
        // An overlap as large as the window's own area, 700 * 500 = 350000, means that no part of
        // it hangs off the monitor.
        Assert.Equal(back.Width * (long)back.Height, back.Overlap(monitor));
    }

    [Fact]
    public void F11_fills_the_monitor_and_gives_the_window_back_without_pressing_anything_on_home()
    {
        if (Unavailable())
        {
            return;
        }

        string? failed = null;
        (int W, int H) monitor = default;
        (int W, int H)? full = null;
        (int W, int H)? back = null;
        var started = false;
        var options = new LaunchOptions { Frames = 200, DataDir = Path.Combine(_dir, "full"), Seed = 2 };
        var code = new DesktopHost(options).Run(world =>
        {
            // With play off the Starter does nothing, so a run that starts can only come from the
            // keys sent below.
            BuildGame(world, play: false);
            world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
            {
                // Checked in each frame and kept once true, so a run that starts and ends between
                // the steps is still caught.
                started |= GameManager.Instance.GameView is { GameStarted: true };
                switch (frame)
                {
                    case 60:
                        monitor = (Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
                        failed ??= Xdotool("windowfocus", "--sync", Ours());
                        failed ??= Xdotool("key", "F11");
                        break;
                    case 90:
                        // Read before the second F11 goes out, 30 frames after the first.
                        full = (w.Screen.Width, w.Screen.Height);
                        failed ??= Xdotool("key", "F11");
                        break;
                    case 120:
                        back = (w.Screen.Width, w.Screen.Height);
                        w.RequestQuit();
                        break;
                }
            }));
        });

        Assert.Null(failed);
        Assert.Equal(0, code);
        Assert.Equal(monitor, full);
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight), back);
        Assert.False(started, "F11 started a run from home");
    }

    [Fact]
    public void A_tap_key_bound_before_a_restart_taps_from_the_keyboard_after_it_and_another_key_no_longer_does()
    {
        if (Unavailable())
        {
            return;
        }

        // Both runs use this folder; it is how the binding gets from the first to the second.
        var data = Path.Combine(_dir, "bound");
        TapBindResult? bound = null;
        var first = new DesktopHost(new LaunchOptions { Frames = 40, DataDir = data, Seed = 1 }).Run(world =>
        {
            StartScreen.Show(world, w => new GameAssembly(w, new GameSceneOptions()));
            world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
            {
                if (frame == 30)
                {
                    bound = TapKeySettings.Rebind(w, 0, Key.J);
                }
            }));
        });
        Assert.Equal(0, first);
        Assert.Equal(TapBindResult.Bound, bound);

        string? failed = null;
        var slot = Key.None;
        var tapsOnK = 0;
        var tapsOnJ = 0;
        // Once the game, assembled behind the loading screen, has applied the kept keys (or long after, to fail).
        int? start = null;
        var next = new DesktopHost(new LaunchOptions { Frames = 900, DataDir = data, Seed = 1 }).Run(world =>
        {
            StartScreen.Show(world, w => new GameAssembly(w, new GameSceneOptions()));
            world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
            {
                // A first slot other than None is the sign that the kept keys are applied. At
                // frame 600 the wait is given up with the slot still None, so the assert on J
                // fails, and the 40 frames that follow still fit within the 900.
                if (start is null && (w.Input.TapKeys[0] != Key.None || frame == 600))
                {
                    start = frame;
                    slot = w.Input.TapKeys[0];
                    failed ??= Xdotool("windowfocus", "--sync", Ours());
                    failed ??= Xdotool("key", "k");
                }
                else if (start is { } s && frame <= s + 20)
                {
                    // K is sent at frame s and counted from s + 1 to s + 20; J is sent at s + 20
                    // and counted from s + 21 to s + 40. The windows do not overlap, so a tap is
                    // put down to the right key.
                    tapsOnK += w.Input.TapDown ? 1 : 0;
                    if (frame == s + 20)
                    {
                        failed ??= Xdotool("key", "j");
                    }
                }
                else if (start is { } t && frame <= t + 40)
                {
                    tapsOnJ += w.Input.TapDown ? 1 : 0;
                    if (frame == t + 40)
                    {
                        w.RequestQuit();
                    }
                }
            }));
        });

        Assert.Null(failed);
        Assert.Equal(0, next);
        // Tells a binding that was not kept apart from a kept one that does not tap.
        Assert.Equal(Key.J, slot);
        Assert.Equal(0, tapsOnK);
        Assert.Equal(1, tapsOnJ);
    }

    /// <summary>The game as the program builds it, past the tutorial, with a run started once home is up unless told not to.</summary>
    private static void BuildGame(World world, bool autoplay = false, bool play = true)
    {
        // Comes before the Instance lookups, which are given no world of their own.
        world.MakeCurrent();
        var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
        // Both flags are set before the scene is built, so the game starts from a save that
        // already has them.
        progress.WasTutorialPlayed = true;
        progress.DidAutoReward = true;
        GameScene.Build(world, new GameSceneOptions { Autoplay = autoplay });
        world.CreateObject("Starter").AddComponent(new Probe((frame, _) =>
        {
            // The tests count on this frame when they place their own steps later. The menu has to
            // exist by now, or the lookup throws.
            if (frame == 30 && play)
            {
                GameManager.Instance.MenuController!.HomeMenu!.StartNewGame();
            }
        }));
    }

    /// <summary>
    /// A depth of 0 keeps the search at the root window, which takes the focus when the game is to
    /// lose it.
    /// </summary>
    private static string Root() => XdotoolOutput("search", "--maxdepth", "0", "--name", "");

    /// <summary>
    /// Finds the window by the start of its title, anew at each call.
    /// </summary>
    private static string Ours() => XdotoolOutput("search", "--name", "^Ledgewalk");

    /// <summary>
    /// Runs the bare host with no game built, for a test that looks at raw input alone.
    /// </summary>
    private int Run(int frames, Action<int, World> onFrame) =>
        new DesktopHost(new LaunchOptions { Frames = frames, DataDir = Path.Combine(_dir, "data"), Seed = 1 })
            .Run(world => world.CreateObject("Probe").AddComponent(new Probe(onFrame)));

    /// <summary>
    /// Drops the fraction and uses the invariant culture, giving xdotool plain whole numbers.
    /// </summary>
    private static string Number(float value) => ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Runs xdotool to its end; null when it did what it was asked, else what went wrong.</summary>
    private static string? Xdotool(params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true, UseShellExecute = false })!;
        // Read to the end before waiting, so a full pipe cannot hold xdotool up. The text is used
        // only when the call failed.
        var error = process.StandardError.ReadToEnd();
        return process.WaitForExit(10_000) && process.ExitCode == 0 ? null : "xdotool " + string.Join(' ', args) + ": " + error;
    }

    private static string XdotoolOutput(params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, UseShellExecute = false })!;
        var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        process.WaitForExit(10_000);
        // xdotool prints one window id per line and the first is taken. With no match the caller
        // gets "0" instead of an exception.
        return lines.Length > 0 ? lines[0].Trim() : "0";
    }

    private bool NoDisplay()
    {
        // An empty DISPLAY counts as none, the same as an unset one.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        _output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
        return true;
    }

    private bool Unavailable()
    {
        if (NoDisplay())
        {
            return true;
        }

        // Empty PATH entries are passed over, since combining one with the name would look in the
        // current folder.
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));
        if (!found)
        {
            _output.WriteLine("Skipped: xdotool is not installed");
        }

        return !found;
    }

    private sealed class ErrorSink(List<string> errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // Other levels are dropped, so an empty list means no errors and says nothing about
            // warnings.
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }
    }

    /// <summary>Calls back with the frame number in every Update.</summary>
    private sealed class Probe(Action<int, World> onFrame) : Component
    {
        private int _frame;

        /// <summary>
        /// The number is passed on before it is raised, so the first Update gets 0 and frame 10 is
        /// the eleventh. It counts this component's own updates, so two probes added at different
        /// times can differ.
        /// </summary>
        protected override void Update() => onFrame(_frame++, World);
    }
}
