using System.Diagnostics;
using Ledgewalk.Engine.Storage;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>Saves written off the frame: the frame never waits for the disk, and no progress is ever lost.</summary>
public sealed class BackgroundSaveTests
{
    // Only a write that never lands waits this long: a loaded build machine may hold a write for seconds.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>The save as the next launch reads it from the folder; the running world is current again afterwards.</summary>
    private static KeystoneGameSaveContainer Loaded(TempWorld t)
    {
        KeystoneGameSaveContainer loaded;
        using (t.Relaunch())
        {
            loaded = KeystoneSaveManager.Instance.GameSaveContainer;
        }

        t.World.MakeCurrent();
        return loaded;
    }

    [Fact]
    public void A_save_on_a_slow_disk_returns_at_once_and_lands_whole_as_it_was_when_asked()
    {
        using var t = new TempWorld(backgroundSaves: true);
        var store = new TestStore();
        t.World.Saves.Store = store;
        var save = KeystoneSaveManager.Instance;
        save.GameSaveContainer.CurrencyAmount = 7L;
        Assert.True(t.World.Saves.Flush(Patience));

        // The disk holds every write until the test lets it go: a save that waited for it would not return.
        var c = save.GameSaveContainer;
        c.CurrencyAmount = 8L;
        c.GameSave.PlayIndex = 3;
        store.Open.Reset();
        var watch = Stopwatch.StartNew();
        save.SaveToDisk();
        Assert.True(watch.Elapsed < TestStore.Hold / 2, "the frame waited " + watch.ElapsedMilliseconds + " ms for the disk");
        Assert.False(store.Open.IsSet);

        // What the game changes after asking is not in this save, even while the worker is still writing it.
        c.CurrencyAmount.Update(99L);
        c.GameSave.PlayIndex = 4;
        c.GameSave.OwnedCharacters.Add("Later");
        c.AchievementsProgression.CompletedAchievements.Add("later");
        store.Open.Set();
        Assert.True(t.World.Saves.Flush(Patience));
        Assert.Equal(2, store.Writes(KeystoneSaveManager.StoredSaveFile).Count);

        var loaded = Loaded(t);
        Assert.Equal(8L, loaded.CurrencyAmount.Value);
        Assert.Equal(3, loaded.GameSave.PlayIndex);
        Assert.DoesNotContain("Later", loaded.GameSave.OwnedCharacters);
        Assert.Empty(loaded.AchievementsProgression.CompletedAchievements);
        Assert.Equal(99L, c.CurrencyAmount.Value);
    }

    [Fact]
    public void Saves_asked_for_while_one_is_written_become_one_write_of_the_newest_state_after_the_backup()
    {
        using var t = new TempWorld(backgroundSaves: true);
        var store = new TestStore();
        t.World.Saves.Store = store;
        var save = KeystoneSaveManager.Instance;
        _ = save.GameSaveContainer;
        Assert.True(t.World.Saves.Flush(Patience));
        store.Clear();

        // The first save is held on the disk while the next five are asked for.
        store.Open.Reset();
        for (var coins = 1L; coins <= 6; coins++)
        {
            save.GameSaveContainer.CurrencyAmount = coins;
            save.SaveToDisk();
        }

        store.Open.Set();
        Assert.True(t.World.Saves.Flush(Patience));
        var saves = store.Writes(KeystoneSaveManager.StoredSaveFile);
        Assert.InRange(saves.Count, 1, 2);
        Assert.Equal(6L, Loaded(t).CurrencyAmount.Value);

        // Each write copied the file before it to the backup first, so the backup is one save behind.
        Assert.Equal(store.Log.Count(e => e.StartsWith("copy ", StringComparison.Ordinal)), saves.Count);
        Assert.StartsWith("copy ", store.Log[^2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_disk_that_fails_is_told_once_and_the_progress_kept_in_memory_lands_when_it_works_again()
    {
        using var t = new TempWorld(backgroundSaves: true);
        var store = new TestStore();
        t.World.Saves.Store = store;
        var save = KeystoneSaveManager.Instance;
        save.GameSaveContainer.CurrencyAmount = 5L;
        save.SaveToDisk();
        Assert.True(t.World.Saves.Flush(Patience));

        store.Failing = true;
        for (var coins = 6L; coins <= 8; coins++)
        {
            save.GameSaveContainer.CurrencyAmount = coins;
            save.SaveToDisk();
            Assert.True(t.World.Saves.Flush(Patience));
        }

        Assert.Single(t.Log.Entries, e => e.Level == Ledgewalk.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("Cannot write the save", StringComparison.Ordinal));
        Assert.Equal(5L, Loaded(t).CurrencyAmount.Value);

        store.Failing = false;
        save.SaveToDisk();
        Assert.True(t.World.Saves.Flush(Patience));
        Assert.True(t.Log.Contains("Writing the save (GameSave.wtf) works again"));
        Assert.Equal(8L, Loaded(t).CurrencyAmount.Value);
    }

    public static TheoryData<string> Quits => ["quit", "dispose"];

    [Theory]
    [MemberData(nameof(Quits))]
    public void Quitting_waits_for_the_saves_still_on_their_way(string how)
    {
        var t = new TempWorld(backgroundSaves: true);
        try
        {
            t.World.Saves.Store = new TestStore { Delay = TimeSpan.FromMilliseconds(500) };
            var save = KeystoneSaveManager.Instance;
            save.GameSaveContainer.CurrencyAmount = 42L;
            save.SaveToDisk();
            LocalRegistryManager.GetLocalRegistry().SessionCountTotal = 17;
            LocalRegistryManager.SaveLocalRegistry();
            Assert.True(t.World.Saves.Pending > 0);

            if (how == "quit")
            {
                t.World.Quit();
            }

            t.World.Dispose();
            using var next = t.Relaunch();
            Assert.Equal(42L, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
            Assert.Equal(17, LocalRegistryManager.GetLocalRegistry().SessionCountTotal);
        }
        finally
        {
            Directory.Delete(t.DataPath, true);
        }
    }

    /// <summary>The disk, slowed down or failing at the test's wish, with a log of what it was asked.</summary>
    private sealed class TestStore : IFileStore
    {
        /// <summary>Longer than any frame, even on a loaded machine: how long a held write waits for the test before it goes on by itself.</summary>
        public static readonly TimeSpan Hold = TimeSpan.FromMinutes(1);

        private readonly List<string> _log = [];

        public TimeSpan Delay { get; set; }

        /// <summary>Writes wait while this is reset.</summary>
        public ManualResetEventSlim Open { get; } = new(true);

        public volatile bool Failing;

        public List<string> Log
        {
            get
            {
                lock (_log)
                {
                    return [.. _log];
                }
            }
        }

        public List<string> Writes(string name) => [.. Log.Where(e => e == "write " + name)];

        public void Clear()
        {
            lock (_log)
            {
                _log.Clear();
            }
        }

        public void Replace(string path, ReadOnlySpan<byte> bytes)
        {
            Wait("write " + Path.GetFileName(path));
            AtomicFile.WriteAllBytes(path, bytes);
        }

        public void Copy(string source, string destination)
        {
            Wait("copy " + Path.GetFileName(source));
            AtomicFile.Copy(source, destination);
        }

        private void Wait(string what)
        {
            lock (_log)
            {
                _log.Add(what);
            }

            Thread.Sleep(Delay);
            Open.Wait(Hold);
            if (Failing)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
