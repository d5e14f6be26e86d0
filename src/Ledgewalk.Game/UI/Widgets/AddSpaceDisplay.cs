namespace Ledgewalk.Game.UI.Widgets;

/// <summary>When an advertisement space was last shown, and which entry played.</summary>
public sealed class AddSpaceDisplay
{
    public string Space = "";
    public DateTime LastDisplay = DateTime.Now;
    public int LastPlayIdx;
}
