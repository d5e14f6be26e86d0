using Ledgewalk.Engine;
using Ledgewalk.Game.Framework;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>The user settings: read on first use (defaults when missing or unreadable), written on request.</summary>
public sealed class UserSettings
{
    public const string SettingsFileName = "settings.json";

    private SettingModel? _settings;
    private bool _refusalLogged;

    public static UserSettings Instance => World.RequireCurrent().Services.GetOrAdd(static () => new UserSettings());

    public SettingModel CurrentSettings => _settings ??= Load();

    public void SaveSettings()
    {
        if (_settings is null)
        {
            return;
        }

        if (FileManager.Instance.WriteRefusal is { } refusal)
        {
            if (!_refusalLogged)
            {
                _refusalLogged = true;
                Debug.LogError("mygame: the settings are not written: " + refusal);
            }

            return;
        }

        try
        {
            FileManager.Instance.SaveJSONObject(SettingsFileName, _settings);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("mygame: the settings could not be written: " + ex.Message);
        }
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
