/*
 * Records when a space was last shown; constructing it with a space stamps local time and leaves
 * LastPlayIdx at 0.
 */
namespace Ledgewalk.Game.Persistence;

/// <summary>The last display of an advertisement space.</summary>
public sealed class AddSpaceDisplay
{
    public AddSpaceDisplay()
    {
    }

    public AddSpaceDisplay(string space)
    {
        Space = space;
        LastDisplay = DateTime.Now;
    }

    public string? Space { get; set; }

    public DateTime LastDisplay { get; set; }

    public int LastPlayIdx { get; set; }
}
