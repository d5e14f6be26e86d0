/*
 * Drives PreferenceStore through its background path: the setters change values in memory,
 * SaveInBackground hands them over, and WaitForBackgroundWrites blocks until the writes are done
 * or the time is up. Results are read through a second store opened on the same file, since the
 * first would answer from memory. Each test gets its own temporary folder.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Engine.Tests.Storage;

/// <summary>Writes handed to the background: they reach the file, the newest values win, the caller allocates nothing, failures are told once.</summary>
public sealed class PreferenceStoreBackgroundTests : IDisposable
{
    // Only a write that never lands waits this long: a loaded build machine may hold a write for seconds.
    private static readonly TimeSpan Wait = TimeSpan.FromMinutes(1);

    private readonly string _dir = Directory.CreateTempSubdirectory("lw-prefs-bg-").FullName;

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_handed_to_the_background_reach_the_file_and_the_last_of_many_wins()
    {
        var store = new PreferenceStore(FilePath, new Logger());
        // Saves are handed over faster than they need to be written. Whichever of them reach the
        // disk, the file must end with the last pair, 200 and 200 × 2 = 400.
        for (var i = 1; i <= 200; i++)
        {
            store.SetFloat("rungame_training_count_time", i * 2f);
            store.SetInt("n", i);
            store.SaveInBackground();
        }

        Assert.True(store.WaitForBackgroundWrites(Wait));
        var again = new PreferenceStore(FilePath, new Logger());
        Assert.Equal(400f, again.GetFloat("rungame_training_count_time"));
        Assert.Equal(200, again.GetInt("n"));
        // A finished write leaves no temporary behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_save_at_once_after_background_ones_leaves_its_own_values_in_the_file()
    {
        var store = new PreferenceStore(FilePath, new Logger());
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("n", i);
            store.SaveInBackground();
        }

        store.SetInt("n", 1000);
        store.Save();
        // Waiting before reading gives any older background write the chance to land late; it must
        // not replace the 1000.
        Assert.True(store.WaitForBackgroundWrites(Wait));

        Assert.Equal(1000, new PreferenceStore(FilePath, new Logger()).GetInt("n"));
    }

    [Fact]
    public void A_save_with_nothing_new_returns_once_the_background_write_is_in_the_file()
    {
        var store = new PreferenceStore(FilePath, new Logger());
        store.SetString("lang", "fr");
        store.SaveInBackground();

        // As at the window's closing: nothing changed since, yet the values must be on disk when it returns.
        store.Save();

        // Read straight after Save with no wait, so Save itself has to have waited for the pending
        // write.
        Assert.Equal("fr", new PreferenceStore(FilePath, new Logger()).GetString("lang"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Handing_a_changed_value_to_the_background_allocates_nothing_on_the_caller_s_thread()
    {
        var store = new PreferenceStore(FilePath, new Logger());
        for (var i = 0; i < 20; i++)
        {
            store.SetInt("k" + i, i);
            store.SetString("s" + i, "text " + i);
        }

        var t = 0f;
        // Warm-up rounds, so that one-time allocations of the first saves are not measured below.
        for (var i = 0; i < 5; i++)
        {
            store.SetFloat("rungame_training_count_time", t += 2f);
            store.SaveInBackground();
            Assert.True(store.WaitForBackgroundWrites(Wait));
        }

        var best = long.MaxValue;
        // The lowest of up to five rounds counts, since a stray runtime allocation can fall into
        // any one of them; the loop ends early once a round reaches zero.
        for (var round = 0; round < 5 && best > 0; round++)
        {
            store.SetFloat("rungame_training_count_time", t += 2f);
            // The counter covers the current thread only, so what the background writer allocates
            // does not count. SetFloat runs before the reading and is left out too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            store.SaveInBackground();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            // Waiting here lets each round start with no write pending.
            Assert.True(store.WaitForBackgroundWrites(Wait));
        }

        Assert.Equal(0, best);
        Assert.Equal(t, new PreferenceStore(FilePath, new Logger()).GetFloat("rungame_training_count_time"));
    }

    [Fact]
    public void A_background_write_that_fails_is_told_once_on_the_caller_s_thread_and_its_recovery_too()
    {
        var logger = new Logger();
        var log = new MemoryLogSink();
        logger.AddSink(log);
        var store = new PreferenceStore(FilePath, logger);

        // A folder where the file should be: every write of it fails.
        Directory.CreateDirectory(FilePath);
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            store.SaveInBackground();
            Assert.True(store.WaitForBackgroundWrites(Wait));
        }

        // Three writes failed but one error is logged, and it is there by the time the wait has
        // returned.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot write preferences", StringComparison.Ordinal));

        // This overload deletes only an empty folder, so the failed writes must have left nothing
        // inside it.
        Directory.Delete(FilePath);
        store.SetInt("n", 9);
        store.SaveInBackground();
        Assert.True(store.WaitForBackgroundWrites(Wait));
        // The first write that succeeds after failures is reported as well, which tells a reader
        // of the log that the error is over.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Writing preferences", StringComparison.Ordinal) && e.Message.EndsWith("works again", StringComparison.Ordinal));
        Assert.Equal(9, new PreferenceStore(FilePath, new Logger()).GetInt("n"));
    }
}
