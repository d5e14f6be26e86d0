using Ledgewalk.Engine;
using Ledgewalk.Engine.Storage;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// Owns the save container: loads it on first use, keeps it for the life of the world and writes it on
/// request, keeping the file as it was before the latest write as a backup. Every write replaces its file in
/// one step, so a crash leaves the previous save and its backup readable.
/// </summary>
public sealed class KeystoneSaveManager
{
    public const string SaveFileName = "GameSave.json";
    public const string BackupFileName = "GameSave_old.json";
    public const string StoredSaveFile = "GameSave.wtf";
    public const string StoredBackupFile = "GameSave_old.wtf";

    /// <summary>Where a save that could not be read is kept aside before the backup or a fresh one replaces it.</summary>
    public const string UnreadableSaveFile = "GameSave_unreadable.wtf";

    /// <summary>Where a backup that could not be read is kept aside.</summary>
    public const string UnreadableBackupFile = "GameSave_old_unreadable.wtf";

    private readonly RecordWriter _writer = new("the save");
    private WriteHealth? _copyHealth;
    private RecordWriter.PriorStep? _backupStep;
    private Ledgewalk.Engine.Diagnostics.Logger? _logger;
    private KeystoneGameSaveContainer? _gameSaveContainer;

    public static KeystoneSaveManager Instance => World.RequireCurrent().Services.GetOrAdd(static () => new KeystoneSaveManager());

    /// <summary>The language code a reset stores: the localization's current language unless replaced.</summary>
    public Func<string?> CurrentLanguageCode { get; set; } = static () => LocalizationManager.Instance.LanguageCodeSuffix;

    /// <summary>The container, loaded (or made) on first use; never null afterwards.</summary>
    public KeystoneGameSaveContainer GameSaveContainer => _gameSaveContainer ?? Load();

    public void SaveToDisk()
    {
        var container = _gameSaveContainer;
        if (container is null)
        {
            return;
        }

        if (_writer.Refused())
        {
            return;
        }

        // The file as it was before this write becomes the backup, just before the write, in the same order.
        var main = StoredPath(StoredSaveFile);
        RecordWriter.PriorStep? backup = null;
        if (main is not null)
        {
            var backupPath = StoredPath(StoredBackupFile)!;
            _logger ??= World.RequireCurrent().Logger;
            _copyHealth ??= new WriteHealth("the backup " + backupPath, _logger);
            _backupStep ??= new RecordWriter.PriorStep(
                store =>
                {
                    if (File.Exists(main))
                    {
                        store.Copy(main, backupPath);
                    }
                },
                BackupDone);
            backup = _backupStep;
        }

        _writer.Write(SaveFileName, container, backup);
    }

    private void BackupDone(Exception? failure)
    {
        if (failure is null)
        {
            _copyHealth!.Succeeded();
            return;
        }

        if (!_copyHealth!.Failing)
        {
            // Told through the logger kept at the first save: a quit may report it when no world is current.
            _logger!.Warning("Exception raised on GameSave Copy");
        }

        _copyHealth.Failed(failure);
    }

    public void ResetSave()
    {
        var oldStamp = _gameSaveContainer?.Stamp?.Value ?? -1L;
        var container = new KeystoneGameSaveContainer
        {
            GameSave = new GameProgressData(),
            HighScore = 0L,
        };
        if (oldStamp != -1L)
        {
            container.Stamp = oldStamp;
        }

        container.LanguageCode = CurrentLanguageCode();
        container.TimeZone = (float)TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalHours;
        _gameSaveContainer = container;
        SaveToDisk();
    }

    /// <summary>Takes a server copy of the save into the current container, then writes it.</summary>
    public void UpdateGameSave(KeystoneGameSaveContainer gameSave)
    {
        ArgumentNullException.ThrowIfNull(gameSave);
        var current = GameSaveContainer;
        current.HighScore = gameSave.HighScore;
        current.CurrencyAmount = gameSave.CurrencyAmount;
        current.PlayerValue = gameSave.PlayerValue;
        current.GameSave = gameSave.GameSave;
        current.AchievementsProgression = gameSave.AchievementsProgression;
        current.LastRatedVersion = gameSave.LastRatedVersion;
        current.EnabledNotifications = gameSave.EnabledNotifications;
        current.AllowedToDebug = gameSave.AllowedToDebug;
        current.Stamp = gameSave.Stamp;
        Repair(current);
        SaveToDisk();
    }

    private static string? StoredPath(string storedName) =>
        FileManager.PersistentDataPath is { } folder ? Path.Combine(folder, storedName) : null;

