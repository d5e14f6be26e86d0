using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Widgets;

namespace mygame.sdk;

/// <summary>The few building blocks the SDK's own screens (reel, store dialog, best scores) are made of.</summary>
internal static class SdkUi
{
    public static readonly Color Dim = new(0.05f, 0.04f, 0.08f, 0.72f);

    public static readonly Color Accept = new(0.3f, 0.75f, 0.35f);

    public static readonly Color Decline = new(0.55f, 0.5f, 0.62f);

    /// <summary>A canvas hidden until shown, whose first child catches every tap meant for what lies below.</summary>
    public static Canvas Screen(World world, string name, int sortingOrder, Color backdrop)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, sortingOrder);

        // Laid out for a tall screen: a wide window shows the whole layout by its height rather than cutting it.
        canvas.GameObject.AddComponent<FitCanvasToWindow>();
        var shade = Fill(world, "Backdrop", canvas.Transform);
        shade.AddImage(backdrop);
        canvas.GameObject.SetActive(false);
        return canvas;
    }

    public static RectTransform Fill(World world, string name, Transform parent) =>
        UiBuilder.CreateAnchored(world, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Panel(RectTransform rect, Color color)
    {
        var image = rect.AddImage(UiSprites.For(rect.World).Panel, color, ImageType.Sliced);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Outlined lettering that never takes a tap and shrinks to fit long words.</summary>
    public static Text Label(RectTransform rect, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 4f)
    {
        var text = rect.AddText(string.Empty, size, color, alignment);
        text.RaycastTarget = false;
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = Math.Max(16, size / 2);
        text.ResizeTextForBestFit = true;
        if (outline > 0f)
        {
            HudStyle.Letter(rect, outline, outline * 1.5f);
        }

        return text;
    }

    /// <summary>A pill button with a centred caption.</summary>
    public static (Button Button, Text Caption) Button(World world, string name, Transform parent, Vector2 size, Vector2 position, Color color, Action onClick)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, size, position);
        var image = rect.AddImage(UiSprites.For(world).Pill, color, ImageType.Sliced);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        rect.GameObject.AddComponent<ButtonBehaviour>().AnimatedPressed = false;
        var captionRect = Fill(world, "Caption", rect.Transform);
        captionRect.OffsetMin = new Vector2(24f, 6f);
        captionRect.OffsetMax = new Vector2(-24f, -6f);
        var caption = Label(captionRect, 52, HudStyle.Paper);
        return (button, caption);
    }
}
