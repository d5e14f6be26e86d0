namespace Ledgewalk.Game.Framework.Localization;

/// <summary>Where the player's language choice is kept between launches.</summary>
public interface ILocaleSettings
{
    /// <summary>The chosen language code, or null when the player never chose one.</summary>
    string? Locale { get; set; }

    void Save();
}
