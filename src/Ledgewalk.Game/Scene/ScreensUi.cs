using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Scene;

/// <summary>The parts the character, lottery, options, credits and coin shop screens are made of.</summary>
public static class ScreensUi
{
    public static readonly Color Green = MenuKit.ButtonGreen;
    public static readonly Color Blue = MenuKit.ButtonBlue;
    public static readonly Color Grey = MenuKit.ButtonGrey;
    public static readonly Color Row = new(0.93f, 0.88f, 0.78f);

    /// <summary>A pill button with a caption (a key, or empty for a text the code writes) that greys when not interactable.</summary>
    public static Button Pill(World world, string name, Transform parent, string key, Vector2 size, Vector2 position, Color color, Action onClick, int fontSize = 56)
    {
        var button = MenuKit.TextButton(world, name, parent, key, size, position, color, onClick, fontSize);
        var behaviour = button.GameObject.AddComponent<ButtonBehaviour>();
        behaviour.TargetBtn = button;
        behaviour.ButtonText = button.Transform.Find("Text")?.GameObject.GetComponent<Text>();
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
        MenuKit.Label(world, "Text", rect.Transform, key, 44, Color.White, new Vector2(180f, 70f), default, lettered: true);
        return rect.GameObject;
    }
}
