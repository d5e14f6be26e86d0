/*
 * Checks the MadeOnceCache contract: bytes written under a name and a recipe come back only for
 * that name, recipe and size, and anything else reads as missing instead of throwing. Tests write
 * through one instance and read through another on the same folder, so nothing can be served from
 * an instance's memory. Damage is done to the entry file itself, found through EntryPath.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.Tests.Caching;

public sealed class MadeOnceCacheTests : IDisposable
{
    private const string Recipe = "tone 440 Hz, 0.2 s";
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-cache-").FullName;
    private readonly Logger _log = new();
    /// <summary>
    /// A thousand bytes that wrap at 256, for example 37 * 7 = 259 is stored as 3, so misplaced
    /// data is noticed.
    /// </summary>
    private readonly byte[] _made = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private MadeOnceCache Cache(bool readOnly = false) => new(_dir, readOnly, _log);

    private string EntryPath => Path.Combine(_dir, MadeOnceCache.FolderName, "tone.bin");

    [Fact]
    public void What_was_kept_reads_back_on_a_later_start()
    {
        var into = new byte[_made.Length];
        Assert.False(Cache().TryRead("tone", Recipe, into));
        Cache().Write("tone", Recipe, _made);
        Assert.True(Cache().TryRead("tone", Recipe, into));
        Assert.Equal(_made, into);
        // The listing must hold the entry alone; a temporary file left by the write would fail it.
        Assert.Equal(["tone.bin"], Directory.GetFiles(Path.GetDirectoryName(EntryPath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void One_entry_kept_from_several_threads_at_once_ends_whole_with_no_leftovers()
    {
        var log = new MemoryLogSink();
        _log.AddSink(log);
        // Sixteen writes, up to eight at once, each through its own instance, so a lock held per
        // instance could not keep them apart.
        Parallel.For(0, 16, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ => Cache().Write("tone", Recipe, _made));

        var into = new byte[_made.Length];
        Assert.True(Cache().TryRead("tone", Recipe, into));
        Assert.Equal(_made, into);
        Assert.Equal(["tone.bin"], Directory.GetFiles(Path.GetDirectoryName(EntryPath)!).Select(Path.GetFileName));
        // A write that lost the race must not be reported as a failure.
        Assert.Empty(log.Entries);
    }

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "a flipped byte", p => { var b = File.ReadAllBytes(p); b[300] ^= 0x40; File.WriteAllBytes(p, b); } },
        { "cut short", p => { var b = File.ReadAllBytes(p); File.WriteAllBytes(p, b[..^10]); } },
        { "empty", p => File.WriteAllBytes(p, []) },
        { "another file", p => File.WriteAllText(p, "not a cache entry at all") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_missing_and_a_new_one_replaces_it(string what, Action<string> damage)
    {
        Cache().Write("tone", Recipe, _made);
        damage(EntryPath);
        var into = new byte[_made.Length];
        // Each kind of damage is caught differently: the text file, for instance, has 24 bytes,
        // fewer than an entry's 40-byte header.
        Assert.False(Cache().TryRead("tone", Recipe, into), what);
        // A refused read leaves no damaged bytes in the caller's buffer.
        Assert.All(into, b => Assert.Equal(0, b));

        Cache().Write("tone", Recipe, _made);
        Assert.True(Cache().TryRead("tone", Recipe, into), what);
        Assert.Equal(_made, into);
    }

    [Fact]
    public void A_changed_recipe_or_size_is_not_served_from_the_old_entry()
    {
        Cache().Write("tone", Recipe, _made);
        // One character of the recipe differs, then the buffer is 1004 bytes for a payload of
        // 1000; either is enough for a miss.
        Assert.False(Cache().TryRead("tone", "tone 441 Hz, 0.2 s", new byte[_made.Length]));
        Assert.False(Cache().TryRead("tone", Recipe, new byte[_made.Length + 4]));
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "../outside")]
    [InlineData(false, "a/b")]
    [InlineData(false, "")]
    public void A_read_only_folder_or_an_unsafe_name_keeps_nothing_and_never_throws(bool readOnly, string? name)
    {
        var cache = Cache(readOnly);
        // A null name means the ordinary "tone", so that case fails to keep only because of the
        // read-only flag.
        cache.Write(name ?? "tone", Recipe, _made);
        Assert.False(cache.TryRead(name ?? "tone", Recipe, new byte[_made.Length]));
        // This is where "../outside" would land if the name were joined to the folder unchecked.
        Assert.False(File.Exists(Path.Combine(_dir, "outside.bin")));
        // The folder may exist or not, but it must hold nothing.
        Assert.False(Directory.Exists(Path.Combine(_dir, MadeOnceCache.FolderName)) && Directory.EnumerateFileSystemEntries(Path.Combine(_dir, MadeOnceCache.FolderName)).Any());
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_kept()
    {
        // A null folder turns keeping off: the write is dropped quietly and the read misses.
        var cache = new MadeOnceCache(null, false, _log);
        cache.Write("tone", Recipe, _made);
        Assert.False(cache.TryRead("tone", Recipe, new byte[_made.Length]));
    }
}
