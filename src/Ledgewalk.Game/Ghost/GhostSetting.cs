using Ledgewalk.Engine;

namespace Ledgewalk.Game.Ghost;

/// <summary>Whether a ghost runs beside the live runner on a path played before: on unless the player switched it off.</summary>
public static class GhostSetting
{
    public const string Key = "ghost_shown";

    public static bool IsOn(World world) => world.Prefs.GetInt(Key, 1) != 0;

    public static void Set(World world, bool on)
    {
        world.Prefs.SetInt(Key, on ? 1 : 0);
        world.Prefs.Save();
    }
}
