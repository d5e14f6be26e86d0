using Ledgewalk.Engine;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.UI.Hud;

/// <summary>Makes sure a table is loaded before the display reads its words.</summary>
public static class HudLocalization
{
    /// <summary>
    /// Loads the current language's table at once if none is loaded yet, falling back to English when that
    /// table is missing. The player's saved choice is left as it is.
    /// </summary>
    public static LocalizationManager EnsureLoaded(World world)
    {
        var localization = LocalizationManager.Instance;
        if (localization.LocalizationFile is not null)
        {
            return localization;
        }

        var text = world.Resources.LoadText(localization.LocalizationFileName)
            ?? world.Resources.LoadText(LocalizationManager.FilePrefix + LocalizationManager.FallbackLocale);
        if (text is null)
        {
            Debug.LogWarning("Missing localization table " + localization.LocalizationFileName + ": the display shows its English words");
            return localization;
        }

        localization.LoadLocalizationFile(text, false);
        return localization;
    }
}
