using Ledgewalk.Engine;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Switching the language: the choice is saved and every text on show takes the new language at once.</summary>
public static class OptionsLanguage
{
    /// <summary>Switches to <paramref name="languageCode"/>; <paramref name="relocalizeScreens"/> then rewrites the texts screens compose themselves.</summary>
    public static void ChangeTo(World world, string languageCode, Action? relocalizeScreens = null)
    {
        if (KeystonePlatform.Instance is { } platform)
        {
            platform.ChangeLanguage(languageCode);
        }
        else
        {
            LocalizationManager.Instance.LoadLocalization(languageCode);
        }

        RelocalizeVisible(world);
        relocalizeScreens?.Invoke();
    }

    /// <summary>Refreshes every localized text shown now; hidden ones refresh when they are shown.</summary>
    public static int RelocalizeVisible(World world)
    {
        var count = 0;
        var found = new List<TextLocalizer>();
        for (var i = 0; i < world.RootCount; i++)
        {
            found.Clear();
            world.GetRoot(i).GetComponentsInChildren(found);
            foreach (var text in found)
            {
                if (text.IsActiveAndEnabled)
                {
                    text.Refresh();
                    count++;
                }
            }
        }

        return count;
    }
}
