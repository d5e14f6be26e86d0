using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>Where an element stands on the window, as the last frame laid it out.</summary>
internal static class ScreenBoxes
{
    public static Rect Of(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Inside a window of <paramref name="width"/> by <paramref name="height"/>, a pixel of rounding allowed.</summary>
    public static bool Inside(Rect box, int width, int height) =>
        box.XMin >= -1f && box.XMax <= width + 1f && box.YMin >= -1f && box.YMax <= height + 1f;

    public static string Show(Rect r) => $"[{r.XMin:F0}..{r.XMax:F0} x {r.YMin:F0}..{r.YMax:F0}]";
}
