using System.Numerics;

namespace Ledgewalk.Engine.UI;

/// <summary>Window-point questions about rectangles, in the shape screen code asks them.</summary>
public static class RectTransformUtility
{
    /// <summary>The window point (pixels from the bottom-left) in the rectangle's local space; false if it cannot be mapped.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        rect.ScreenPointToLocal(screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    /// <summary>A point of the rectangle's local space in window pixels.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint) => Vector2.Transform(localPoint, rect.LocalToScreen);
}
