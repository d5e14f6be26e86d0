namespace Ledgewalk.Game.Persistence;

/// <summary>Where the desktop window was and how big, in screen points, when the game last closed.</summary>
public sealed class WindowPlacement
{
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>The window's top-left corner on the desktop.</summary>
    public int X { get; set; }

    public int Y { get; set; }
}
