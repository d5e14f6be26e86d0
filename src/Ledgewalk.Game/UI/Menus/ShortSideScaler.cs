using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Scales its canvas by the window's shorter side (960 units across it), whatever the window's shape, and
/// keeps the play area no wider than a comfortable landscape screen, centred.
/// </summary>
public sealed class ShortSideScaler : Component
{
    /// <summary>Canvas units across the shorter side of the window.</summary>
    public const float ShortSide = 960f;

    /// <summary>The widest the play area grows, in canvas units.</summary>
    public const float MaxPlayWidth = 1800f;

    public RectTransform? PlayArea { get; set; }

    /// <summary>Builds a canvas at <paramref name="sortingOrder"/> with its scaler and its play area.</summary>
    public static RectTransform CreateCanvas(World world, string name, int sortingOrder, out Canvas canvas)
    {
        canvas = UiBuilder.CreateCanvas(world, name, sortingOrder);
        var area = UiBuilder.CreateAnchored(world, "PlayArea", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scaler = canvas.GameObject.AddComponent<ShortSideScaler>();
        scaler.PlayArea = area;
        scaler.Fit();
        return area;
    }

    public void Fit()
    {
        if (GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        var screen = World.Screen;
        canvas.ReferenceResolution = new Vector2(ShortSide, ShortSide);
        canvas.MatchWidthOrHeight = screen.Width <= screen.Height ? 0f : 1f;
        if (PlayArea is { } area)
        {
            var scale = canvas.ComputeScaleFactor(screen.Width, screen.Height);
            var width = Math.Min(screen.Width / Math.Max(scale, 1e-4f), MaxPlayWidth);
            area.OffsetMin = new Vector2(-width * 0.5f, 0f);
            area.OffsetMax = new Vector2(width * 0.5f, 0f);
        }
    }

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();
}
