/*
 * Runs the desktop host for a few frames at a time and acts on its window from inside the game. A
 * Probe component calls the test back with a frame number in its Update, where the test resizes
 * the window, takes captures or notes the renderer's sample count. The lists and pictures gathered
 * there are checked after Run has returned. An Update comes before its own frame is drawn, so what
 * it reads from the renderer belongs to the frame before.
 */
using System.Numerics;
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Scenes;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>
/// Runs the host in this process with the demo scene and a probe that acts on the window from inside
/// the frame. Skipped, with a message, where no window can be opened.
/// </summary>
[Collection("Window")]
public sealed class HostWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Only a name at this point; Dispose checks that the folder exists because a skipped test
    /// leaves none behind.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ledgewalk-host-" + Guid.NewGuid().ToString("N"));

    public HostWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Shrinking_to_the_smallest_window_minimising_and_restoring_keep_the_game_running()
    {
        if (NoDisplay())
        {
            return;
        }

        var seen = new List<(int Frame, int Width, int Height, bool Paused)>();
        var code = Run(60, world => world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
        {
            // The three actions lie 15 frames apart, which gives the window system time to carry
            // one out before the next.
            switch (frame)
            {
                case 5:
                    Raylib.SetWindowSize(120, 200);
                    break;
                case 20:
                    Raylib.MinimizeWindow();
                    break;
                case 35:
                    Raylib.RestoreWindow();
                    Raylib.SetWindowSize(540, 960);
                    break;
            }

            seen.Add((frame, w.Screen.Width, w.Screen.Height, w.Screen.Paused));
        })));

        Assert.Equal(0, code);
        // Updates have to go on while the window is minimised, or fewer than 60 entries would be
        // here.
        Assert.Equal(60, seen.Count);
        // One matching frame is enough, since the new size may arrive some frames after it was
        // asked for.
        Assert.Contains(seen, s => s.Frame is > 5 and < 20 && s.Width == 120 && s.Height == 200);
        Assert.Equal((540, 960), (seen[^1].Width, seen[^1].Height));
        Assert.False(seen[^1].Paused);
        // Reported but not asserted, because without a window manager the window may not be
        // minimised at all.
        _output.WriteLine("paused while minimised: " + seen.Exists(s => s.Paused) + " (needs a window manager)");
    }

    [Fact]
    public void Captures_and_render_targets_give_pictures_of_their_cameras()
    {
        if (NoDisplay())
        {
            return;
        }

        Texture2D? capture = null;
        Texture2D? screen = null;
        RenderTexture? target = null;
        var code = Run(10, world =>
        {
            DemoScene.Build(world);
            target = new RenderTexture(64, 32);
            var cam = world.CreateObject("TargetCamera");
            // A culling mask of 0 leaves this camera nothing to draw, so its target should hold
            // only the red clear colour.
            cam.Transform.LocalPosition = new Vector3(0f, 200f, 0f);
            cam.AddComponent(new Camera { TargetTexture = target, BackgroundColor = new Color(1f, 0f, 0f), CullingMask = 0 });
            world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
            {
                // Waits until some frames have been drawn, so that the screen picture has content.
                if (frame == 5)
                {
                    var main = w.Find("Main Camera")!.GetComponent<Camera>()!;
                    capture = w.Services.Get<IScreenCapture>()!.Capture(main, 192, 108);
                    screen = w.Services.Get<IScreenCapture>()!.CaptureScreen();
                }
            }));
        });

        Assert.Equal(0, code);
        Assert.NotNull(capture);
        Assert.Equal((192, 108), (capture.Width, capture.Height));
        var colours = new HashSet<Color>();
        // Reads every third pixel both ways, 64 by 36 or 2304 in all; more than 50 different
        // colours rules out a blank or flat picture.
        for (var y = 0; y < capture.Height; y += 3)
        {
            for (var x = 0; x < capture.Width; x += 3)
            {
                colours.Add(capture.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > 50, "the capture looks blank: " + colours.Count + " colours");

        // The whole window: the sky's dark top above the title's light letters, bottom row first.
        Assert.NotNull(screen);
        Assert.Equal((540, 960), (screen.Width, screen.Height));
        // Rows count from the bottom, so y 955 of 960 is near the top edge; a flipped picture
        // would swap dark and light and fail below.
        var top = screen.GetPixel(5, 955);
        var bottom = screen.GetPixel(5, 5);
        Assert.True(top.B > top.R && Brightness(top) < Brightness(bottom), $"window picture upside down or blank: top {top}, bottom {bottom}");

        var result = target!.Result;
        Assert.NotNull(result);
        Assert.Equal((64, 32), (result.Width, result.Height));
        // The tolerance of 0.05 leaves room for rounding when the colour is stored and read back.
        var red = result.GetPixel(10, 10);
        Assert.True(red.R > 0.95f && red.G < 0.05f && red.B < 0.05f, "target camera's clear colour not read back: " + red);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void The_first_frame_goes_straight_to_the_window_and_the_asked_samples_follow(int samples)
    {
        if (NoDisplay())
        {
            return;
        }

        var seen = new List<int>();
        var options = new LaunchOptions { Frames = 4, DataDir = Path.Combine(_dir, "data"), Seed = 1, Msaa = samples };
        var code = new DesktopHost(options).Run(world => world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
        {
            // Read in an update: what the frame before was drawn with.
            if (frame > 0)
            {
                // The capture service is the scene renderer itself, hence the cast to reach its
                // sample count.
                seen.Add(((Ledgewalk.Desktop.Rendering.SceneRenderer)w.Services.Get<IScreenCapture>()!).AntialiasingSamples);
            }
        })));

        Assert.Equal(0, code);
        // Four frames give three readings, for frames 0 to 2: the first is drawn without samples
        // and the next two with the number asked for.
        Assert.Equal([0, samples, samples], seen);
    }

    [Fact]
    public void Frames_a_loading_screen_stands_in_for_are_drawn_without_samples_and_the_asked_ones_follow_it()
    {
        if (NoDisplay())
        {
            return;
        }

        var seen = new List<int>();
        var options = new LaunchOptions { Frames = 7, DataDir = Path.Combine(_dir, "data"), Seed = 1, Msaa = 4 };
        var code = new DesktopHost(options).Run(world =>
        {
            // Set before the first frame, so that loading covers the run from its start.
            world.Loading = true;
            world.CreateObject("Probe").AddComponent(new Probe((frame, w) =>
            {
                // Read in an update: what the frame before was drawn with.
                if (frame > 0)
                {
                    seen.Add(((Ledgewalk.Desktop.Rendering.SceneRenderer)w.Services.Get<IScreenCapture>()!).AntialiasingSamples);
                }

                // The loading screen goes during the fourth frame's update: that frame is still drawn plainly.
                w.Loading = frame < 3;
            }));
        });

        Assert.Equal(0, code);
        // Readings for frames 0 to 5: loading ends in the update of frame 3, which still counts as
        // plain, so 4 samples begin with frame 4.
        Assert.Equal([0, 0, 0, 0, 4, 4], seen);
    }

    private static float Brightness(Color c) => c.R + c.G + c.B;

    private bool NoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        _output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
        return true;
    }

    /// <summary>
    /// Gives no window size, so the window opens at the default 540 by 960 that the tests expect.
    /// </summary>
    private int Run(int frames, Action<World> scene) =>
        new DesktopHost(new LaunchOptions { Frames = frames, DataDir = Path.Combine(_dir, "data"), Seed = 1 }).Run(scene);

    /// <summary>Calls back with the frame number in every Update.</summary>
    private sealed class Probe(Action<int, World> onFrame) : Component
    {
        /// <summary>
        /// Counts this probe's own updates from 0, so the callback's frame numbers do not depend on
        /// the world's clock.
        /// </summary>
        private int _frame;

        protected override void Update() => onFrame(_frame++, World);
    }
}
