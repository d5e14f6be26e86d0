using System.Runtime.InteropServices;
using Ledgewalk.Desktop.Audio;
using Ledgewalk.Desktop.Input;
using Ledgewalk.Desktop.Rendering;
using Ledgewalk.Desktop.Ui;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Rendering;
using Raylib_cs;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// A window around the engine's frame loop (<see cref="HeadlessHost"/>): it opens the window, feeds the loop
/// the window's input, size, focus and measured frame time, draws through <see cref="SceneRenderer"/> with the
/// canvases over the scene, plays the mixer on the sound device, paces frames and quits in order.
/// </summary>
public sealed class DesktopHost
{
    private const int MeasureFromFrame = 30;
    private readonly LaunchOptions _options;
    private readonly FramePacer _pacer = new();
    private bool _lastRawFocus = true;
    private bool _vsync;
    private bool _fullscreen;
    private AntialiasingChooser? _chooser;
    private int _firstSamples;
    private bool _samplesGiven;
    private ScreenBox? _windowed;

    public DesktopHost(LaunchOptions options) => _options = options;

    /// <summary>Where the antialiasing measured on the first start is kept; null measures on every start.</summary>
    public IAntialiasingStore? AntialiasingStore { get; init; }

    /// <summary>Where the window's size and place are kept between starts; null opens at the asked-for size every time.</summary>
    public IWindowPlacementStore? PlacementStore { get; init; }

    /// <summary>Keeps the runtime's list of methods compiled at start in the data folder, so later starts compile them ahead (the game's process only).</summary>
    public bool KeepJitProfile { get; init; }

    /// <summary>Frames take this delta instead of the measured one and wait for background reads, as a headless run does.</summary>
    internal float? FixedDelta { get; init; }

    /// <summary>Feeds the world instead of the window's devices (for comparing with a headless run).</summary>
    internal IInputSource? InputOverride { get; init; }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; the process exit code.</summary>
    public int Run(Action<World> buildScene)
    {
        var dataDir = PrepareDataDir(_options.ResolveDataDir());
        using var claim = DataFolderClaim.Take(dataDir);
        var world = new World(new WorldOptions
        {
            DataPath = dataDir,
            DataReadOnly = claim.ReadOnly,
            ContentPath = AppContext.BaseDirectory,
            Seed = _options.Seed ?? Environment.TickCount,
            BackgroundSaves = true,
        });
        var log = world.Logger;
        claim.Announce(log);
        if (KeepJitProfile)
        {
            StartupJitProfile.Start(dataDir, claim.ReadOnly, log);
        }

        using var signals = QuitSignals.Hook(world);
        if ((WhyNoLibrary() ?? WhyNoWindow() ?? DisplayProbe.WhyNoConnection()) is { } why)
        {
            // Raylib would go on past the failed start and crash on the first drawing call.
            log.Error("Cannot open a window: " + why);
            world.Dispose();
            return 1;
        }

        var kept = _options.SizeGiven ? null : LoadPlacement(world);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(kept?.Width ?? _options.Width, kept?.Height ?? _options.Height, claim.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window");
            world.Dispose();
            return 1;
        }

        Raylib.SetWindowMinSize(CommandLine.MinWidth, CommandLine.MinHeight);
        if (kept is { } box)
        {
            PlaceWindow(box);
        }
        // Escape is the game's back key; only the window's close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        _lastRawFocus = Raylib.IsWindowFocused();
        if (InputOverride is null && WindowClicks.Install() is { } noCount)
        {
            log.Warning("The window's clicks are read at each poll only (" + noCount + "): a click within one frame may be missed");
        }

        var renderer = new SceneRenderer(log);
        var canvases = new CanvasDrawer();
        RaylibAudioOutput? audio = null;
        try
        {
            var devices = new RaylibInput();
            var host = new HeadlessHost(world) { Renderer = renderer, Devices = InputOverride ?? devices };
            // The window does not wait for background reads, unless its frames are to be reproduced exactly.
            world.Background.WaitForAll = FixedDelta is not null;
            world.Services.Set<IScreenCapture>(renderer);
            renderer.Overlays.Add(canvases.Draw);
            audio = RaylibAudioOutput.Open(world, AudioMixer.Of(world));
            if (_options.RecordAudio is { } recording)
            {
                audio.StartRecording(recording);
            }
            SyncScreen(host, renderer);
            try
            {
                buildScene(world);
            }
            catch (Exception ex)
            {
                log.Exception(ex, "Building the scene failed");
            }

            StartAntialiasing(host, renderer);
            var screenshotTaken = Loop(host, InputOverride is null ? devices : null, renderer, audio, log);
            SavePlacement(world);
            world.Quit();
            return _options.Screenshot is not null && !screenshotTaken ? 1 : 0;
        }
        finally
        {
            audio?.Dispose();
            canvases.Dispose();
            renderer.Dispose();
            WindowClicks.Stop();
            Raylib.CloseWindow();
            world.Dispose();
        }
    }

