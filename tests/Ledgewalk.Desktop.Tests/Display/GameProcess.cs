using System.Diagnostics;

namespace Ledgewalk.Desktop.Tests.Display;

/// <summary>
/// Runs the real game executable: on the display in DISPLAY when there is one, else inside a virtual
/// X server through xvfb-run; says why not when neither is there.
/// </summary>
public static class GameProcess
{
    // Only a hung game waits this long: on a loaded build machine a short run may take minutes.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    /// <summary>Null when the game can open a window here; otherwise why it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run on this machine" : null;
    }

    public static (int ExitCode, string Output) Run(params string[] gameArgs) => Run(withDisplay: true, gameArgs);

    /// <summary>Runs the game; without a display it gets neither DISPLAY nor a virtual X server.</summary>
    public static (int ExitCode, string Output) Run(bool withDisplay, params string[] gameArgs)
    {
        var dll = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.FileName = "dotnet";
        }
        else if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x2048x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(dll);
        foreach (var a in gameArgs)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not quit within " + Timeout);
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
