using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI.Events;

/// <summary>The primary pointer as interface handlers see it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (the handler of the press, or the object hit).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer (the top-most hit graphic's object).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>True while the pointer is held.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Set by a handler to keep the event from going further up the tree.</summary>
    public bool Used { get; set; }

    /// <summary>Frame of the last click (for double-clicks).</summary>
    public int ClickFrame { get; internal set; }
}
