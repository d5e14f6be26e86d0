using Ledgewalk.Engine;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Persistence;

/// <summary>The user settings: read on first use (defaults when missing or unreadable), written on request.</summary>
public sealed class UserSettings
{
    public const string SettingsFileName = "settings.json";

    private readonly RecordWriter _writer = new("the settings", "are");
    private SettingModel? _settings;

    public static UserSettings Instance => World.RequireCurrent().Services.GetOrAdd(static () => new UserSettings());

    public SettingModel CurrentSettings => _settings ??= Load();

    public void SaveSettings()
    {
        if (_settings is null)
        {
            return;
        }

        _writer.Write(SettingsFileName, _settings);
    }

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
        return FileManager.Instance.GetJSONObject<SettingModel>(SettingsFileName, false, true) ?? new SettingModel();
    }
}
