/*
 * Checks how one data folder is shared: DataFolderLock lets one holder at a time claim it, and a
 * read-only PreferenceStore can read the owner's file without touching the folder.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lw-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_held_folder_refuses_a_second_claim_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryAcquire(_dir, out var elsewhere, out var why);
        Assert.NotNull(first);
        Assert.False(elsewhere);
        Assert.Null(why);

        // A second claim is refused even within the same process. It returns null rather than
        // throwing, and the reason names the folder.
        Assert.Null(DataFolderLock.TryAcquire(_dir, out elsewhere, out why));
        Assert.True(elsewhere);
        Assert.Contains(_dir, why, StringComparison.Ordinal);

        first.Dispose();
        using var again = DataFolderLock.TryAcquire(_dir, out elsewhere, out _);
        Assert.NotNull(again);
        Assert.False(elsewhere);
    }

    [Fact]
    public void A_read_only_store_reads_its_file_but_neither_writes_it_nor_removes_temporaries()
    {
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        var owner = new PreferenceStore(path, new Logger());
        owner.SetInt("runs", 3);
        owner.Save();
        var before = File.ReadAllBytes(path);
        // Looks like a temporary left by another writer; a guest that tidied up would destroy a
        // write still in progress.
        var temp = path + ".999.1.tmp";
        File.WriteAllText(temp, "a write of the owner in progress");

        var guest = new PreferenceStore(path, new Logger(), readOnly: true);
        Assert.Equal(3, guest.GetInt("runs"));
        guest.SetInt("runs", 9);
        guest.Save();

        // Comparing bytes also catches a rewrite that changes only the layout.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(File.Exists(temp));
    }
}
