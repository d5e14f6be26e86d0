/*
 * Exercises KeystoneSaveManager against real files: creation, backup, recovery, reset, a server
 * copy, and refusal to write. A test opens a TempWorld, which makes the singletons work on its
 * temporary folder, and the first read of GameSaveContainer loads or creates the save. Relaunch
 * plays the next start of the game over the same folder, so values read after it come from disk
 * and not from the earlier manager. Files planted by a test must therefore be in place before that
 * first read.
 */
using System.Text;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class KeystoneSaveManagerTests
{
    /// <summary>
    /// The returned list fills later, as events arrive. Call this once the world under test is
    /// current and before the first read of GameSaveContainer, because loading is what raises the
    /// events.
    /// </summary>
    private static List<(string Name, string Reason)> ListenForErrorEvents()
    {
        var events = new List<(string, string)>();
        PersistenceErrorEvents.Current.Reported += (n, r) => events.Add((n, r));
        return events;
    }

    private static string StoredJson(TempWorld t, string storedName) =>
        Encoding.UTF8.GetString(FileManager.Instance.Decipher(File.ReadAllBytes(t.PathOf(storedName))));

    /// <summary>
    /// In an empty folder the first call writes twice: reading the container creates a save with 0
    /// coins, then SaveToDisk stores the new amount and moves the old state to the backup. Calls
    /// with 10 and then 20 thus leave 20 in the main file and 10 in the backup.
    /// </summary>
    private static void SaveCoins(TempWorld t, long coins)
    {
        var save = KeystoneSaveManager.Instance;
        save.GameSaveContainer.CurrencyAmount = coins;
        save.SaveToDisk();
    }

    [Fact]
    public void The_first_access_makes_and_writes_a_new_save_without_a_backup()
    {
        using var t = new TempWorld();
        // This read alone creates the save and writes it; the file checks below rely on it, as
        // nothing here calls SaveToDisk.
        var c = KeystoneSaveManager.Instance.GameSaveContainer;

        Assert.Equal(0L, c.CurrencyAmount.Value);
        Assert.Equal(0L, c.HighScore.Value);
        Assert.Equal(-1L, c.RDCStamp.Value);
        Assert.True(c.EnabledNotifications);
        Assert.Equal(["Davi"], c.GameSave.OwnedCharacters);
        Assert.Equal("Davi", c.GameSave.SelectedCharacter);
        Assert.Equal(-1, c.GameSave.LastPeriodicGiftIndex);
        Assert.Equal(LocalizationManager.Instance.LanguageCodeSuffix, c.LanguageCode);
        Assert.Equal((float)TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalHours, c.TimeZone);
        Assert.True(File.Exists(t.PathOf("GameSave.wtf")));
        // A backup is made from an earlier save, and at this point there was none.
        Assert.False(File.Exists(t.PathOf("GameSave_old.wtf")));
        Assert.Same(c, KeystoneSaveManager.Instance.GameSaveContainer);
    }

    [Fact]
    public void The_file_lists_every_member_in_order_with_plain_values_names_and_iso_dates()
    {
        using var t = new TempWorld();
        var save = KeystoneSaveManager.Instance;
        save.GameSaveContainer.HighScore = 1234L;
        // DateTime.MinValue has no kind, so it is written without an offset and the expected text
        // is the same in any time zone.
        save.GameSaveContainer.GameSave.SetLastOfferDisplay(SpotOfferTypes.Challenge, DateTime.MinValue, 3);
        save.SaveToDisk();

        var json = StoredJson(t, "GameSave.wtf");
        // One long prefix pins the member order as well as the format: protected numbers appear as
        // plain values, not as objects wrapping them.
        Assert.StartsWith("\uFEFF{\"Stamp\":0,\"RDCStamp\":-1,\"AllowedToDebug\":false,\"HighScore\":1234,\"CurrencyAmount\":0,"
            + "\"PlayerValue\":0.0,\"GameSave\":{\"DisplayFPS\":false,", json, StringComparison.Ordinal);
        Assert.Contains("\"LastSpotOfferDisplays\":[{\"OfferType\":\"Challenge\",\"Date\":\"0001-01-01T00:00:00\",\"PlayIndex\":3}]", json, StringComparison.Ordinal);
        Assert.Contains("\"OwnedCharacters\":[\"Davi\"],\"SelectedCharacter\":\"Davi\"", json, StringComparison.Ordinal);
        Assert.Contains("\"MissionId\":null,\"MissionContext\":\"\",\"MissionObjective\":null,\"MissionCounter\":null", json, StringComparison.Ordinal);
        Assert.Contains("\"AchievementsProgression\":{\"CompletedAchievements\":[],\"StartTime\":\"0001-01-01T00:00:00\",\"AchievementCounters\":[]}", json, StringComparison.Ordinal);
        // Stops before the time zone's value, which depends on the machine running the test; the
        // language code is read from the running game for the same reason.
        Assert.Contains("\"LastRatedVersion\":null,\"NotifId\":null,\"EnabledNotifications\":true,\"LanguageCode\":\"" + LocalizationManager.Instance.LanguageCodeSuffix + "\",\"TimeZone\":", json, StringComparison.Ordinal);
    }

    [Fact]
    public void The_backup_holds_the_save_as_it_was_before_the_latest_write()
    {
        using var t = new TempWorld();
        SaveCoins(t, 10);
        SaveCoins(t, 20);

        Assert.Contains("\"CurrencyAmount\":10,", StoredJson(t, "GameSave_old.wtf"), StringComparison.Ordinal);
        Assert.Contains("\"CurrencyAmount\":20,", StoredJson(t, "GameSave.wtf"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs a kind of damage with the reason the error event must carry. An empty file still
    /// exists, so it counts as corrupt; only the deleted one is reported as missing.
    /// </summary>
    public static TheoryData<string, string> DamagedMainFiles => new()
    {
        { "garbage", "Save File corrupt" },
        { "empty", "Save File corrupt" },
        { "truncated", "Save File corrupt" },
        { "deleted", "Save File missing" },
    };

    [Theory]
    [MemberData(nameof(DamagedMainFiles))]
    public void A_damaged_or_missing_save_is_restored_from_the_backup(string damage, string reason)
    {
        using var first = new TempWorld();
        SaveCoins(first, 10);
        SaveCoins(first, 20);
        var main = first.PathOf("GameSave.wtf");
        switch (damage)
        {
            case "garbage":
                // The text is 32 bytes long, a multiple of 16, so it has to be refused for its
                // content and not just for an uneven length.
                File.WriteAllBytes(main, Encoding.ASCII.GetBytes("this is not a save file at all!!"));
                break;
            case "empty":
                File.WriteAllBytes(main, []);
                break;
            case "truncated":
                // Cutting to 32 bytes also leaves a multiple of 16, giving a file that begins
                // correctly but ends too early.
                File.WriteAllBytes(main, File.ReadAllBytes(main)[..32]);
                break;
            default:
                File.Delete(main);
                break;
        }

        using var next = first.Relaunch();
        var events = ListenForErrorEvents();
        // Loading happens in this read, after the listener is attached. The amount is 10 and not
        // 20 because the backup is one write behind the main file.
        Assert.Equal(10L, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
        Assert.Equal([("SaveRestoredFromBackup", reason)], events);
        // After the restore both files hold identical bytes, so the next start finds a readable
        // main file and needs no second recovery.
        Assert.Equal(File.ReadAllBytes(next.PathOf("GameSave_old.wtf")), File.ReadAllBytes(main));
    }

    [Fact]
    public void With_both_files_unreadable_a_new_save_starts_and_the_unreadable_one_is_kept_aside()
    {
        using var first = new TempWorld();
        SaveCoins(first, 10);
        SaveCoins(first, 20);
        var garbage = Encoding.ASCII.GetBytes("0123456789abcdef0123456789abcdef");
        File.WriteAllBytes(first.PathOf("GameSave.wtf"), garbage);
        File.WriteAllBytes(first.PathOf("GameSave_old.wtf"), garbage);

        using var next = first.Relaunch();
        var events = ListenForErrorEvents();
        var c = KeystoneSaveManager.Instance.GameSaveContainer;
        Assert.Equal(0L, c.CurrencyAmount.Value);
        Assert.Equal(0L, c.Stamp.Value);
        // The event announces a restore from the backup. Here nothing could be restored, so none
        // may be raised.
        Assert.Empty(events);
        // The unreadable bytes must survive unchanged under their own name, because the new save
        // takes over the name GameSave.wtf.
        Assert.Equal(garbage, File.ReadAllBytes(next.PathOf(KeystoneSaveManager.UnreadableSaveFile)));
        Assert.Contains("\"CurrencyAmount\":0,", StoredJson(next, "GameSave.wtf"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_reset_keeps_the_stamp_of_the_save_in_memory()
    {
        using var t = new TempWorld();
        var save = KeystoneSaveManager.Instance;
        // The stamp is set in memory and not saved before the reset, so 42 can survive only if
        // ResetSave takes it from the loaded container and not from the file.
        save.GameSaveContainer.Stamp = 42L;
        save.GameSaveContainer.CurrencyAmount = 99L;
        save.ResetSave();

        Assert.Equal(42L, save.GameSaveContainer.Stamp.Value);
        Assert.Equal(0L, save.GameSaveContainer.CurrencyAmount.Value);
        Assert.Contains("\"Stamp\":42,", StoredJson(t, "GameSave.wtf"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover a list without the starting character, an empty list, a null one, and one
    /// with duplicates. Both sides are sorted before comparing, so the order of the characters is
    /// no part of the rule.
    /// </summary>
    [Theory]
    [InlineData("[\"Verud\"]", new[] { "Davi", "Verud" })]
    [InlineData("[]", new[] { "Davi" })]
    [InlineData("null", new[] { "Davi" })]
    [InlineData("[\"Davi\",\"Pelko\",\"Pelko\"]", new[] { "Davi", "Pelko" })]
    public void Owned_characters_read_from_a_file_join_the_starting_one(string owned, string[] expected)
    {
        using var t = new TempWorld();
        // Only one member is present, so the others must come from their defaults; the check for
        // -1 at the end proves it for LastPeriodicGiftIndex.
        var json = "{\"GameSave\":{\"OwnedCharacters\":" + owned + "}}";
        File.WriteAllBytes(t.PathOf("GameSave.wtf"), FileManager.Instance.Encipher(Encoding.UTF8.GetBytes(json)));

        var g = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
        Assert.Equal(expected.Order(), g.OwnedCharacters.Order());
        Assert.Equal(-1, g.LastPeriodicGiftIndex);
    }

    /// <summary>
    /// The rows give null records, text where a number belongs, and an object where a number
    /// belongs. CurrencyAmount comes last on purpose: reading 75 shows that the reader got past the
    /// bad value in front of it and resumed at the right place.
    /// </summary>
    [Theory]
    [InlineData("{\"GameSave\":null,\"AchievementsProgression\":null,\"CurrencyAmount\":75}")]
    [InlineData("{\"HighScore\":\"high\",\"CurrencyAmount\":75}")]
    [InlineData("{\"HighScore\":{\"a\":1,\"b\":2},\"CurrencyAmount\":75}")]
    public void Missing_records_and_unreadable_values_start_from_new_values_and_the_rest_survives(string json)
    {
        using var t = new TempWorld();
        File.WriteAllBytes(t.PathOf("GameSave.wtf"), FileManager.Instance.Encipher(Encoding.UTF8.GetBytes(json)));

        var c = KeystoneSaveManager.Instance.GameSaveContainer;
        Assert.Equal(75L, c.CurrencyAmount.Value);
        Assert.Equal(0L, c.HighScore.Value);
        Assert.Contains("Davi", c.GameSave.OwnedCharacters);
        Assert.NotNull(c.AchievementsProgression.AchievementCounters);
    }

    [Fact]
    public void Without_a_pass_phrase_saves_are_refused_and_the_files_stay_as_they_were()
    {
        using var first = new TempWorld();
        SaveCoins(first, 10);
        SaveCoins(first, 20);
        // Raw bytes are captured before the relaunch, since the world without a pass phrase is
        // then compared with them byte for byte.
        var main = File.ReadAllBytes(first.PathOf("GameSave.wtf"));
        var backup = File.ReadAllBytes(first.PathOf("GameSave_old.wtf"));

        using var keyless = first.Relaunch(new KeystoneSecrets(null, null));
        var c = KeystoneSaveManager.Instance.GameSaveContainer;
        c.CurrencyAmount = 1L;
        KeystoneSaveManager.Instance.SaveToDisk();
        // The second save is there for the log check below: two refused writes must leave a single
        // message.
        KeystoneSaveManager.Instance.SaveToDisk();

        Assert.Equal(main, File.ReadAllBytes(first.PathOf("GameSave.wtf")));
        Assert.Equal(backup, File.ReadAllBytes(first.PathOf("GameSave_old.wtf")));
        // A missing pass phrase must not be taken for a damaged save, so the existing file is not
        // set aside as unreadable.
        Assert.False(File.Exists(first.PathOf(KeystoneSaveManager.UnreadableSaveFile)));
        Assert.Single(keyless.Log.Entries, e => e.Message.Contains("the save is not written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_backup_that_exists_only_in_plain_form_restores_an_enciphered_main_file()
    {
        using var t = new TempWorld();
        // With no enciphered file in the folder, loading has to fall back from the main save to
        // the backup, and from the .wtf form to the .json form. StoredJson then deciphers the main
        // file, which proves the restore did not copy the plain text as it was.
        File.WriteAllText(t.PathOf("GameSave_old.json"), "{\"CurrencyAmount\":33}");

        Assert.Equal(33L, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
        Assert.Contains("\"CurrencyAmount\":33,", StoredJson(t, "GameSave.wtf"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("GameSave.wtf")]
    [InlineData("GameSave_old.wtf")]
    [InlineData("Registry.wtf")]
    [InlineData("settings.wtf")]
    public void Temporaries_left_by_an_interrupted_write_are_removed_when_the_file_loads(string stored)
    {
        using var t = new TempWorld();
        SaveCoins(t, 5);
        // The temporary's name begins with the full stored name. The one for other.wtf has the
        // same ending but belongs to a file that is not loaded here, so clean-up must leave it
        // alone.
        File.WriteAllBytes(t.PathOf(stored + ".4242.1.tmp"), [1, 2, 3]);
        File.WriteAllBytes(t.PathOf("other.wtf.4242.1.tmp"), [1, 2, 3]);

        using var next = t.Relaunch();
        Assert.Equal(5L, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
        // These reads are made only to load the registry and the settings, as their temporaries
        // are removed by their own loading and not by that of the save.
        _ = LocalRegistryManager.GetLocalRegistry();
        _ = UserSettings.Instance.CurrentSettings;
        Assert.False(File.Exists(t.PathOf(stored + ".4242.1.tmp")));
        Assert.True(File.Exists(t.PathOf("other.wtf.4242.1.tmp")));
    }

    [Fact]
    public void A_server_copy_replaces_progress_but_keeps_local_only_members()
    {
        using var t = new TempWorld();
        var save = KeystoneSaveManager.Instance;
        save.GameSaveContainer.NotifId = "local";
        var server = new KeystoneGameSaveContainer { HighScore = 500L, CurrencyAmount = 70L, Stamp = 9L };
        server.GameSave.OwnedCharacters.Add("Verud");
        // No SaveToDisk follows, so the values found after the relaunch show that UpdateGameSave
        // writes the merged save itself. NotifId is unset in the server copy and must keep its
        // local value.
        save.UpdateGameSave(server);

        using var next = t.Relaunch();
        var c = KeystoneSaveManager.Instance.GameSaveContainer;
        Assert.Equal(500L, c.HighScore.Value);
        Assert.Equal(70L, c.CurrencyAmount.Value);
        Assert.Equal(9L, c.Stamp.Value);
        Assert.Equal("local", c.NotifId);
        Assert.Contains("Verud", c.GameSave.OwnedCharacters);
    }

    [Fact]
    public void A_world_without_a_data_folder_keeps_everything_in_memory_with_one_line_per_owner()
    {
        // Built directly and not through TempWorld, which would supply a data folder. The world
        // becomes current on construction, so the singletons below resolve against it.
        using var world = new Ledgewalk.Engine.World(new Ledgewalk.Engine.WorldOptions { Seed = 1, LogToConsole = false, ContentPath = AppContext.BaseDirectory });
        var log = new MemoryLogSink();
        world.Logger.AddSink(log);

        var c = KeystoneSaveManager.Instance.GameSaveContainer;
        c.CurrencyAmount = 3L;
        KeystoneSaveManager.Instance.SaveToDisk();
        LocalRegistryManager.GetLocalRegistry();
        LocalRegistryManager.SaveLocalRegistry();
        // Saving the registry twice checks that its refusal is logged once and not at each
        // attempt.
        LocalRegistryManager.SaveLocalRegistry();
        UserSettings.Instance.ResetSave();
        UserSettings.Instance.SaveSettings();

        Assert.Equal(3L, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
        // The messages are compared as a sequence, so they must come in the order in which the
        // save, the registry and the settings were first written above.
        Assert.Equal(
            ["mygame: the save is not written: the world has no data folder",
             "mygame: the registry is not written: the world has no data folder",
             "mygame: the settings are not written: the world has no data folder"],
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