    /// <summary>Null when a window can be opened here; otherwise why not.</summary>
    internal static string? WhyNoWindow() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display (DISPLAY and WAYLAND_DISPLAY are unset)"
            : null;

    /// <summary>Null when the window library loads; otherwise why not (a damaged install ended in an unhandled error).</summary>
    private static string? WhyNoLibrary()
    {
        try
        {
            NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return null;
        }
        catch (DllNotFoundException ex)
        {
            // The loader lists every place it tried; the one that names the game's own copy says what is wrong with it.
            var reason = ex.Message.Split('\n').FirstOrDefault(l => l.Contains("/libraylib.so:", StringComparison.Ordinal))?.Trim();
            return "the window library cannot be loaded" + (reason is null ? "" : " (" + reason + ")");
        }
    }

    /// <summary>
    /// One world step per window frame until the end; true when the asked-for screenshot was written. Each frame
    /// waits out the rest of the last one first, then reads the devices, so input that came during the wait is
    /// in the very next step rather than one frame later.
    /// </summary>
    private bool Loop(HeadlessHost host, RaylibInput? devices, SceneRenderer renderer, RaylibAudioOutput audio, Logger log)
    {
        var world = host.World;
        var allocated = 0L;
        var screenshotTaken = false;
        while (!Raylib.WindowShouldClose())
        {
            if (_pacer.Frames > 0)
            {
                _pacer.Wait(host.VSync ? 0 : host.FrameRate, devices?.PollDuringWait);
                Raylib.PollInputEvents();
            }

            devices?.Collect();
            var delta = FixedDelta ?? _pacer.BeginFrame();
            if (FixedDelta is not null)
            {
                _pacer.BeginFrame();
            }

            SyncScreen(host, renderer);
            ApplyFrameSettings(host);
            if (_pacer.Frames == MeasureFromFrame)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }

            Raylib.BeginDrawing();
            host.Frame(delta);
            if (world.Input.GetKeyDown(Key.F11))
            {
                world.Screen.FullScreen = !world.Screen.FullScreen;
            }

            audio.Pump();
            var last = _options.Frames is { } n && _pacer.Frames + 1 >= n;
            if (last && _options.Screenshot is { } path)
            {
                screenshotTaken = SaveScreenshot(path, renderer, log);
            }

            // Showing the frame polls the devices again: keep what that poll saw for the next step.
            Raylib.EndDrawing();
            devices?.Collect();
            _pacer.EndWork();
            if (!_samplesGiven && !world.Loading)
            {
                // From the second frame on, once no loading screen stands in for the scene: see StartAntialiasing.
                renderer.Antialiasing = _firstSamples;
                _samplesGiven = true;
            }

            ChooseAntialiasing(host, renderer);
            if (last || world.QuitRequested)
            {
                break;
            }
        }

        var measured = _pacer.Frames - MeasureFromFrame;
        var perFrame = measured > 0 ? (GC.GetAllocatedBytesForCurrentThread() - allocated) / measured : 0;
        if (_options.Screenshot is { } shotPath && !screenshotTaken)
        {
            // Closed before the frame count (or without one): picture the final state once more.
            Raylib.BeginDrawing();
            renderer.Render(world);
            screenshotTaken = SaveScreenshot(shotPath, renderer, log);
            Raylib.EndDrawing();
        }

