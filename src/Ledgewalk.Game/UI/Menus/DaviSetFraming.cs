using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Frames a character screen's 3D set by the window's shape: in a landscape window the camera slides sideways so
/// the figure on show stands left of centre, leaving the right of the window to the name and the buttons; a
/// narrow portrait window shows the set as wide as a phone's, and one too short for the figure between the texts
/// at the top and the buttons at the bottom (a square one) widens the view and moves it so the figure keeps to the
/// band between them.
/// </summary>
public sealed class DaviSetFraming : Component
{
    /// <summary>Where, across a landscape window (0 left, 1 right), the interface's column stands.</summary>
    public const float LandscapeColumn = 0.72f;

    /// <summary>Where the set's centre shows across a landscape window.</summary>
    public const float LandscapeFigure = 0.33f;

    private Vector3? _home;
    private float _size;

    /// <summary>Canvas units the screen's texts take at the top of a portrait window.</summary>
    public float TopReserve { get; set; }

    /// <summary>Canvas units the screen's buttons take at the bottom of a portrait window.</summary>
    public float BottomReserve { get; set; }

    /// <summary>The room the screen's interface is laid out in (<see cref="RoomFitter"/>): a shorter window shows it, and its reserves, smaller.</summary>
    public Vector2 InterfaceRoom { get; set; }

    /// <summary>Where the figure on show stands in the authored view: its lowest and highest point, 0 at the view's bottom, 1 at its top.</summary>
    public Vector2 FigureSpan { get; set; } = new(0f, 1f);

    /// <summary>True for a window clearly wider than tall, as the interface's placements count it.</summary>
    public static bool IsLandscape(int width, int height) => width > height * 1.1f;

    /// <summary>Width over height of the window the set is authored for (540x960); a narrower one widens the view to the same width.</summary>
    public const float ReferenceAspect = 540f / 960f;

    /// <summary>
    /// The camera's size and its rise (world units along its up) for a portrait or square window of
    /// <paramref name="width"/> x <paramref name="height"/>. A window narrower than the reference shows the set as
    /// wide as the reference does; a figure standing at <paramref name="span"/> of the authored view of
    /// <paramref name="size"/> that would then reach into the top or bottom reserve is shown just small enough for
    /// the band between them, in its middle. Otherwise the authored view is kept.
    /// </summary>
    public static (float Size, float Rise) PortraitView(float size, int width, int height, float top, float bottom, Vector2 span)
    {
        if (width <= 0 || height <= 0 || size <= 0f || span.Y <= span.X)
        {
            return (size, 0f);
        }

        var wide = size * MathF.Max(1f, ReferenceAspect * height / width);
        var canvas = CanvasSize(width, height).Y;
        var band = canvas - top - bottom;

        // The figure's middle in world units from the view's middle, and its half height as a fraction of the wider view.
        var middle = (((span.X + span.Y) / 2f) - 0.5f) * 2f * size;
        var half = (span.Y - span.X) / 2f * size / wide;
        var centre = 0.5f + (middle / (2f * wide));
        if (band <= 0f || ((centre - half) * canvas >= bottom && (centre + half) * canvas <= canvas - top))
        {
            return (wide, 0f);
        }

        var shown = wide * MathF.Max(1f, 2f * half * canvas / band);
        var target = ((bottom + (band / 2f)) / canvas) - 0.5f;
        return (shown, middle - (target * 2f * shown));
    }

    /// <summary>The canvas's size in its units for a window of <paramref name="width"/> x <paramref name="height"/>: the shorter side is 960.</summary>
    public static Vector2 CanvasSize(int width, int height) =>
        width <= 0 || height <= 0 ? Vector2.Zero
        : width <= height ? new Vector2(ShortSideScaler.ShortSide, ShortSideScaler.ShortSide * height / width)
        : new Vector2(ShortSideScaler.ShortSide * width / height, ShortSideScaler.ShortSide);

    public void Frame()
    {
        if (GetComponent<Camera>() is not { Orthographic: true } camera)
        {
            return;
        }

        _home ??= Transform.LocalPosition;
        if (_size <= 0f)
        {
            _size = camera.OrthographicSize;
        }

        var screen = World.Screen;
        var shift = 0f;
        var rise = 0f;
        var size = _size;
        if (IsLandscape(screen.Width, screen.Height))
        {
            var width = 2f * size * screen.Aspect;
            shift = (0.5f - LandscapeFigure) * width;
        }
        else
        {
            var canvas = CanvasSize(screen.Width, screen.Height);
            var shrink = RoomFitter.ScaleFor(canvas, InterfaceRoom);
            (size, rise) = PortraitView(_size, screen.Width, screen.Height, TopReserve * shrink, BottomReserve * shrink, FigureSpan);
        }

        if (MathF.Abs(camera.OrthographicSize - size) > 1e-4f)
        {
            camera.OrthographicSize = size;
        }

        var turn = Transform.LocalRotation;
        var place = _home.Value + (Vector3.Transform(Vector3.UnitX, turn) * shift) + (Vector3.Transform(Vector3.UnitY, turn) * rise);
        if (place != Transform.LocalPosition)
        {
            Transform.LocalPosition = place;
        }
    }

    protected override void OnEnable() => Frame();

    protected override void LateUpdate() => Frame();
}
