using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The ring round the focused button: a gold frame inside a dark one, so it shows on the cream panels as on the
/// sky, on a canvas of its own over every screen, in window pixels.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Over the screens and popups, under the saved-picture line.</summary>
    public const int SortingOrder = 950;

    private readonly Canvas _canvas;
    private readonly RectTransform _frame;
    private static readonly Color Edge = new(0.12f, 0.09f, 0.16f, 0.9f);

    private readonly Image[] _bars = new Image[8];

    public FocusRing(World world)
    {
        _canvas = UiBuilder.CreateCanvas(world, "FocusRing", SortingOrder);
        _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _canvas.ConstantScaleFactor = 1f;
        _frame = UiBuilder.CreateElement(world, "Frame", _canvas.Transform, Vector2.One);
        _frame.AnchorMin = Vector2.Zero;
        _frame.AnchorMax = Vector2.Zero;
        var white = UiSprites.For(world).White;
        // The dark bars first, under the gold ones.
        for (var i = 0; i < _bars.Length; i++)
        {
            var bar = UiBuilder.CreateAnchored(world, "Bar" + i, _frame.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            _bars[i] = bar.AddImage(white, i < 4 ? Edge : HudStyle.Gold);
            _bars[i].RaycastTarget = false;
        }

        _canvas.GameObject.SetActive(false);
    }

    /// <summary>Whether the ring is drawn.</summary>
    public bool Shown => _canvas.GameObject.ActiveSelf;

    /// <summary>Where the ring stands, in window pixels.</summary>
    public Rect Box { get; private set; }

    public void Hide()
    {
        if (Shown)
        {
            _canvas.GameObject.SetActive(false);
        }
    }

    /// <summary>Rings <paramref name="box"/> (window pixels) with bars as thick as the window's short side allows, breathing with <paramref name="time"/>.</summary>
    public void Show(Rect box, int screenWidth, int screenHeight, float time)
    {
        var thick = MathF.Max(3f, MathF.Round(Math.Min(screenWidth, screenHeight) / 120f));
        var edge = MathF.Max(1f, MathF.Round(thick * 0.5f));
        var gap = thick;
        var outer = new Rect(box.X - gap - thick - edge, box.Y - gap - thick - edge, box.Width + (2f * (gap + thick + edge)), box.Height + (2f * (gap + thick + edge)));

        // Kept inside the window, so a button at its edge still shows the whole ring.
        var min = Vector2.Max(outer.Min, Vector2.Zero);
        var max = Vector2.Min(outer.Max, new Vector2(screenWidth, screenHeight));
        outer = Rect.FromMinMax(min, Vector2.Max(max, min + new Vector2((thick + edge) * 3f)));
        Box = outer;
        _frame.AnchoredPosition = outer.Min + (outer.Size * 0.5f);
        _frame.SizeDelta = outer.Size;
        Frame(0, 0f, thick + (2f * edge));
        Frame(4, edge, thick);
        var glow = 0.85f + (0.15f * MathF.Sin(time * 6f));
        var colour = HudStyle.Gold with { A = glow };
        for (var i = 4; i < _bars.Length; i++)
        {
            if (_bars[i].Color != colour)
            {
                _bars[i].Color = colour;
            }
        }

        if (!Shown)
        {
            _canvas.GameObject.SetActive(true);
        }
    }

    /// <summary>Four bars from <paramref name="first"/>, <paramref name="inset"/> inside the frame's edge and <paramref name="width"/> thick.</summary>
    private void Frame(int first, float inset, float width)
    {
        Bar(first, new Vector2(0f, 1f), Vector2.One, new Vector2(inset, -inset - width), new Vector2(-inset, -inset));
        Bar(first + 1, Vector2.Zero, new Vector2(1f, 0f), new Vector2(inset, inset), new Vector2(-inset, inset + width));
        Bar(first + 2, Vector2.Zero, new Vector2(0f, 1f), new Vector2(inset, inset), new Vector2(inset + width, -inset));
        Bar(first + 3, new Vector2(1f, 0f), Vector2.One, new Vector2(-inset - width, inset), new Vector2(-inset, -inset));
    }

    private void Bar(int i, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = _bars[i].RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}
