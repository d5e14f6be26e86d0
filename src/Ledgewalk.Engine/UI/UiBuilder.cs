/*
 * Builds interface trees by creating an object in the given world, attaching components and then
 * setting their properties. A canvas made here is the root; its transform serves as parent for
 * elements, whose returned rectangles can parent further elements or take an image or text.
 * Nothing is kept between calls.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>Shorthands for building interface trees in code.</summary>
public static class UiBuilder
{
    /// <summary>A root object with a canvas (and its rectangle).</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        // Set after the component is attached, which is early enough: UiSystem.Rebuild sorts the
        // canvases before drawing, and equal orders keep registration order.
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child element with a rectangle of <paramref name="size"/> centred on its parent.</summary>
    public static RectTransform CreateElement(World world, string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var obj = world.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        // A zero position counts as not given and leaves the component's initial anchored
        // position.
        if (position != default)
        {
            rt.AnchoredPosition = position;
        }

        return rt;
    }

    /// <summary>A child element anchored by <paramref name="anchorMin"/> / <paramref name="anchorMax"/> with offsets from them.</summary>
    public static RectTransform CreateAnchored(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var obj = world.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        // Anchors go first because the offsets are measured from them: anchors (0,0) and (1,1)
        // with offsets (10,10) and (-10,-10) leave a margin of 10 on each side.
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = Vector2.Zero;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    public static Image AddImage(this RectTransform rect, Color color) => AddImage(rect, null, color);

    public static Image AddImage(this RectTransform rect, Rendering.Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        return image;
    }

    public static Text AddText(this RectTransform rect, string value, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // No font is named here, so the text uses UiSystem.DefaultFont.
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        // UiSystem.TextScale multiplies this when drawing: 20 at scale 1.5 gives 30.
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }
}
