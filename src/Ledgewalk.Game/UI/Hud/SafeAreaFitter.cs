using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Hud;

/// <summary>Stretches its rectangle over the screen's safe area, so nothing sits under a notch or a rounded corner.</summary>
public sealed class SafeAreaFitter : Component
{
    private Rect _fitted;
    private int _width;
    private int _height;

    /// <summary>Refits when the window or its safe area changed since the last fit.</summary>
    public void Fit()
    {
        var screen = World.Screen;
        var area = screen.SafeArea;
        if (area == _fitted && screen.Width == _width && screen.Height == _height)
        {
            return;
        }

        _fitted = area;
        _width = screen.Width;
        _height = screen.Height;
        if (GetComponent<RectTransform>() is not { } rect || _width <= 0 || _height <= 0)
        {
            return;
        }

        // A safe area larger than the window (or an empty one) is a platform glitch: keep to the window.
        var min = Vector2.Clamp(new Vector2(area.XMin / _width, area.YMin / _height), Vector2.Zero, Vector2.One);
        var max = Vector2.Clamp(new Vector2(area.XMax / _width, area.YMax / _height), min, Vector2.One);
        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f)
        {
            min = Vector2.Zero;
            max = Vector2.One;
        }

        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();
}
