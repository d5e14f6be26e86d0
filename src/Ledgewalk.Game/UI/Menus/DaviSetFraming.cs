using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Frames a character screen's 3D set by the window's shape: in a landscape window the camera slides sideways so
/// the figure on show stands left of centre, leaving the right of the window to the name and the buttons.
/// </summary>
public sealed class DaviSetFraming : Component
{
    /// <summary>Where, across a landscape window (0 left, 1 right), the interface's column stands.</summary>
    public const float LandscapeColumn = 0.72f;

    /// <summary>Where the set's centre shows across a landscape window.</summary>
    public const float LandscapeFigure = 0.33f;

    private Vector3? _home;

    /// <summary>True for a window clearly wider than tall, as the interface's placements count it.</summary>
    public static bool IsLandscape(int width, int height) => width > height * 1.1f;

    public void Frame()
    {
        if (GetComponent<Camera>() is not { Orthographic: true } camera)
        {
            return;
        }

        _home ??= Transform.LocalPosition;
        var screen = World.Screen;
        var shift = 0f;
        if (IsLandscape(screen.Width, screen.Height))
        {
            var width = 2f * camera.OrthographicSize * screen.Aspect;
            shift = (0.5f - LandscapeFigure) * width;
        }

        var place = _home.Value + (Vector3.Transform(Vector3.UnitX, Transform.LocalRotation) * shift);
        if (place != Transform.LocalPosition)
        {
            Transform.LocalPosition = place;
        }
    }

    protected override void OnEnable() => Frame();

    protected override void LateUpdate() => Frame();
}
