using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Sprites;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Scene;

/// <summary>The parts the character, lottery, options, credits and coin shop screens are made of.</summary>
public static class ScreensUi
{
    public static readonly Color Green = new(0.35f, 0.78f, 0.36f);
    public static readonly Color Blue = new(0.3f, 0.6f, 0.95f);
    public static readonly Color Grey = new(0.55f, 0.53f, 0.6f);
    public static readonly Color Cream = new(0.98f, 0.94f, 0.84f);
    public static readonly Color Row = new(0.93f, 0.88f, 0.78f);

    public static RectTransform Screen(World world, string name, Transform parent)
    {
        var rect = UiBuilder.CreateAnchored(world, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rect.GameObject.SetActive(false);
        return rect;
    }

    public static RectTransform At(this RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        return rect;
    }

    public static RectTransform Panel(World world, string name, Transform parent, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, size, position);
        rect.AddImage(UiSprites.For(world).Panel, color ?? Cream, ImageType.Sliced);
        return rect;
    }

    /// <summary>A text; with a key it shows that key's text in the current language, and again after each change.</summary>
    public static Text Label(World world, string name, Transform parent, string key, int size, Color color, Vector2 box, Vector2 position = default, bool lettered = false)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, box, position);
        var text = rect.AddText("", size, color);
        text.RaycastTarget = false;
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = Math.Max(10, size / 2);
        text.ResizeTextForBestFit = true;
        if (key.Length > 0)
        {
            rect.GameObject.AddComponent<TextLocalizer>().LocKey = key;
        }

        if (lettered)
        {
            HudStyle.Letter(rect, Math.Max(2f, size / 18f), Math.Max(0f, size / 12f));
        }

        return text;
    }

    /// <summary>A pill button with a caption (a key, or empty for a text the code writes) and the click sound.</summary>
    public static Button Pill(World world, string name, Transform parent, string key, Vector2 size, Vector2 position, Color color, Action onClick, int fontSize = 56)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, size, position);
        var face = rect.AddImage(UiSprites.For(world).Pill, color, ImageType.Sliced);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        Label(world, "Text", rect.Transform, key, fontSize, Color.White, size - new Vector2(60f, 20f), default, lettered: true);
        var behaviour = rect.GameObject.AddComponent<ButtonBehaviour>();
        behaviour.TargetBtn = button;
        behaviour.ButtonText = rect.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        return button;
    }

    public static Button Icon(World world, string name, Transform parent, UiIcon icon, float size, Vector2 position, Color color, Action onClick)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, new Vector2(size, size), position);
        var face = rect.AddImage(UiSprites.For(world).Circle, color);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        var glyph = UiBuilder.CreateElement(world, "Icon", rect.Transform, new Vector2(size * 0.6f, size * 0.6f));
        glyph.AddImage(UiSprites.For(world).Icon(icon), Color.White).RaycastTarget = false;
        return button;
    }

    /// <summary>A small pictogram with no button.</summary>
    public static Image Glyph(World world, string name, Transform parent, UiIcon icon, float size, Vector2 position, Color color)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, new Vector2(size, size), position);
        var image = rect.AddImage(UiSprites.For(world).Icon(icon), color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An on/off switch: a green "on" face and a grey "off" face over one hit area.</summary>
    public static OnOffButton Switch(World world, string name, Transform parent, Vector2 position)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, new Vector2(220f, 96f), position);
        rect.AddImage(UiSprites.For(world).Pill, Color.Clear, ImageType.Sliced);
        var on = Face(world, "On", rect.Transform, Green, "settings_on");
        var off = Face(world, "Off", rect.Transform, Grey, "settings_off");
        var toggle = rect.GameObject.AddComponent<OnOffButton>();
        toggle.OnPanel = on;
        toggle.OffPanel = off;
        return toggle;
    }

    private static GameObject Face(World world, string name, Transform parent, Color color, string key)
    {
        var rect = UiBuilder.CreateAnchored(world, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rect.AddImage(UiSprites.For(world).Pill, color, ImageType.Sliced).RaycastTarget = false;
        Label(world, "Text", rect.Transform, key, 44, Color.White, new Vector2(180f, 70f), default, lettered: true);
        return rect.GameObject;
    }
}
