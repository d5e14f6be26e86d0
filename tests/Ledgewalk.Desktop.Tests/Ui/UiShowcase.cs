/*
 * Builds one canvas that puts the interface toolkit's pieces side by side, for a display test to
 * draw and read back pixel by pixel. The title, panel, score and gauge hang directly on the
 * canvas, while the buttons, icon row and body text are children of the panel and are placed by
 * its vertical layout. Sizes are in canvas units, which the display test expects to be 960 across
 * the window, so a window 540 wide shows them at 0.5625. Some positions and colours are tied to
 * the pixels that test samples.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Desktop.Tests.Ui;

/// <summary>A canvas with the toolkit's pieces: panels, pill buttons, icons and texts in the five languages.</summary>
internal static class UiShowcase
{
    public static readonly Color Ink = new(0.16f, 0.13f, 0.22f);

    public static Canvas Build(World world)
    {
        var sprites = UiSprites.For(world);
        var canvas = UiBuilder.CreateCanvas(world, "Canvas");
        var root = canvas.Transform;

        // Anchored to the whole top edge: the band starts 60 below it, is 200 tall and keeps 40
        // free on each side.
        var title = UiBuilder.CreateAnchored(world, "Title", root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -260), new Vector2(-40, -60));
        // The display test counts pixels of exactly 255, 217, 51 in the top quarter of the
        // picture, which is this colour in bytes (0.85 × 255 rounds to 217). Changing the colour
        // or moving the title down breaks that count.
        var titleText = title.AddText("LEDGEWALK", 120, new Color(1f, 0.85f, 0.2f));
        var shadow = title.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = Ink;
        shadow.EffectDistance = new Vector2(8, -8);
        _ = titleText;

        var panel = UiBuilder.CreateElement(world, "Panel", root, new Vector2(820, 980), new Vector2(0, -40));
        // The display test samples this cream face and wants red above 200 and green above 190;
        // these values give about 250 and 242.
        panel.AddImage(sprites.Panel, new Color(0.98f, 0.95f, 0.88f), ImageType.Sliced);
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(60, 60, 60, 60);
        column.Spacing = 24;
        // The column sets the width of its children but leaves their height, so the 120 given to
        // each button holds. The padding leaves 820 - 120 = 700 across.
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;

        string[] captions = ["Jouer – Paramètres", "Spielen – Größe", "Jugar – ¿Español?", "Gioca – Più città", "Play – “Quotes” …"];
        // Read with the same index as the captions, so it needs at least as many entries.
        Color[] colors = [new(0.3f, 0.75f, 0.4f), new(0.95f, 0.55f, 0.2f), new(0.35f, 0.6f, 0.95f), new(0.85f, 0.35f, 0.45f), new(0.6f, 0.45f, 0.85f)];
        for (var i = 0; i < captions.Length; i++)
        {
            var button = UiBuilder.CreateElement(world, "Button" + i, panel.Transform, new Vector2(600, 120));
            button.AddImage(sprites.Pill, colors[i], ImageType.Sliced);
            button.GameObject.AddComponent<Button>();
            // Stretched over the button with 30 free at each side and 10 at the bottom, which
            // lifts the middle of the text by 5.
            var label = UiBuilder.CreateAnchored(world, "Text", button.Transform, Vector2.Zero, Vector2.One, new Vector2(30, 10), new Vector2(-30, 0));
            label.AddText(captions[i], 50, Color.White);
            var s = label.GameObject.AddComponent<Shadow>();
            s.EffectColor = new Color(0f, 0f, 0f, 0.45f);
            s.EffectDistance = new Vector2(5, -5);
        }

        var icons = UiBuilder.CreateElement(world, "Icons", panel.Transform, new Vector2(700, 90));
        var row = icons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        // Goes through the enum, so a new icon shows up here by itself. Each takes 38 plus a gap
        // of 6, so 16 icons need 698 of the row's 700.
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            var e = UiBuilder.CreateElement(world, icon.ToString(), icons.Transform, new Vector2(38, 38));
            e.AddImage(sprites.Icon(icon), Ink);
        }

        var body = UiBuilder.CreateElement(world, "Body", panel.Transform, new Vector2(700, 120));
        var text = body.AddText("Español – Français – Größe\nàâäçéèêëîïôœùûüÿ ñ ß € « » ¡!", 32, Ink, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var digits = UiBuilder.CreateAnchored(world, "Score", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 60), new Vector2(0, 260));
        digits.AddText("1234567890", 140, Color.White);
        var ds = digits.GameObject.AddComponent<Shadow>();
        ds.EffectColor = Ink;
        ds.EffectDistance = new Vector2(10, -10);
        ds.Outline = true;

        var gauge = UiBuilder.CreateElement(world, "Gauge", root, new Vector2(160, 160), new Vector2(330, 700));
        var pie = gauge.AddImage(sprites.Circle, new Color(1f, 0.4f, 0.3f), ImageType.Filled);
        // Only a Filled image uses this amount; here 70 percent of the circle is drawn.
        pie.FillAmount = 0.7f;
        return canvas;
    }
}
