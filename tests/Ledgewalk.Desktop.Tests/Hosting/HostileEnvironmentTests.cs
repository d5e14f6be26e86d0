using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>The built game under conditions a hostile machine sets up: no usable display, and signals to quit.</summary>
[Collection("Window")]
public sealed class HostileEnvironmentTests(ITestOutputHelper output) : IDisposable
{
    private const int Sigint = 2;
    private const int Sigterm = 15;
    private static readonly IntPtr SigDefault = IntPtr.Zero;
    private static readonly IntPtr SigIgnore = new(1);
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(":987")]
    [InlineData("garbage!!")]
    [InlineData("127.0.0.1:950")]
    [InlineData(null)]
    public void A_display_that_cannot_be_opened_ends_with_a_message_and_exit_code_1(string? display)
    {
        using var game = Start(display, "--data-dir", _dir, "--frames", "5");
        Assert.True(game.Process.WaitForExit(TimeSpan.FromMinutes(5)), "the game did not end");

        Assert.Equal(1, game.Process.ExitCode);
        Assert.Contains("Cannot open a window", game.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Sigint)]
    [InlineData(Sigterm)]
    public void A_quit_signal_ends_the_game_at_once_leaving_the_folder_as_a_normal_quit_does(int signal)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            output.WriteLine("skipped: the signal test needs DISPLAY (run the suite under xvfb-run)");
            return;
        }

        // Both folders start alike, so what each quit leaves can be compared.
        var normalDir = Seeded("normal");
        var signalledDir = Seeded("signalled");
        // Long enough for the game, assembled over several frames behind the loading screen, to start its run and
        // save as the signalled one does, even on a loaded machine where the assembly takes more frames.
        // The waits for a start or an end only end a hung game: a loaded build machine may take minutes for them.
        var hung = TimeSpan.FromMinutes(10);
        var normalWatch = Stopwatch.StartNew();
        using (var normal = Start(display, "--data-dir", normalDir, "--autoplay", "--frames", "600"))
        {
            Assert.True(normal.Process.WaitForExit(hung), "the normal run did not end");
            Assert.Equal(0, normal.Process.ExitCode);
            normal.Process.WaitForExit(); // and for the last of its output
            Assert.Contains("Play: start game", normal.Output, StringComparison.Ordinal);
        }

        // "At once" is a few frames on this machine as loaded as it is now: the normal run's frames (its start
        // included, so on the long side) are the measure.
        var frame = normalWatch.Elapsed / 600;
        var atOnce = TimeSpan.FromSeconds(5) + (20 * frame);
        using var game = Start(display, "--data-dir", signalledDir, "--autoplay");
        Assert.True(game.WaitForLine("Play: start game", hung), "the run never started: " + game.Output);
        var watch = Stopwatch.StartNew();
        Assert.Equal(0, Kill(game.Process.Id, signal));
        Assert.True(game.Process.WaitForExit(atOnce + TimeSpan.FromMinutes(1)), "the game ignored the signal: " + game.Output);
        output.WriteLine("ended " + watch.ElapsedMilliseconds + " ms after the signal; a frame of the normal run took " + frame.TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms");

        // About 0.2 s on a quiet machine.
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, atOnce);
        Assert.Equal(0, game.Process.ExitCode);
        Assert.Contains("received, quitting", game.Output, StringComparison.Ordinal);
        Assert.Contains(" frames, ", game.Output, StringComparison.Ordinal);
        // The signal comes early in the run, so the longer normal run has saved all the signalled one had, and more.
        Assert.Empty(Names(signalledDir).Except(Names(normalDir)));
        Assert.Empty(Directory.GetFiles(signalledDir, "*.tmp"));
        foreach (var folder in new[] { normalDir, signalledDir })
        {
            var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
            Assert.Equal("yes", (string?)prefs?["strings"]?["seeded"]);
        }
    }

    private string Seeded(string name)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"ints\":{},\"floats\":{},\"strings\":{\"seeded\":\"yes\"}}");
        return folder;
    }

    private static string[] Names(string folder) => [.. Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)).Order()];

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>The game's process with DISPLAY set as given (or removed), its output gathered line by line.</summary>
    private static Game Start(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // A process started with Ctrl+C ignored (a build started in the background is) passes that on to its
        // children, and the game then never hears SIGINT: the game starts with it at its default, as from a terminal.
        var ignored = SigintIgnored();
        if (ignored)
        {
            Signal(Sigint, SigDefault);
        }

        try
        {
            return new Game(Process.Start(start) ?? throw new InvalidOperationException("Could not start the game"));
        }
        finally
        {
            if (ignored)
            {
                Signal(Sigint, SigIgnore);
            }
        }
    }

    /// <summary>True when this process ignores SIGINT (its bit in the "SigIgn" mask of /proc/self/status).</summary>
    private static bool SigintIgnored()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null
            && ulong.TryParse(line.AsSpan("SigIgn:".Length).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var mask)
            && (mask & (1UL << (Sigint - 1))) != 0;
    }


    // Only ever swaps the two plain dispositions, which carry no handler flags to lose.
    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr Signal(int signal, IntPtr handler);

    private sealed class Game : IDisposable
    {
        private readonly StringBuilder _output = new();

        public Game(Process process)
        {
            Process = process;
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string Output
        {
            get
            {
                // The last lines arrive after the exit is seen.
                if (Process.HasExited)
                {
                    Process.WaitForExit();
                }

                lock (_output)
                {
                    return _output.ToString();
                }
            }
        }

        public bool WaitForLine(string text, TimeSpan limit)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < limit && !Process.HasExited)
            {
                lock (_output)
                {
                    if (_output.ToString().Contains(text, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }

                Thread.Sleep(50);
            }

            return false;
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }

            Process.Dispose();
        }

        private void Add(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }
}
