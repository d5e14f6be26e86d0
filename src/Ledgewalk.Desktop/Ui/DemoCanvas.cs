/*
 * Builds the interface of a demo scene in one call: Build creates the canvas, hangs the title,
 * score and panel on its root, then nests the caption and button in the panel and the icon and
 * label in the button. Each element is made the same way, first as an anchored rectangle and then
 * by adding text, image or behaviour to it, so a parent must exist before its children. Shade
 * gives a text its shadow and hands the component back for further settings.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Desktop.Ui;

/// <summary>
/// The demo scene's interface: the title, a score in a digit display, a panel with a caption in several
/// languages and a play button, all on the portrait canvas.
/// </summary>
public static class DemoCanvas
{
    private static readonly Color Ink = new(0.16f, 0.13f, 0.22f);

    public static Canvas Build(World world, long score = 1234)
    {
        var sprites = UiSprites.For(world);
        var canvas = UiBuilder.CreateCanvas(world, "Canvas");
        var root = canvas.Transform;

        var title = UiBuilder.CreateAnchored(world, "Title", root, new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -250f), new Vector2(-40f, -90f));
        title.AddText("LEDGEWALK", 120, new Color(1f, 0.97f, 0.9f));
        Shade(title, new Color(0.12f, 0.12f, 0.25f, 0.55f), 8f);

        var scoreRect = UiBuilder.CreateAnchored(world, "Score", root, new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -400f), new Vector2(-40f, -260f));
        // The text is left empty here; the number goes in as Value of the digit display added
        // below.
        scoreRect.AddText("", 110, Color.White);
        var outline = Shade(scoreRect, Ink, 7f);
        outline.Outline = true;
        scoreRect.GameObject.AddComponent<BitmapDigitDisplay>().Value = score;

        var panel = UiBuilder.CreateAnchored(world, "Panel", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(70f, 90f), new Vector2(-70f, 470f));
        panel.AddImage(sprites.Panel, new Color(0.99f, 0.96f, 0.89f), ImageType.Sliced);

        var caption = UiBuilder.CreateAnchored(world, "Caption", panel.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(50f, -150f), new Vector2(-50f, -40f));
        caption.AddText("Español – Français – Größe", 40, Ink);

        var button = UiBuilder.CreateAnchored(world, "PlayButton", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-220f, 50f), new Vector2(220f, 190f));
        button.AddImage(sprites.Pill, new Color(0.3f, 0.75f, 0.4f), ImageType.Sliced);
        button.GameObject.AddComponent<Button>();
        button.GameObject.AddComponent<ButtonBehaviour>();

        var icon = UiBuilder.CreateAnchored(world, "Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(50f, -40f), new Vector2(130f, 40f));
        // Icon and label lie over the button, so neither takes raycasts; otherwise they could
        // catch a pointer hit meant for it.
        icon.AddImage(sprites.Icon(UiIcon.Play), Color.White).RaycastTarget = false;
        var label = UiBuilder.CreateAnchored(world, "Label", button.Transform, Vector2.Zero, Vector2.One, new Vector2(120f, 8f), new Vector2(-30f, 0f));
        label.AddText("Jouer", 60, Color.White).RaycastTarget = false;
        Shade(label, new Color(0f, 0f, 0f, 0.4f), 5f);
        return canvas;
    }

    private static Shadow Shade(RectTransform rect, Color color, float distance)
    {
        var shadow = rect.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = color;
        // The y part is negated so that one positive distance moves the shadow right and down: 8
        // gives (8, -8).
        shadow.EffectDistance = new Vector2(distance, -distance);
        return shadow;
    }
}
