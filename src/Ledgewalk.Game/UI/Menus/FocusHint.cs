using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// How the menus' focus treats the button beside it: a button as large as the screen (home's place to tap)
/// is ringed, and reached, at a smaller element that says what it does; a screen's first button is the one
/// Enter presses before the focus was ever moved.
/// </summary>
public sealed class FocusHint : Component
{
    /// <summary>What the ring goes round, and where the button stands for the arrows; the button itself when null.</summary>
    public RectTransform? Ring { get; set; }

    /// <summary>Enter presses this button at once while no ring is shown.</summary>
    public bool First { get; set; }
}
