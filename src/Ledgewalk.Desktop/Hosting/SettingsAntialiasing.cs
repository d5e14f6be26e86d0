/*
 * Reads and writes the sample count in the player's settings, passing on only a kept count that
 * AntialiasingChooser still offers.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>Keeps the antialiasing with the player's other settings.</summary>
public sealed class SettingsAntialiasing : IAntialiasingStore
{
    public int? Load(World world)
    {
        world.MakeCurrent();
        var kept = UserSettings.Instance.CurrentSettings.Antialiasing;
        // A null setting fails this pattern, so it skips the check and returns as null without a
        // warning.
        if (kept is { } samples && !AntialiasingChooser.IsOffered(samples))
        {
            world.Logger.Warning("Ignoring the kept antialiasing of " + samples + " samples a pixel; measuring again");
            // Null reads as "none kept"; the rejected value stays in the settings until Save
            // replaces it.
            return null;
        }

        return kept;
    }

    public void Save(World world, int samples)
    {
        world.MakeCurrent();
        var settings = UserSettings.Instance;
        settings.CurrentSettings.Antialiasing = samples;
        settings.SaveSettings();
    }
}
