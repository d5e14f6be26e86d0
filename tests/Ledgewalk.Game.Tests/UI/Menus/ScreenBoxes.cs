using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>Where an element stands on the window, as the last frame laid it out.</summary>
internal static class ScreenBoxes
{
    public static Rect Of(RectTransform rect) => rect.GetScreenBounds();

    /// <summary>Inside a window of <paramref name="width"/> by <paramref name="height"/>, a pixel of rounding allowed.</summary>
    public static bool Inside(Rect box, int width, int height) =>
        box.XMin >= -1f && box.XMax <= width + 1f && box.YMin >= -1f && box.YMax <= height + 1f;

    public static string Show(Rect r) => $"[{r.XMin:F0}..{r.XMax:F0} x {r.YMin:F0}..{r.YMax:F0}]";
}
