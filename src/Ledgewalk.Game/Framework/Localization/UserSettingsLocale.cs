using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Framework.Localization;

/// <summary>The language choice kept in the player's settings file.</summary>
public sealed class UserSettingsLocale : ILocaleSettings
{
    public string? Locale
    {
        get => UserSettings.Instance.CurrentSettings.Locale;
        set => UserSettings.Instance.CurrentSettings.Locale = value;
    }

    public void Save() => UserSettings.Instance.SaveSettings();
}