    private KeystoneGameSaveContainer Load()
    {
        var files = FileManager.Instance;
        FileManager.RemoveStaleTemporaries(SaveFileName);
        FileManager.RemoveStaleTemporaries(BackupFileName);
        var main = files.ReadRecord<KeystoneGameSaveContainer>(SaveFileName);
        if (main.Record is { } container)
        {
            _gameSaveContainer = Repair(container);
            ClearBackupPlace(files);
            return container;
        }

        var backup = files.ReadRecord<KeystoneGameSaveContainer>(BackupFileName);
        if (backup.Record is { } restored)
        {
            PersistenceErrorEvents.Current.Report("SaveRestoredFromBackup", main.Damaged ? "Save File corrupt" : "Save File missing");
            Unusable(files, main, UnreadableSaveFile, "the backup takes its place");
            _gameSaveContainer = Repair(restored);
            RestoreMainFromBackup(files, restored);
            return restored;
        }

        Unusable(files, main, UnreadableSaveFile, "its backup could not be read either: a new save starts");
        Unusable(files, backup, UnreadableBackupFile, "the next save makes a new backup");
        ResetSave();
        return _gameSaveContainer!;
    }

    private static void Unusable(FileManager files, RecordRead<KeystoneGameSaveContainer> read, string asideName, string whatNow)
    {
        if (read.Damaged)
        {
            files.Unusable(read.StoredPath!, read.Problem!, asideName, whatNow);
        }
    }

    // A good save is in hand; a directory or a device where its backup belongs would make every backup copy fail.
    private static void ClearBackupPlace(FileManager files)
    {
        if (!files.CanEncipher || StoredPath(StoredBackupFile) is not { } backup)
        {
            return;
        }

        var kind = SafeFile.Inspect(backup).Kind;
        if (kind is FileKind.Directory or FileKind.Other)
        {
            FileManager.SetAside(backup, UnreadableBackupFile, "is not a file", "the next save makes a new backup");
        }
    }

    private static void RestoreMainFromBackup(FileManager files, KeystoneGameSaveContainer backup)
    {
        var stored = StoredPath(StoredBackupFile);
        try
        {
            if (stored is not null && File.Exists(stored))
            {
                AtomicFile.Copy(stored, StoredPath(StoredSaveFile)!);
            }
            else
            {
                // The backup was read from a plain file: the main file gets the enciphered form instead of a copy.
                files.SaveJSONObject(SaveFileName, backup);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("mygame: the save could not be restored from its backup: " + ex.Message);
        }
    }

    /// <summary>Fills what a file left null (an unreadable protected value, a missing record) with new-save values.</summary>
    private static KeystoneGameSaveContainer Repair(KeystoneGameSaveContainer c)
    {
        var repaired = false;
        c.Stamp = Fix(c.Stamp, 0L, ref repaired);
        c.RDCStamp = Fix(c.RDCStamp, -1L, ref repaired);
        c.HighScore = Fix(c.HighScore, 0L, ref repaired);
        c.CurrencyAmount = Fix(c.CurrencyAmount, 0L, ref repaired);
        if (c.GameSave is null)
        {
            c.GameSave = new GameProgressData();
            repaired = true;
        }

        if (c.AchievementsProgression is null)
        {
            c.AchievementsProgression = new AchievementsProgressionModel();
            repaired = true;
        }

        var g = c.GameSave;
        if (g.OwnedCharacters is null)
        {
            g.OwnedCharacters = new HashSet<string>(StringComparer.Ordinal);
            repaired = true;
        }

        if (g.OwnedCharacters.Add(GameProgressData.StartingCharacter))
        {
            repaired = true;
        }

        if (string.IsNullOrEmpty(g.SelectedCharacter))
        {
            g.SelectedCharacter = GameProgressData.StartingCharacter;
            repaired = true;
        }

        if (g.LastSpotOfferDisplays is null)
        {
            g.LastSpotOfferDisplays = [];
            repaired = true;
        }

        g.MissionContext ??= string.Empty;
        var a = c.AchievementsProgression;
        a.CompletedAchievements ??= [];
        a.AchievementCounters ??= [];
        // A counter whose value failed to read would throw at every signal it counts: it restarts from zero.
        if (a.AchievementCounters.RemoveAll(static counter => counter is null) > 0)
        {
            repaired = true;
        }

        foreach (var counter in a.AchievementCounters)
        {
            if (counter.Value is null)
            {
                counter.Value = 0L;
                repaired = true;
            }

            counter.Id ??= string.Empty;
        }

        if (a.CompletedAchievements.RemoveAll(static id => id is null) > 0)
        {
            repaired = true;
        }
        if (repaired)
        {
            Debug.LogWarning("mygame: the save had missing or unreadable members; they start from new values");
        }

        return c;
    }

    private static SecureValue<long> Fix(SecureValue<long>? value, long fallback, ref bool repaired)
    {
        if (value is not null)
        {
            return value;
        }

        repaired = true;
        return fallback;
    }
}
