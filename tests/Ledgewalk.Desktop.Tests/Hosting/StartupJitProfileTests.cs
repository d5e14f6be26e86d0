/*
 * Covers the compiled method list kept in the cache folder under the data folder. Two tests call
 * StartupJitProfile directly, for clearing out other builds' lists and for refusing to start
 * without a writable folder. The last one runs the whole game on a damaged list and needs a
 * display; without one it writes the reason and returns.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Tests.Display;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Caching;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>The runtime's list of methods compiled at start: one per build, never an older build's, never trusted blindly.</summary>
public sealed class StartupJitProfileTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-jit-").FullName;
    private readonly ITestOutputHelper _output;

    public StartupJitProfileTests(ITestOutputHelper output) => _output = output;

    private string Cache => Path.Combine(_data, MadeOnceCache.FolderName);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Lists_of_other_builds_go_and_everything_else_in_the_cache_stays()
    {
        Directory.CreateDirectory(Cache);
        var mine = Path.Combine(Cache, StartupJitProfile.FileName);
        var older = Path.Combine(Cache, StartupJitProfile.Prefix + "00112233aabbccdd" + StartupJitProfile.Extension);
        var sky = Path.Combine(Cache, "sky0.bin");
        // Shares the prefix of a list but not its extension, while the sky file has neither:
        // clearing by prefix alone would delete this note.
        var note = Path.Combine(Cache, StartupJitProfile.Prefix + "notes.txt");
        foreach (var file in new[] { mine, older, sky, note })
        {
            File.WriteAllText(file, "x");
        }

        StartupJitProfile.RemoveOtherBuilds(Cache);

        Assert.True(File.Exists(mine));
        Assert.False(File.Exists(older));
        Assert.True(File.Exists(sky));
        Assert.True(File.Exists(note));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_writable_data_folder_nothing_is_kept(bool hasFolder)
    {
        var log = new Logger();
        // False passes no folder with readOnly false; true passes an existing folder with readOnly
        // true. Either condition alone must make Start return false.
        Assert.False(StartupJitProfile.Start(hasFolder ? _data : null, readOnly: hasFolder, log));
        Assert.False(Directory.Exists(Cache));
    }

    [Fact]
    public void The_game_starts_past_a_damaged_list_and_an_older_builds_one_and_keeps_a_new_list()
    {
        if (GameProcess.WhyNoDisplay() is { } why)
        {
            _output.WriteLine("Skipped: " + why);
            return;
        }

        Directory.CreateDirectory(Cache);
        var mine = Path.Combine(Cache, StartupJitProfile.FileName);
        var older = Path.Combine(Cache, StartupJitProfile.Prefix + "00112233aabbccdd" + StartupJitProfile.Extension);
        // A fixed pattern cut to the low byte: 0, 37, 74 and so on, with 7 * 37 = 259 becoming 3.
        // Being fixed, it can be compared with the file after the run.
        byte[] junk = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))];
        File.WriteAllBytes(mine, junk);
        File.WriteAllText(older, "an older build's list");

        var (code, output) = GameProcess.Run("--data-dir", _data, "--frames", "30", "--size", "270x480");

        Assert.True(code == 0, output);
        Assert.False(File.Exists(older));
        // ReadAllBytes throws when the file is gone, so this shows both that a list exists and
        // that it is no longer the junk. What the new list holds is not checked.
        Assert.False(File.ReadAllBytes(mine).AsSpan().SequenceEqual(junk));
        Assert.Contains("Ledgewalk: 30 frames", File.ReadAllText(Path.Combine(_data, "Ledgewalk.log")));
    }
}
