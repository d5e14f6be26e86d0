using System.Numerics;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Where an element sits in the window, for whoever taps it without a hand (the bot, the tests).</summary>
public static class ScreenPoint
{
    /// <summary>The centre of the element's rectangle in window pixels (from the bottom-left), as last laid out.</summary>
    public static Vector2 CenterOf(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }
}
