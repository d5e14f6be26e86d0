/*
 * Builds a throwaway install from the game's own build output, damages the native window library
 * in that copy, and runs the copy as a separate process. Install hands back the path of the copied
 * library for the test to damage; Run starts the copied dll and gathers its exit code and output.
 * The same message has to appear in the output and in the log of the data folder. Install and data
 * sit side by side under one temp folder, which Dispose deletes.
 */
using System.Diagnostics;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>The built game installed with its window library damaged or gone: one clear line and exit code 1, no crash.</summary>
public sealed class OutsideWindowLibraryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-library-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string> Damages => ["random bytes", "empty", "missing"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_window_library_ends_with_a_message_and_exit_code_1(string damage)
    {
        var install = Path.Combine(_dir, "game");
        var library = Install(install);
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(library, RandomBytes(64 * 1024));
                break;
            case "empty":
                File.WriteAllBytes(library, []);
                break;
            // "missing" lands here, and so would a new name in Damages that has no case of its
            // own.
            default:
                File.Delete(library);
                break;
        }

        // The test does not create this folder; the game has to make it before it can log the
        // failure.
        var data = Path.Combine(_dir, "data");
        var (exitCode, output) = Run(Path.Combine(install, "Ledgewalk.dll"), "--data-dir", data, "--frames", "5");

        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.Equal(1, exitCode);
        Assert.Contains("Cannot open a window: the window library cannot be loaded", output, StringComparison.Ordinal);
        Assert.Contains("Cannot open a window: the window library cannot be loaded", File.ReadAllText(Path.Combine(data, "Ledgewalk.log")), StringComparison.Ordinal);
    }

    /// <summary>Copies the game's assemblies and its window library; the path of the copied library.</summary>
    private static string Install(string to)
    {
        var from = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;
        Directory.CreateDirectory(to);
        // The .json files go along because dotnet reads the runtime configuration and dependency
        // list beside the dll it starts.
        foreach (var file in Directory.EnumerateFiles(from).Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        // The library keeps its place relative to the dll, so the copy finds it where the build
        // output has it. File.Copy throws if the build has no linux-x64 library.
        var native = Path.Combine("runtimes", "linux-x64", "native");
        Directory.CreateDirectory(Path.Combine(to, native));
        var library = Path.Combine(to, native, "libraylib.so");
        File.Copy(Path.Combine(from, native, "libraylib.so"), library);
        return library;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private static (int ExitCode, string Output) Run(string dll, params string[] args)
    {
        // Whether a display is there or not, the library is checked first.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game");
        // Both pipes are drained while the game runs: a child blocks once an unread pipe is full,
        // and would then not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Only a hung game waits this long: on a loaded build machine a start may take minutes.
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end");
        }

        // Result waits for the end of both streams. Standard error follows all of standard output,
        // so the order between the two is lost.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
