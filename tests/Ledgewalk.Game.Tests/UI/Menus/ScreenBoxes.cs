using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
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

    /// <summary>Whether two boxes share more than a pixel's rounding each way.</summary>
    public static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 1f;

    /// <summary>Every button and every text with something to say under <paramref name="root"/> that is shown, with its box.</summary>
    public static List<(string Name, Rect Box)> ShownControls(Transform root)
    {
        var shown = new List<(string, Rect)>();
        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return;
            }

            if (t.GameObject.GetComponent<Button>() is not null || (t.GameObject.GetComponent<Text>() is { } text && text.Value.Length > 0))
            {
                shown.Add((t.GameObject.Name, Of(t.GameObject.GetComponent<RectTransform>()!)));
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        Walk(root);
        return shown;
    }
}
