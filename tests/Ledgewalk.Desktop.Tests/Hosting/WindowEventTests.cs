using System.Diagnostics;
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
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
            if (frame == 10)
            {
                // The whole click is sent and reaches the server before this frame's work ends.
                var at = Raylib.GetWindowPosition();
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

    private int Run(int frames, Action<int, World> onFrame) =>
        new DesktopHost(new LaunchOptions { Frames = frames, DataDir = Path.Combine(_dir, "data"), Seed = 1 })
            .Run(world => world.CreateObject("Probe").AddComponent(new Probe(onFrame)));

    private static string Number(float value) => ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Runs xdotool to its end; null when it did what it was asked, else what went wrong.</summary>
    private static string? Xdotool(params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true, UseShellExecute = false })!;
        var error = process.StandardError.ReadToEnd();
        return process.WaitForExit(10_000) && process.ExitCode == 0 ? null : "xdotool " + string.Join(' ', args) + ": " + error;
    }

    private bool Unavailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
            return true;
        }

        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));
        if (!found)
        {
            _output.WriteLine("Skipped: xdotool is not installed");
        }

        return !found;
    }

    /// <summary>Calls back with the frame number in every Update.</summary>
    private sealed class Probe(Action<int, World> onFrame) : Component
    {
        private int _frame;

        protected override void Update() => onFrame(_frame++, World);
    }
}
