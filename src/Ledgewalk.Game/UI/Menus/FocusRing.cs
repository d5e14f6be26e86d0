using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The ring round the focused button: four bars on a canvas of its own over every screen, in window pixels.</summary>
public sealed class FocusRing
{
    /// <summary>Over the screens and popups, under the saved-picture line.</summary>
    public const int SortingOrder = 950;

    private readonly Canvas _canvas;
    private readonly RectTransform _frame;
    private readonly Image[] _bars = new Image[4];

    public FocusRing(World world)
    {
        _canvas = UiBuilder.CreateCanvas(world, "FocusRing", SortingOrder);
        _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _canvas.ConstantScaleFactor = 1f;
        _frame = UiBuilder.CreateElement(world, "Frame", _canvas.Transform, Vector2.One);
        _frame.AnchorMin = Vector2.Zero;
        _frame.AnchorMax = Vector2.Zero;
        var white = UiSprites.For(world).White;
        for (var i = 0; i < 4; i++)
        {
            var bar = UiBuilder.CreateAnchored(world, "Bar" + i, _frame.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            _bars[i] = bar.AddImage(white, HudStyle.Gold);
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
        var thick = MathF.Max(2f, MathF.Round(Math.Min(screenWidth, screenHeight) / 180f));
        var gap = thick * 1.5f;
        var outer = new Rect(box.X - gap - thick, box.Y - gap - thick, box.Width + (2f * (gap + thick)), box.Height + (2f * (gap + thick)));

        // Kept inside the window, so a button at its edge still shows the whole ring.
        var min = Vector2.Max(outer.Min, Vector2.Zero);
        var max = Vector2.Min(outer.Max, new Vector2(screenWidth, screenHeight));
        outer = Rect.FromMinMax(min, Vector2.Max(max, min + new Vector2(thick * 3f)));
        Box = outer;
        _frame.AnchoredPosition = outer.Min + (outer.Size * 0.5f);
        _frame.SizeDelta = outer.Size;
        Bar(0, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -thick), Vector2.Zero);
        Bar(1, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, thick));
        Bar(2, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(thick, 0f));
        Bar(3, new Vector2(1f, 0f), Vector2.One, new Vector2(-thick, 0f), Vector2.Zero);
        var glow = 0.75f + (0.25f * MathF.Sin(time * 6f));
        var colour = HudStyle.Gold with { A = glow };
        foreach (var bar in _bars)
        {
            if (bar.Color != colour)
            {
                bar.Color = colour;
            }
        }

        if (!Shown)
        {
            _canvas.GameObject.SetActive(true);
        }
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
