/*
 * Hands out one live settings object per world, read from its file on first access. Callers edit
 * its properties, then call SaveSettings, because edits alone stay in memory. Overriding or
 * resetting swaps the object and saves at once.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Persistence;

/// <summary>The user settings: read on first use (defaults when missing or unreadable), written on request.</summary>
public sealed class UserSettings
{
    public const string SettingsFileName = "settings.json";

    /// <summary>Where a settings file that could not be read is kept.</summary>
    public const string UnreadableSettingsFile = "settings_unreadable.wtf";

    private readonly RecordWriter _writer = new("the settings", "are");
    private SettingModel? _settings;

    public static UserSettings Instance => World.RequireCurrent().Services.GetOrAdd(static () => new UserSettings());

    public SettingModel CurrentSettings => _settings ??= Load();

    public void SaveSettings()
    {
        // Null means nothing has read or replaced the settings yet, so there is no change to write
        // and the file stays untouched.
        if (_settings is null)
        {
            return;
        }

        _writer.Write(SettingsFileName, _settings);
    }

    /// <summary>
    /// References taken earlier from CurrentSettings go stale here: later edits to them are no
    /// longer saved.
    /// </summary>
    public void OverrideSettings(SettingModel settings)
    {
        _settings = settings;
        SaveSettings();
    }

    public void ResetSave()
    {
        _settings = new SettingModel();
        SaveSettings();
    }

    private static SettingModel Load()
    {
        FileManager.RemoveStaleTemporaries(SettingsFileName);
        var files = FileManager.Instance;
        var read = files.ReadRecord<SettingModel>(SettingsFileName);
        if (read.Damaged)
        {
            files.Unusable(read.StoredPath!, read.Problem!, UnreadableSettingsFile, "the settings start from their defaults");
        }

        // Defaults used here reach the disk only at the next save.
        return read.Record ?? new SettingModel();
    }
}
