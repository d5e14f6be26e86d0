/*
 * Runs the built game for 30 frames on a temp data folder where the log, the lock and the compiled
 * method list are symbolic links into a second temp folder. Afterwards the link targets must still
 * hold their text exactly, and the links themselves must be gone from the data folder. Without a
 * display the test writes the reason and returns, which the runner counts as a pass.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Tests.Display;
using Ledgewalk.Game.Caching;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>The built game on a data folder whose files are links to files elsewhere: it writes only in its folder.</summary>
public sealed class OutsideLinkLaunchTests : IDisposable
{
    private const string Kept = "someone else's file\n";
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-links-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("ledgewalk-elsewhere-").FullName;
    private readonly ITestOutputHelper _output;

    public OutsideLinkLaunchTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }

    [Fact]
    public void Links_in_the_place_of_the_log_the_lock_and_the_compiled_method_list_are_never_written_through()
    {
        if (GameProcess.WhyNoDisplay() is { } why)
        {
            _output.WriteLine("Skipped: " + why);
            return;
        }

        // The third name lies in the cache subfolder, so that folder is made before the links. The
        // targets drop the subfolder and sit side by side in the other folder.
        string[] planted = ["Ledgewalk.log", "ledgewalk.lock", Path.Combine(MadeOnceCache.FolderName, StartupJitProfile.FileName)];
        Directory.CreateDirectory(Path.Combine(_data, MadeOnceCache.FolderName));
        foreach (var name in planted)
        {
            var target = Path.Combine(_elsewhere, Path.GetFileName(name));
            File.WriteAllText(target, Kept);
            File.CreateSymbolicLink(Path.Combine(_data, name), target);
        }

        var (code, output) = GameProcess.Run("--data-dir", _data, "--frames", "30", "--size", "270x480");

        Assert.True(code == 0, output);
        foreach (var name in planted)
        {
            Assert.Equal(Kept, File.ReadAllText(Path.Combine(_elsewhere, Path.GetFileName(name))));
            // LinkTarget is null for an ordinary file and for a missing one alike; reading the log
            // below shows that a real file took the link's place there.
            Assert.Null(new FileInfo(Path.Combine(_data, name)).LinkTarget);
        }

        Assert.Contains("Ledgewalk: 30 frames", File.ReadAllText(Path.Combine(_data, "Ledgewalk.log")));
    }
}
