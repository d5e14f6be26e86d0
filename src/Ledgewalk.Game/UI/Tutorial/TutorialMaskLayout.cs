/*
 * Builds the object tree of a tutorial mask: a root stretched over the canvas, side panels, a hole
 * panel with the rounded frame, anchors for the hands and two hint texts. Build creates the pieces
 * through Panel and Words, hands them to the mask component with Wire, and only then switches the
 * panels and the root off. The panels start with zero size and full transparency, so the place of
 * the hole is not decided here.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Hud;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>Builds a tutorial mask over the whole of a canvas, hidden until it is shown.</summary>
public static class TutorialMaskLayout
{
    public static TutorialMask Build(World world, Transform canvasRoot)
    {
        var white = UiSprites.For(world).White;
        var root = UiBuilder.CreateAnchored(world, "TutorialMask", canvasRoot, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Goes behind everything the canvas already holds in sibling order, so it is drawn over
        // it.
        root.Transform.SetAsLastSibling();
        var top = Panel(world, root, "TopPanel", white);
        var bottom = Panel(world, root, "BottomPanel", white);
        var left = Panel(world, root, "LeftPanel", white);
        var right = Panel(world, root, "RightPanel", white);
        var masked = Panel(world, root, "MaskedPanel", TutorialMaskArt.Frame(world));
        var frame = masked.GetComponent<Image>()!;
        // Slicing uses the frame sprite's border of 20 pixels (radius 18 plus 2); drawn as a plain
        // image, the corners would stretch with the hole.
        frame.Type = ImageType.Sliced;

        // The hole's own panel only rounds its corners: clicks go through it to the widget.
        frame.RaycastTarget = false;

        // Both anchors are children of the hole's panel, so a hand placed on them moves along with
        // the hole.
        var click = UiBuilder.CreateElement(world, "ClickTutoAnchor", masked.Transform, Vector2.Zero);
        var swipe = UiBuilder.CreateElement(world, "SwipeTutoAnchor", masked.Transform, Vector2.Zero);

        var hintRect = UiBuilder.CreateAnchored(world, "HintText", masked.Transform, Vector2.Zero, Vector2.One, new Vector2(12f, 8f), new Vector2(-12f, -8f));
        var hint = Words(hintRect, 56, 28);
        // This hint hangs on the root with its own 880 by 140 box, while the other fills the hole
        // less a margin, so only this one keeps its size when the hole is small.
        var floatingRect = UiBuilder.CreateElement(world, "FloatingHintText", root.Transform, new Vector2(880f, 140f));
        var floating = Words(floatingRect, 64, 32);
        HudStyle.Letter(hintRect, 5f, 8f);
        HudStyle.Letter(floatingRect, 5f, 8f);

        var mask = root.GameObject.AddComponent<TutorialMask>();
        // Must come before SetPanelsActive, so that the mask already holds its panels when they
        // are switched.
        mask.Wire(root, top, bottom, left, right, masked, click, swipe, hint, floating);
        mask.SetPanelsActive(false);
        root.GameObject.SetActive(false);
        return mask;
    }

    private static RectTransform Panel(World world, RectTransform root, string name, Engine.Rendering.Sprite sprite)
    {
        var panel = UiBuilder.CreateElement(world, name, root.Transform, Vector2.Zero);
        // The darkening lets nothing under it take the pointer, except through the hole.
        panel.AddImage(sprite, new Color(0f, 0f, 0f, 0f));
        return panel;
    }

    private static Text Words(RectTransform rect, int size, int minSize)
    {
        var text = rect.AddText("", size, HudStyle.Paper);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = minSize;
        text.ResizeTextForBestFit = true;
        text.RaycastTarget = false;
        return text;
    }
}
