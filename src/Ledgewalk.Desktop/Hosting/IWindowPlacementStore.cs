using Ledgewalk.Engine;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>Where the window keeps its size and place between starts.</summary>
public interface IWindowPlacementStore
{
    /// <summary>The window's box when the game last closed, or null when none was kept.</summary>
    ScreenBox? Load(World world);

    void Save(World world, ScreenBox box);
}
