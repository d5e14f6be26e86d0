using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Keeps a carousel arrow beside the figure on show: at its own place in a portrait window, and in a landscape one
/// at a set distance left or right of where the 3D set's framing puts the figure (<see cref="DaviSetFraming"/>),
/// however wide the window and however narrow the interface's play area within it.
/// </summary>
public sealed class FlankPlacement : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private bool? _landscape;
    private float _x = float.NaN;
    private Vector2 _portraitAnchor;
    private Vector2 _portraitPosition;
    private Vector2 _portraitPivot;

    /// <summary>Canvas units from the figure's middle to the arrow's: negative left of it.</summary>
    public float Offset { get; set; }

    /// <summary>Height of the arrow across the window, 0 at the bottom, in a landscape window.</summary>
    public float Height { get; set; } = 0.55f;

    /// <summary>Keeps <paramref name="rect"/> where it is in portrait, and <paramref name="offset"/> beside the figure in landscape.</summary>
    public static FlankPlacement Place(RectTransform rect, float offset)
    {
        var flank = rect.GameObject.AddComponent<FlankPlacement>();
        flank._portraitAnchor = rect.AnchorMin;
        flank._portraitPosition = rect.AnchoredPosition;
        flank._portraitPivot = rect.Pivot;
        flank.Offset = offset;
        flank.Apply();
        return flank;
    }

    /// <summary>The figure's middle in a landscape window <paramref name="width"/> x <paramref name="height"/>, in canvas units from the window's middle.</summary>
    public static float FigureX(int width, int height) =>
        (DaviSetFraming.LandscapeFigure - 0.5f) * DaviSetFraming.CanvasSize(width, height).X;

    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var screen = World.Screen;
        var landscape = DaviSetFraming.IsLandscape(screen.Width, screen.Height);
        var x = landscape ? FigureX(screen.Width, screen.Height) + Offset : 0f;
        if (_landscape == landscape && MathF.Abs(x - _x) < 0.5f)
        {
            return;
        }

        _landscape = landscape;
        _x = x;
        var anchor = landscape ? Middle with { Y = Height } : _portraitAnchor;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = landscape ? Middle : _portraitPivot;
        rect.AnchoredPosition = landscape ? new Vector2(x, 0f) : _portraitPosition;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();
}
