using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.Framework.Device;

/// <summary>
/// Keeps an interface area clear of the top edge on tall screens: its upper anchor comes down to leave 50
/// density-independent pixels below the safe area's top, or to 92 % of the height on squarer screens.
/// </summary>
public sealed class CanvasPropertyOverrider : Component
{
    public const float SquareScreenAnchor = 0.92f;
    public const float TallRatio = 1.5f;
    public const float KeptFreeDp = 50f;

    public bool isSafeCanvas { get; set; } = true;

    /// <summary>A desktop window has no navigation bar.</summary>
    public static int navigationBarHeight => 0;

    public static Rect offset => new(0, 0, 0, navigationBarHeight);

    /// <summary>The upper anchor an area gets on a screen of this size, dpi and safe area.</summary>
    public static float UpperAnchor(int width, int height, float dpi, Rect safeArea)
    {
        if ((float)height / Math.Max(1, width) < TallRatio)
        {
            return SquareScreenAnchor;
        }

        return (safeArea.Height + 0.5f * safeArea.Y - KeptFreeDp * dpi / 160f) / height;
    }

    public void UpdateCanvasProperty()
    {
        if (!isSafeCanvas || GameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var screen = World.Screen;
        rect.AnchorMax = new Vector2(1f, UpperAnchor(screen.Width, screen.Height, screen.Dpi, screen.SafeArea));
    }

    public static int GetNavigationBarHeight() => navigationBarHeight;

    /// <summary>The desktop's interface thread is the main thread: the action runs at once.</summary>
    public static void RunOnAndroidUiThread(Action? action) => action?.Invoke();

    protected override void Start() => UpdateCanvasProperty();
}
