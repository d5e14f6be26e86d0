using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Shorthands that build the screens' parts in one look: panels, titles, localized labels and buttons.</summary>
public static class MenuKit
{
    public static readonly Color ButtonGreen = new(0.35f, 0.78f, 0.36f);
    public static readonly Color ButtonBlue = new(0.3f, 0.6f, 0.95f);
    public static readonly Color ButtonRed = new(0.92f, 0.36f, 0.32f);
    public static readonly Color ButtonGrey = new(0.55f, 0.53f, 0.6f);
    public static readonly Color PanelColor = new(0.98f, 0.94f, 0.84f);

    /// <summary>A rectangle over the whole of its parent; inactive until a screen change shows it.</summary>
    public static RectTransform FullScreen(World world, string name, Transform parent, bool active = false)
    {
        var rect = UiBuilder.CreateAnchored(world, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rect.GameObject.SetActive(active);
        return rect;
    }

    /// <summary>A see-through dark veil that also catches every tap behind it.</summary>
    public static Image Veil(World world, Transform parent, float alpha = 0.55f)
    {
        var rect = UiBuilder.CreateAnchored(world, "Veil", parent, Vector2.Zero, Vector2.One, new Vector2(-4000f, -4000f), new Vector2(4000f, 4000f));
        return rect.AddImage(UiSprites.For(world).White, new Color(0.05f, 0.04f, 0.08f, alpha));
    }

    /// <summary>A rounded panel of <paramref name="size"/> canvas units centred at <paramref name="position"/>.</summary>
    public static RectTransform Panel(World world, string name, Transform parent, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, size, position);
        rect.AddImage(UiSprites.For(world).Panel, color ?? PanelColor, ImageType.Sliced);
        return rect;
    }

    /// <summary>A label showing the localized text of <paramref name="key"/>, shrinking to fit its box.</summary>
    public static Text Label(World world, string name, Transform parent, string key, int size, Color color, Vector2 boxSize, Vector2 position = default, bool lettered = false)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, boxSize, position);
        var text = Plain(rect, size, color);
        if (!string.IsNullOrEmpty(key))
        {
            rect.GameObject.AddComponent<TextLocalizer>().LocKey = key;
        }

        if (lettered)
        {
            HudStyle.Letter(rect, Math.Max(2f, size / 18f), Math.Max(0f, size / 12f));
        }

        return text;
    }

    /// <summary>A text with no key: the code writes its value.</summary>
    public static Text Plain(RectTransform rect, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.AddText("", size, color, alignment);
        text.RaycastTarget = false;
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = Math.Max(10, size / 2);
        text.ResizeTextForBestFit = true;
        return text;
    }

    /// <summary>A pill button with a localized caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button TextButton(World world, string name, Transform parent, string key, Vector2 size, Vector2 position, Color color, Action onClick, int fontSize = 56)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, size, position);
        var face = rect.AddImage(UiSprites.For(world).Pill, color, ImageType.Sliced);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        Clicks(rect);
        var caption = Label(world, "Text", rect.Transform, key, fontSize, Color.White, size - new Vector2(50f, 16f), default, lettered: true);
        caption.RaycastTarget = false;
        return button;
    }

    /// <summary>A round button showing a pictogram.</summary>
    public static Button IconButton(World world, string name, Transform parent, UiIcon icon, float size, Vector2 position, Color color, Action onClick)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, new Vector2(size, size), position);
        var face = rect.AddImage(UiSprites.For(world).Circle, color);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        Clicks(rect);
        var glyph = UiBuilder.CreateElement(world, "Icon", rect.Transform, new Vector2(size * 0.6f, size * 0.6f));
        glyph.AddImage(UiSprites.For(world).Icon(icon), Color.White).RaycastTarget = false;
        return button;
    }

    // The widget's click sound on press; the kit's buttons keep their own look, so no squeeze.
    private static void Clicks(RectTransform rect) => rect.GameObject.AddComponent<ButtonBehaviour>().AnimatedPressed = false;

    /// <summary>Anchors a rectangle to a corner or edge of its parent (0..1 each way) at an offset.</summary>
    public static RectTransform Anchor(this RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        return rect;
    }
}
