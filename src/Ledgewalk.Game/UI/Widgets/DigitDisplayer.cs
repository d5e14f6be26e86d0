using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Scene data: a digit display, the object showing it and its width.</summary>
public sealed class DigitDisplayer : Component
{
    public BitmapDigitDisplay? DigitDisplay;
    public GameObject? Obj;
    public float Width;
}
