using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.Persistence;

/// <summary>Keeps the localization's language choice in the user settings file.</summary>
public sealed class UserSettingsLocale : ILocaleSettings
{
    public string? Locale
    {
        get => UserSettings.Instance.CurrentSettings.Locale;
        set => UserSettings.Instance.CurrentSettings.Locale = value;
    }

    public void Save() => UserSettings.Instance.SaveSettings();
}
