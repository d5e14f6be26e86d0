using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>Keeps the window's size and place with the player's other settings.</summary>
public sealed class SettingsWindowPlacement : IWindowPlacementStore
{
    /// <summary>Larger than any window the game opens: a kept size beyond it is a damaged file.</summary>
    private const int Largest = 16384;

    /// <summary>Farther from the desktop's corner than any monitor reaches.</summary>
    private const int Farthest = 4 * Largest;

    public ScreenBox? Load(World world)
    {
        world.MakeCurrent();
        if (UserSettings.Instance.CurrentSettings.Window is not { } kept)
        {
            return null;
        }

        if (kept.Width is < 1 or > Largest || kept.Height is < 1 or > Largest || kept.X is < -Farthest or > Farthest || kept.Y is < -Farthest or > Farthest)
        {
            world.Logger.Warning(FormattableString.Invariant($"Ignoring the kept window of {kept.Width}x{kept.Height} at {kept.X},{kept.Y}; it opens at its first size"));
            return null;
        }

        return new ScreenBox(kept.X, kept.Y, kept.Width, kept.Height);
    }

    public void Save(World world, ScreenBox box)
    {
        world.MakeCurrent();
        var settings = UserSettings.Instance;
        if (settings.CurrentSettings.Window is { } kept && (kept.X, kept.Y, kept.Width, kept.Height) == (box.X, box.Y, box.Width, box.Height))
        {
            return;
        }

        settings.CurrentSettings.Window = new WindowPlacement { X = box.X, Y = box.Y, Width = box.Width, Height = box.Height };
        settings.SaveSettings();
    }
}
