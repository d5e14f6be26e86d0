/*
 * Checks MadeOnceCache when something else sits where its folder or entry belongs, or when the
 * disk is nearly full. Planted entries must be refused quickly and cheaply, then replaced by a
 * normal write; a linked folder must not lead writes elsewhere; and lack of space must be logged
 * once, not per entry. Two temporary folders take part: _data holds the cache, and _elsewhere is
 * the target that has to stay empty.
 */
using System.Diagnostics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.Tests.Caching;

/// <summary>What a hostile data folder puts in the cache's place: the start neither stalls, floods nor writes elsewhere.</summary>
public sealed class OutsideCacheTests : IDisposable
{
    private const string Recipe = "tone 440 Hz, 0.2 s";
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-cache-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("ledgewalk-elsewhere-").FullName;
    private readonly Logger _log = new();
    private readonly byte[] _made = [.. Enumerable.Range(0, 1000).Select(i => (byte)(i * 7))];

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }

    private string Folder => Path.Combine(_data, MadeOnceCache.FolderName);

    private string EntryPath => Path.Combine(Folder, "tone.bin");

    public static TheoryData<string> Planted => new() { "named pipe", "gigabyte sparse file" };

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task An_entry_that_is_no_plain_cache_file_reads_as_missing_at_once_and_is_replaced(string what)
    {
        // The cache has not run yet, so its folder is made here to hold the planted entry.
        Directory.CreateDirectory(Folder);
        if (what == "named pipe")
        {
            // Opening a pipe to read normally blocks until a writer appears, and none does here.
            // The test needs the mkfifo command on the machine.
            using var mkfifo = Process.Start("mkfifo", [EntryPath]);
            mkfifo.WaitForExit();
        }
        else
        {
            // Takes no disk: only a read of it would cost the gigabyte.
            using var file = File.Create(EntryPath);
            file.SetLength(1L << 30);
        }

        var cache = new MadeOnceCache(_data, false, _log);
        var into = new byte[_made.Length];
        // Counted on the reading thread only: tests running meanwhile allocate on theirs.
        var allocated = 0L;
        // Runs on another thread so that a blocked read can be timed out. Both allocation counts
        // are taken inside the lambda because the counter belongs to the thread that reads it.
        var read = Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var found = cache.TryRead("tone", Recipe, into);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return found;
        });
        // A read blocked on the pipe never ends; a slow one on a loaded machine does, well within this.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromMinutes(1))) == read, "reading the " + what + " stalled");
        // Awaiting also rethrows an exception from the read, so a throwing TryRead fails the test.
        Assert.False(await read);
        // A read of the whole file would be a gigabyte.
        Assert.True(allocated < 16L << 20, "the " + what + " was read whole: " + allocated + " B");

        cache.Write("tone", Recipe, _made);
        Assert.True(cache.TryRead("tone", Recipe, into), what);
        Assert.Equal(_made, into);
    }

    [Fact]
    public void A_cache_folder_that_links_elsewhere_gets_no_entry_written_through_it()
    {
        // The link takes the place of the cache folder before the cache first writes.
        Directory.CreateSymbolicLink(Folder, _elsewhere);
        var log = new MemoryLogSink();
        _log.AddSink(log);

        new MadeOnceCache(_data, false, _log).Write("tone", Recipe, _made);

        Assert.Empty(Directory.EnumerateFileSystemEntries(_elsewhere));
        // The link itself must be gone, replaced by a real folder, and the next line shows the
        // entry was kept there.
        Assert.Null(new DirectoryInfo(Folder).LinkTarget);
        Assert.True(new MadeOnceCache(_data, false, _log).TryRead("tone", Recipe, new byte[_made.Length]));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Cache: the cache folder was a link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_nearly_full_disk_gets_no_entry_and_is_told_once_until_keeping_works_again()
    {
        var log = new MemoryLogSink();
        _log.AddSink(log);
        // Leaves 500 bytes above the reserve, too few for a payload of 1000.
        var free = MadeOnceCache.KeptFreeBytes + 500;
        // The lambda captures the variable, not its value, so raising free further down changes
        // what this same cache sees.
        var cache = new MadeOnceCache(_data, false, _log) { FreeSpace = _ => free };

        foreach (var name in new[] { "tone", "chime", "sky" })
        {
            cache.Write(name, Recipe, _made);
        }

        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFileSystemEntries(Folder).Any());
        // Three refused writes give one warning, which names the first entry refused.
        var told = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, told.Level);
        Assert.StartsWith("Cache: cannot keep tone (only ", told.Message, StringComparison.Ordinal);

        free = long.MaxValue;
        // The first write that succeeds after a refusal also logs the recovery, checked as the
        // last message.
        cache.Write("tone", Recipe, _made);
        Assert.True(cache.TryRead("tone", Recipe, new byte[_made.Length]));
        Assert.Equal("Cache: keeping entries works again", log.Entries[^1].Message);
    }
}
