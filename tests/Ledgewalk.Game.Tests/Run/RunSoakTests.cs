/*
 * Runs the soak in a child process and checks that neither the live objects nor the managed heap
 * grew between the reference run and the last. The child prints one line of figures for each of
 * those two runs, which Figures picks out and parses. The temporary folder it works in is deleted
 * however the test ends.
 */
using System.Diagnostics;
using System.Globalization;
using Ledgewalk.Game.Tests.Persistence;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Run;

public sealed class RunSoakTests(ITestOutputHelper output)
{
    private const int Runs = 500;

    [Fact]
    public async Task Five_hundred_runs_leave_the_live_objects_and_the_heap_where_the_first_runs_left_them()
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-soak-").FullName;
        try
        {
            using var child = Process.Start(HookedChild.StartInfo(folder, (RunSoak.RunsVariable, Runs.ToString(CultureInfo.InvariantCulture))))!;
            // Standard error is read alongside standard output; otherwise a child that filled the
            // error pipe would block and never close its output.
            var stderr = child.StandardError.ReadToEndAsync();
            var lines = (await child.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(child.WaitForExit(TimeSpan.FromMinutes(10)), "the soak did not end");
            Assert.True(child.ExitCode == 0, string.Join('\n', lines) + await stderr);

            var (objectsAtReference, heapAtReference) = Figures(lines, RunSoak.ReferenceRun);
            var (objectsAtEnd, heapAtEnd) = Figures(lines, Runs);
            output.WriteLine($"after {RunSoak.ReferenceRun} runs: {objectsAtReference} objects, {heapAtReference} bytes; after {Runs}: {objectsAtEnd} objects, {heapAtEnd} bytes");
            // One percent either way is allowed, so a marked drop fails as well as a leak.
            Assert.InRange(objectsAtEnd, objectsAtReference * 0.99, objectsAtReference * 1.01);
            Assert.InRange(heapAtEnd, heapAtReference * 0.99, heapAtReference * 1.01);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static (double Objects, double Heap) Figures(string[] lines, int run)
    {
        // The space after the number keeps "after 50 " from matching "after 500 ". In "after 50
        // 1200 900000" parts 2 and 3 are the objects and the bytes.
        var line = Assert.Single(lines, l => l.StartsWith("after " + run + " ", StringComparison.Ordinal));
        var parts = line.Split(' ');
        return (double.Parse(parts[2], CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture));
    }
}
