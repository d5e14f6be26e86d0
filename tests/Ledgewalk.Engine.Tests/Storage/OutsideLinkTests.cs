/*
 * Plants symbolic links in one temporary folder that point into another, lets the log sink and the
 * folder lock write to those paths, and then checks both ends. The last test calls
 * SafeFile.RemoveLink directly.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Engine.Tests.Storage;

/// <summary>A link planted in the data folder in the place of a file the game writes never leads the write outside.</summary>
public sealed class OutsideLinkTests : IDisposable
{
    private const string Kept = "someone else's file\n";
    private readonly string _data = Directory.CreateTempSubdirectory("lw-data-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("lw-elsewhere-").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, true);
        Directory.Delete(_elsewhere, true);
    }

    /// <summary>
    /// Each name picks a branch in the test below, and with it the file name at which the link is
    /// planted.
    /// </summary>
    public static TheoryData<string> Writers => new() { "log", "lock" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_in_a_written_file_s_place_is_replaced_by_a_file_of_the_folder_s_own(string writer)
    {
        var target = Path.Combine(_elsewhere, "target.txt");
        File.WriteAllText(target, Kept);
        var name = writer == "log" ? "Ledgewalk.log" : DataFolderLock.FileName;
        var path = Path.Combine(_data, name);
        File.CreateSymbolicLink(path, target);

        // Each writer is disposed at the end of its branch, so the file is closed before the
        // checks read it. The lock file therefore has to remain, with content, after the lock is
        // released.
        if (writer == "log")
        {
            using var sink = new FileLogSink(path);
            sink.Write(LogLevel.Log, "a line of the game's");
        }
        else
        {
            using var held = DataFolderLock.TryAcquire(_data, out _, out var why);
            Assert.True(held is not null, why);
        }

        Assert.Equal(Kept, File.ReadAllText(target));
        // A null link target means the path is now a file of its own. Together with the untouched
        // target and the length above zero, this shows that the output went into the new file.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(new FileInfo(path).Length > 0);
    }

    [Fact]
    public void Removing_a_link_leaves_its_target_and_a_plain_file_alone()
    {
        var target = Path.Combine(_elsewhere, "target.txt");
        File.WriteAllText(target, Kept);
        var link = Path.Combine(_data, "link");
        File.CreateSymbolicLink(link, target);
        var plain = Path.Combine(_data, "plain");
        File.WriteAllText(plain, "mine");
        var folderLink = Path.Combine(_data, "folder");
        Directory.CreateSymbolicLink(folderLink, _elsewhere);

        // The result tells whether a link was removed: true for links to files and to folders,
        // false for a plain file and for a missing path, which does not throw.
        Assert.True(SafeFile.RemoveLink(link));
        Assert.True(SafeFile.RemoveLink(folderLink));
        Assert.False(SafeFile.RemoveLink(plain));
        Assert.False(SafeFile.RemoveLink(Path.Combine(_data, "missing")));

        Assert.Equal(Kept, File.ReadAllText(target));
        Assert.Equal("mine", File.ReadAllText(plain));
        // The whole listing is compared, so both links must be gone while the plain file stays.
        Assert.Equal(["plain"], Directory.EnumerateFileSystemEntries(_data).Select(Path.GetFileName));
    }
}
