using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>Clips everything below its element to the element's rectangle (its window-aligned bounds).</summary>
public sealed class RectMask : Component
{
}
