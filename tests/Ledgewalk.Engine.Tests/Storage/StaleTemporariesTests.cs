/*
 * Plants files in a temporary folder, stamps them with write times around a chosen process start,
 * and checks which of them a sweep removes. A file goes when its name has the form of a temporary,
 * it is older than the start and it is not registered as being written. Writing and Written
 * bracket such a registration. The last test reaches the sweep through the start of a World
 * instead of calling it directly.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Engine.Tests.Storage;

/// <summary>What a start removes from a folder after a crash: only its own leftovers, only old ones, never through a link.</summary>
public sealed class StaleTemporariesTests : IDisposable
{
    /// <summary>
    /// A fixed start makes the age of a file an exact offset in seconds, independent of when the
    /// test runs.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);
    private readonly string _folder = Directory.CreateTempSubdirectory("ledgewalk-sweep-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("ledgewalk-outside-").FullName;

    public void Dispose()
    {
        // A recursive delete removes a symbolic link itself and not what it points to, so the
        // outside folder needs its own delete.
        Directory.Delete(_folder, true);
        Directory.Delete(_outside, true);
    }

    /// <summary>
    /// Two endings count as temporaries: two decimal numbers before .tmp, or 32 hex digits in
    /// either case. One number, parts with letters such as a1.b2, or just 16 hex digits leave the
    /// file alone, and so does a write time after the start.
    /// </summary>
    [Theory]
    [InlineData("GameSave.wtf.4711.12.tmp", -60, false)]
    [InlineData("prefs.json.1.1.tmp", -1, false)]
    [InlineData("sky3.bin.0123456789abcdef0123456789ABCDEF.tmp", -3600, false)]
    [InlineData("GameSave.wtf.4711.12.tmp", 5, true)]
    [InlineData("notes.tmp", -60, true)]
    [InlineData("report.12.tmp", -60, true)]
    [InlineData("draft.a1.b2.tmp", -60, true)]
    [InlineData("sky3.bin.0123456789abcdef.tmp", -60, true)]
    [InlineData("GameSave.wtf", -60, true)]
    public void Only_the_games_own_temporaries_from_before_this_start_go(string name, int secondsFromStart, bool kept)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "half");
        // Set after the write, because writing the text stamps the file with the current time.
        File.SetLastWriteTimeUtc(path, Start.AddSeconds(secondsFromStart));

        var removed = StaleTemporaries.Sweep(_folder, Start, new Logger());

        Assert.Equal(kept, File.Exists(path));
        Assert.Equal(kept ? 0 : 1, removed);
    }

    // A clock set forward after the start makes a file written a moment ago look older than the start.
    [Fact]
    public void A_temporary_this_process_is_still_writing_stays_however_old_it_looks()
    {
        // One name of each form, hex digits and two numbers, so both are covered by the
        // registration.
        var cacheEntry = Path.Combine(_folder, "sky3.bin.0123456789abcdef0123456789abcdef.tmp");
        var replacedFile = Path.Combine(_folder, "GameSave.wtf.4711.12.tmp");
        foreach (var path in new[] { cacheEntry, replacedFile })
        {
            File.WriteAllText(path, "half");
            File.SetLastWriteTimeUtc(path, Start.AddHours(-1));
            StaleTemporaries.Writing(path);
        }

        try
        {
            Assert.Equal(0, StaleTemporaries.Sweep(_folder, Start, new Logger()));
            // This removal goes by the name of the file being replaced, and it has to respect the
            // registration just as the sweep does.
            Assert.Equal(0, SafeFile.RemoveTemporaries(Path.Combine(_folder, "GameSave.wtf")));
            Assert.True(File.Exists(cacheEntry) && File.Exists(replacedFile));
        }
        finally
        {
            // Released even when an assertion fails, so the paths do not stay registered for later
            // sweeps in this process.
            StaleTemporaries.Written(cacheEntry);
            StaleTemporaries.Written(replacedFile);
        }

        // Once the write is over, a file left under that name is a leftover like any other.
        Assert.Equal(2, StaleTemporaries.Sweep(_folder, Start, new Logger()));
        Assert.False(File.Exists(cacheEntry) || File.Exists(replacedFile));
    }

    [Fact]
    public void Links_folders_and_what_lies_below_the_folder_are_left_alone()
    {
        var target = Path.Combine(_outside, "precious.txt");
        File.WriteAllText(target, "keep me");
        // The name matches a temporary's, so the link stays because it is a link and not because
        // of its name.
        var link = Path.Combine(_folder, "GameSave.wtf.1.2.tmp");
        File.CreateSymbolicLink(link, target);
        var folderNamedLikeOne = Directory.CreateDirectory(Path.Combine(_folder, "prefs.json.3.4.tmp")).FullName;
        var below = Directory.CreateDirectory(Path.Combine(_folder, "sub")).FullName;
        var deeper = Path.Combine(below, "prefs.json.5.6.tmp");
        File.WriteAllText(deeper, "half");
        File.SetLastWriteTimeUtc(deeper, Start.AddHours(-1));
        var linkedFolder = Path.Combine(_folder, "elsewhere");
        Directory.CreateSymbolicLink(linkedFolder, _outside);
        var outsideTemp = Path.Combine(_outside, "prefs.json.7.8.tmp");
        File.WriteAllText(outsideTemp, "not ours to judge");
        File.SetLastWriteTimeUtc(outsideTemp, Start.AddHours(-1));
        var log = new Logger();

        // The two stamped files are 25 hours older than this cutoff, so age is not what keeps
        // them.
        Assert.Equal(0, StaleTemporaries.Sweep(_folder, Start.AddDays(1), log));
        // Here the swept folder is itself a link. The temporary behind it matches by name and age
        // and must still stay.
        Assert.Equal(0, StaleTemporaries.Sweep(linkedFolder, Start.AddDays(1), log));

        Assert.True(File.Exists(link) && new FileInfo(link).LinkTarget is not null);
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.True(Directory.Exists(folderNamedLikeOne));
        Assert.True(File.Exists(deeper));
        Assert.True(File.Exists(outsideTemp));
    }

    [Fact]
    public void A_start_on_a_folder_with_leftovers_removes_them_and_says_so()
    {
        var leftover = Path.Combine(_folder, "Registry.wtf.99.1.tmp");
        File.WriteAllText(leftover, "half");
        // Stamped relative to the real process start, since the World below is given no start time
        // of its own.
        File.SetLastWriteTimeUtc(leftover, StaleTemporaries.ProcessStartUtc.AddMinutes(-5));
        new World(new WorldOptions { DataPath = _folder, LogToConsole = false }).Dispose();

        Assert.False(File.Exists(leftover));
        Assert.Contains("temporary file(s) left by interrupted writes", File.ReadAllText(Path.Combine(_folder, "Ledgewalk.log")), StringComparison.Ordinal);
    }
}
