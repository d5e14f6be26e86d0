/*
 * Checks that a file which cannot be written is reported once, not at each attempt, and that its
 * recovery is reported once too. SaveAll writes every kind of file; the tests put a directory in
 * the place of one of them, clear the log, save repeatedly and count the entries left.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class WriteFailureTests
{
    /// <summary>
    /// Pairs each file name with the words its error message must contain.
    /// </summary>
    public static TheoryData<string, string> Owners() => new()
    {
        { "GameSave.wtf", "the save" },
        { "GameSave_old.wtf", "the backup" },
        { "settings.wtf", "the settings" },
        { "Registry.wtf", "the registry" },
        { "prefs.json", "preferences" },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void A_write_that_keeps_failing_is_logged_once_and_its_recovery_once(string stored, string subject)
    {
        using var t = new TempWorld();
        SaveAll(t);
        // A directory that holds a file cannot be replaced by a file: every write to that name fails alike.
        File.Delete(t.PathOf(stored));
        Directory.CreateDirectory(t.PathOf(stored));
        File.WriteAllText(Path.Combine(t.PathOf(stored), "blocker"), "x");
        // Drops what the setup logged, so the counts below cover the blocked saves alone.
        t.Log.Clear();

        for (var i = 0; i < 5; i++)
        {
            SaveAll(t);
        }

        var failures = t.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains(subject, StringComparison.Ordinal)).ToList();
        var failure = Assert.Single(failures);
        Assert.Contains(stored, failure.Message, StringComparison.Ordinal);

        Directory.Delete(t.PathOf(stored), true);
        SaveAll(t);
        // The second good round would expose a recovery message repeated on each success.
        SaveAll(t);
        Assert.Single(t.Log.Entries, e => e.Message.Contains("works again", StringComparison.Ordinal));
        Assert.True(File.Exists(t.PathOf(stored)));
    }

    [Fact]
    public void A_failing_backup_copy_keeps_its_known_warning_once_and_says_where_and_why()
    {
        using var t = new TempWorld();
        SaveAll(t);
        SaveAll(t);
        File.Delete(t.PathOf("GameSave_old.wtf"));
        // Creates both levels at once: the backup's name becomes a directory that is not empty, so
        // no file can take its place.
        Directory.CreateDirectory(Path.Combine(t.PathOf("GameSave_old.wtf"), "blocker"));
        t.Log.Clear();

        SaveAll(t);
        SaveAll(t);

        // The copy failure yields two different entries, the fixed warning and an error with the
        // full path, each once over two saves.
        Assert.Single(t.Log.Entries, e => e.Message == "Exception raised on GameSave Copy");
        Assert.Single(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(t.PathOf("GameSave_old.wtf"), StringComparison.Ordinal));
    }

    private static void SaveAll(TempWorld t)
    {
        var save = KeystoneSaveManager.Instance;
        // The amount goes up by one each round, so there is new content to write each time.
        save.GameSaveContainer.CurrencyAmount = save.GameSaveContainer.CurrencyAmount.Value + 1;
        save.SaveToDisk();
        // Settings and registry are loaded before they are saved, so that there is something in
        // memory to write.
        _ = UserSettings.Instance.CurrentSettings;
        UserSettings.Instance.SaveSettings();
        LocalRegistryManager.GetLocalRegistry();
        LocalRegistryManager.SaveLocalRegistry();
        t.World.Prefs.SetInt("n", t.World.Prefs.GetInt("n") + 1);
        t.World.Prefs.Save();
    }
}
