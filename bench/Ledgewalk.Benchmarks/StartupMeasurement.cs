/*
 * Times platform start-up cold, in child processes, and warm, in the current one. RunChild starts
 * this same executable with ChildVariable set to "1"; in that child the module initializer sees
 * the variable, runs StartPlatform, prints one prefixed line with the time since process start and
 * exits. The parent reads that line back, so the variable and the prefix are the whole protocol
 * between the two. Measure gathers the children's figures, adds a warm start of its own, and Run
 * reports the three numbers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// Start-up: from process start to the platform's completion callback (achievement definitions and the
/// localization table loaded, sessions counted, notifications registered). Each sample is a fresh child
/// process of this executable, so runtime start, JIT and first file reads are all inside the figure.
/// </summary>
public sealed class StartupMeasurement : IMeasurement
{
    /// <summary>
    /// The child mode needs exactly "1" here; with another value, or none, the process goes on as a
    /// normal benchmark run.
    /// </summary>
    public const string ChildVariable = "LEDGEWALK_BENCH_STARTUP_CHILD";
    private const string ResultPrefix = "startup-ms=";

    public sealed record Figures(double MedianMs, double MaxMs, double InProcessMs, int Samples)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "process start to platform ready {0:F1} ms median (max {1:F1}) over {2} processes; warm in-process {3:F2} ms",
            MedianMs, MaxMs, Samples, InProcessMs);
    }

    public string Name => "startup: process start to platform ready";

    public void Run(BenchReport report)
    {
        var figures = Measure();
        report.Add(Name + ": median of " + figures.Samples + " processes", figures.MedianMs, "ms");
        report.Add(Name + ": slowest process", figures.MaxMs, "ms");
        report.Add(Name + ": warm, inside one process", figures.InProcessMs, "ms");
    }

    /// <summary>
    /// Needs at least one sample, since the median and the maximum are read from the list by index.
    /// </summary>
    public static Figures Measure(int samples = 7)
    {
        var results = new List<double>();
        for (var i = 0; i < samples; i++)
        {
            results.Add(RunChild());
        }

        // Sorting puts the slowest run last and the median in the middle: with 7 samples the
        // median is index 3 and the maximum index 6. An even count takes the upper of the two
        // middle values.
        results.Sort();
        // A second start inside this already warm process shows what the platform itself costs.
        StartPlatform();
        // The result of the call before this is dropped because it still pays for JIT work and
        // first use in this process.
        var warm = StartPlatform();
        return new Figures(results[results.Count / 2], results[^1], warm, samples);
    }

    /// <summary>Runs one start-up in a fresh world; returns the milliseconds from the world's creation to the callback.</summary>
    public static double StartPlatform()
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-bench-startup-").FullName;
        try
        {
            // Taken after the temporary folder exists, so making the folder is not in the figure.
            var begin = Stopwatch.GetTimestamp();
            using var world = new World(new WorldOptions
            {
                Seed = 1,
                LogToConsole = false,
                DataPath = folder,
                ContentPath = AppContext.BaseDirectory,
            });
            var host = new HeadlessHost(world);
            var platform = world.CreateObject("Keystone").AddComponent<KeystonePlatform>();
            var done = false;
            platform.InitPlatform(_ => done = true);
            var frames = 0;
            while (!done)
            {
                // Bounds the wait at 100,000 steps, so a callback that never comes ends in an
                // exception instead of a hang.
                if (++frames > 100_000)
                {
                    throw new TimeoutException("the platform never reported its start-up");
                }

                host.Step();
            }

            // Read before the using declaration disposes the world, so tearing it down is not in
            // the returned time.
            return Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
        }
        finally
        {
            // The world was declared inside the try block, so it is already disposed when its data
            // folder is deleted.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The runtime runs this before other code of the assembly, Main included, so a child never
    /// reaches the benchmark harness.
    /// </summary>
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The child mode must run before the harness parses its arguments.")]
    internal static void RunAsChildWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) != "1")
        {
            return;
        }

        StartPlatform();
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        // Written with the invariant culture because RunChild parses it that way; a decimal comma
        // would be misread.
        Console.Out.WriteLine(ResultPrefix + sinceStart.TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture));
        Console.Out.Flush();
        // Without this exit the child would carry on into Main and run as a benchmark itself.
        Environment.Exit(0);
    }

    private static double RunChild()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no executable path");
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var assembly = typeof(StartupMeasurement).Assembly.Location;
        // Under the dotnet host the process path is dotnet itself, which needs the assembly's path
        // as its first argument; the program's own executable needs none.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(assembly);
        }

        info.Environment[ChildVariable] = "1";
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        // Reads until the child closes its output and only then waits: waiting first could hang
        // both processes once the pipe is full.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(ResultPrefix, StringComparison.Ordinal))
            {
                // Other output lines are skipped. "startup-ms=412.357" gives 412.357, and Trim
                // drops the carriage return that Windows line ends leave behind.
                return double.Parse(line[ResultPrefix.Length..].Trim(), CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("the child gave no figure (exit " + child.ExitCode + ")");
    }
}
