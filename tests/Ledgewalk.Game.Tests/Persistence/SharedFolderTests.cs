/*
 * Checks that a world opened with DataReadOnly on a folder in use by another world can load the
 * progress there without altering its files. The owner writes its files first, and two awkward
 * ones are planted. The guest then reads, changes and asks to save each record before quitting,
 * and snapshots from before and after are compared.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class SharedFolderTests
{
    [Fact]
    public void A_game_on_a_folder_another_game_owns_reads_its_progress_and_changes_no_file()
    {
        using var owner = new TempWorld();
        KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount = 40L;
        KeystoneSaveManager.Instance.SaveToDisk();
        UserSettings.Instance.CurrentSettings.MusicActive = false;
        UserSettings.Instance.SaveSettings();
        LocalRegistryManager.GetLocalRegistry();
        LocalRegistryManager.SaveLocalRegistry();
        // A leftover temporary file and an unreadable registry tempt a launch to tidy up or
        // rewrite; the guest must leave both as they are.
        File.WriteAllBytes(owner.PathOf("settings.wtf.999.1.tmp"), [1]);
        File.WriteAllBytes(owner.PathOf("Registry.wtf"), [1, 2, 3]);
        var before = Snapshot(owner.DataPath);

        using (var guest = new World(new WorldOptions { DataPath = owner.DataPath, DataReadOnly = true, LogToConsole = false }))
        {
            var save = KeystoneSaveManager.Instance;
            Assert.Equal(40L, save.GameSaveContainer.CurrencyAmount.Value);
            Assert.False(UserSettings.Instance.CurrentSettings.MusicActive);
            save.GameSaveContainer.CurrencyAmount = 99L;
            save.SaveToDisk();
            UserSettings.Instance.SaveSettings();
            LocalRegistryManager.GetLocalRegistry().SessionCountTotal = 5;
            LocalRegistryManager.SaveLocalRegistry();
            guest.Prefs.SetInt("runs", 1);
            guest.Quit();
        }

        // The shared log is the only file the guest may add to.
        var after = Snapshot(owner.DataPath);
        after.Remove("Ledgewalk.log");
        before.Remove("Ledgewalk.log");
        Assert.Equal(before, after);
    }

    /// <summary>
    /// Maps each file name to its content as text. A subfolder would make the read throw, so the
    /// folder must hold plain files.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).ToDictionary(
            p => Path.GetFileName(p),
            p => Convert.ToBase64String(File.ReadAllBytes(p)));
}
