using System.Diagnostics;
using Ledgewalk.Game.Persistence;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class SaveCrashTests(ITestOutputHelper output)
{
    private const int Kills = 60;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_killed_at_random_moments_always_reloads_whole_from_the_main_file(bool background)
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-crash-").FullName;
        try
        {
            Run(folder, background);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private void Run(string folder, bool background)
    {
        var random = new Random(4711);
        var watch = Stopwatch.StartNew();
        long lastPrinted = 0;
        var ahead = 0;
        var savesSeen = 0L;
        var midWrite = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (printed, asked) = RunAndKill(folder, random.Next(0, 25), background);
            savesSeen += printed.Count;
            if (printed.Count > 0)
            {
                lastPrinted = printed[^1];
            }

            // Written at once, the last save asked for is the last one printed; in the background, saves asked
            // for after the last one known written may have landed too, but none before it may be lost.
            var newest = Math.Max(lastPrinted, asked);

            midWrite += Directory.GetFiles(folder, "*.tmp").Length > 0 ? 1 : 0;
            using var next = new TempWorld(folder);
            var events = new List<string>();
            PersistenceErrorEvents.Current.Reported += (_, reason) => events.Add(reason);
            var loaded = SaveLoop.Check(KeystoneSaveManager.Instance.GameSaveContainer);
            _ = UserSettings.Instance.CurrentSettings;
            _ = LocalRegistryManager.GetLocalRegistry();

            // The launch after the kill leaves no temporary file of any write the kill cut short.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

            // Writes replace the file in one step, so the main file is never torn and the backup is never needed;
            // the kill can land after a save reached the disk but before its number was printed.
            Assert.Empty(events);
            Assert.InRange(loaded, lastPrinted, newest + 1);
            Assert.True(loaded > 0 || lastPrinted == 0, "a fresh save replaced a written one");
            ahead += loaded > lastPrinted ? 1 : 0;
            lastPrinted = loaded;
        }

        Assert.True(lastPrinted > Kills, "the child saved too rarely to test anything: " + lastPrinted);
        output.WriteLine($"{Kills} kills, {savesSeen} saves in {watch.Elapsed.TotalSeconds:F1} s; killed while a temporary was being written {midWrite}, between write and report {ahead}");
    }

    private static (List<long> Written, long Asked) RunAndKill(string folder, int delayMs, bool background)
    {
        var psi = background ? HookedChild.StartInfo(folder, (SaveLoop.BackgroundVariable, "1")) : HookedChild.StartInfo(folder);

        var lines = new List<long>();
        var asked = 0L;
        using var first = new ManualResetEventSlim();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(SaveLoop.AskedMark, StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(SaveLoop.AskedMark.Length), out var a))
            {
                // The kill's moment counts from the first save known written, so that every child writes some.
                Interlocked.Exchange(ref asked, a);
            }
            else if (long.TryParse(e.Data, out var n))
            {
                lock (lines)
                {
                    lines.Add(n);
                }

                first.Set();
            }
        };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => errors.AppendLine(e.Data);
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // Only a child that never saves fails here: a loaded build machine may take many seconds to start one.
        if (!first.Wait(TimeSpan.FromMinutes(2)))
        {
            child.Kill(true);
            Assert.Fail("the save loop never reported a save: " + errors);
        }

        Thread.Sleep(delayMs);
        child.Kill(true);
        child.WaitForExit();
        lock (lines)
        {
            return ([.. lines], Interlocked.Read(ref asked));
        }
    }
}