        log.Log(FormattableString.Invariant(
            $"Ledgewalk: {_pacer.Frames} frames, {_pacer.AverageFps:F1} fps, {_pacer.AverageWorkMs:F2} ms of work a frame ({1000 / Math.Max(_pacer.AverageWorkMs, 1e-3):F0} fps uncapped), {perFrame} bytes allocated a frame, {_pacer.SteadyWorkMs:F2} ms of work a frame from frame {_pacer.SteadyFrom}, {renderer.DrawCalls} draw calls, {renderer.AntialiasingSamples} samples a pixel"));
        return screenshotTaken;
    }

    /// <summary>The command line's antialiasing, else the kept one, else the most samples while the first seconds measure.</summary>
    private void StartAntialiasing(HeadlessHost host, SceneRenderer renderer)
    {
        // The player's choice in the options applies at once and ends any measuring.
        Game.Settings.AntialiasingOption.Of(host.World).ApplyNow = samples => (renderer.Antialiasing, _chooser, _firstSamples) = (samples, null, samples);
        int? kept = null;
        if (_options.Msaa is null && AntialiasingStore is { } store)
        {
            try
            {
                kept = store.Load(host.World);
            }
            catch (Exception ex)
            {
                host.World.Logger.Exception(ex, "Reading the kept antialiasing failed");
            }
        }

        if ((_options.Msaa ?? kept) is { } samples)
        {
            _firstSamples = samples;
        }
        else
        {
            _chooser = new AntialiasingChooser(host.FrameRate);
            _firstSamples = _chooser.Samples;
        }

        // The first frame and any other the loading screen stands in for are flat: on software GL, making the
        // multisample target and its first resolve take about a tenth of a second, and each frame with samples
        // costs more, which would only delay the window's first picture and the game's assembly behind it.
        renderer.Antialiasing = 0;
    }

    private void ChooseAntialiasing(HeadlessHost host, SceneRenderer renderer)
    {
        // A minimised window draws nothing, a loading screen draws plainly: their frames say nothing of the drawing's cost.
        if (_chooser is not { } chooser || renderer.SkipDrawing || host.World.Loading || !chooser.Observe(_pacer.LastWorkMs))
        {
            return;
        }

        renderer.Antialiasing = chooser.Samples;
        if (!chooser.Done)
        {
            return;
        }

        _chooser = null;
        var world = host.World;
        world.Logger.Log(FormattableString.Invariant($"Antialiasing: {chooser.Samples} samples a pixel ({chooser.MeasuredFps:F0} fps uncapped, target {host.FrameRate})"));
        try
        {
            AntialiasingStore?.Save(world, chooser.Samples);
        }
        catch (Exception ex)
        {
            world.Logger.Exception(ex, "Keeping the antialiasing failed");
        }
    }

    private static string? PrepareDataDir(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Ledgewalk: cannot use the data folder " + dir + " (" + ex.Message + "); nothing will be saved");
            return null;
        }
    }

    private static bool SaveScreenshot(string path, SceneRenderer renderer, Logger log)
    {
        if (renderer.SkipDrawing)
        {
            log.Warning("No screenshot: the window is minimised");
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Warning("Could not write the screenshot " + full);
            }

            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning("Could not write the screenshot " + path + ": " + ex.Message);
            return false;
        }
    }

    private void SyncScreen(HeadlessHost host, SceneRenderer renderer)
    {
        var screen = host.World.Screen;
        if (host.FullScreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = host.FullScreen;
        }

        var minimised = Raylib.IsWindowMinimized();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        renderer.SkipDrawing = minimised || width <= 0 || height <= 0;
        if (!renderer.SkipDrawing)
        {
            host.Resize(width, height);
            if (!_fullscreen && !Raylib.IsWindowMaximized())
            {
                // The size and place to keep: the window as the player last left it, not the whole screen.
                var at = Raylib.GetWindowPosition();
                _windowed = new ScreenBox((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
        }

        var scale = Raylib.GetWindowScaleDPI();
        screen.Dpi = 96f * (scale.X > 0 ? scale.X : 1f);
        host.SetMinimised(minimised);

        // Report focus only when it changes: a bare X server may never hand the first focus out.
        var rawFocus = Raylib.IsWindowFocused();
        if (rawFocus != _lastRawFocus)
        {
            _lastRawFocus = rawFocus;
            host.SetFocused(rawFocus);
        }
    }

    private ScreenBox? LoadPlacement(World world)
    {
        try
        {
            return PlacementStore?.Load(world);
        }
        catch (Exception ex)
        {
            world.Logger.Exception(ex, "Reading the kept window size failed");
            return null;
        }
    }

    /// <summary>Puts the window back at its kept size and place, moved wholly onto a monitor there is now.</summary>
    private static void PlaceWindow(ScreenBox kept)
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new ScreenBox[Math.Max(0, count)];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new ScreenBox((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        var box = WindowFit.Fit(kept, monitors, CommandLine.MinWidth, CommandLine.MinHeight);
        if (box.Width != Raylib.GetScreenWidth() || box.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(box.Width, box.Height);
        }

        Raylib.SetWindowPosition(box.X, box.Y);
    }

    private void SavePlacement(World world)
    {
        if (_windowed is not { } box || PlacementStore is not { } store)
        {
            return;
        }

        try
        {
            store.Save(world, box);
        }
        catch (Exception ex)
        {
            world.Logger.Exception(ex, "Keeping the window size failed");
        }
    }

    private void ApplyFrameSettings(HeadlessHost host)
    {
        var vsync = host.VSync;
        if (vsync == _vsync)
        {
            return;
        }

        _vsync = vsync;
        if (vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
