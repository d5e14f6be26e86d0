using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Sprites;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>
/// The pictures and templates of the tutorial mask: the hole's rounded frame, and the tapping and swiping
/// hands the mask creates by name.
/// </summary>
public static class TutorialMaskArt
{
    public const string ClickTemplate = "Tutorial/ClickTuto";
    public const string SwipeTemplate = "Tutorial/SwipeTuto";

    /// <summary>Side of a hand, in canvas units.</summary>
    public const float HandSize = 150f;

    private const int FrameSize = 64;
    private const float FrameRadius = 18f;

    /// <summary>Registers the hand templates once per world.</summary>
    public static void Register(World world)
    {
        if (!world.Templates.Contains(ClickTemplate))
        {
            world.Templates.Register(ClickTemplate, w => Hand(w, ClickTemplate, swipe: false));
        }

        if (!world.Templates.Contains(SwipeTemplate))
        {
            world.Templates.Register(SwipeTemplate, w => Hand(w, SwipeTemplate, swipe: true));
        }
    }

    /// <summary>
    /// A dark frame, clear inside a rounded rectangle: laid over the hole it rounds the hole's corners. Nine-sliced,
    /// so any hole keeps the same corners.
    /// </summary>
    public static Sprite Frame(World world) => world.Services.GetOrAdd(static () => new FrameHolder(PaintFrame())).Sprite;

    private static GameObject Hand(World world, string name, bool swipe)
    {
        var obj = world.CreateObject(name);
        var holder = obj.AddComponent<RectTransform>();
        holder.SizeDelta = new Vector2(HandSize, HandSize);

        // The fingertip is the hand's point: a hand put at a point touches it.
        holder.Pivot = TutorialHandSprite.Tip;
        var glove = UiBuilder.CreateAnchored(world, "Glove", obj.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        glove.AddImage(TutorialHandSprite.For(world), Color.White).RaycastTarget = false;
        if (swipe)
        {
            obj.AddComponent<SwipeHandMotion>();
        }
        else
        {
            glove.GameObject.AddComponent<TapHandMotion>().Speed = 2f;
        }

        return obj;
    }

    private static Sprite PaintFrame()
    {
        var tex = new Texture2D(FrameSize, FrameSize, "tutorial mask frame") { FilterMode = FilterMode.Bilinear };
        var centre = new Vector2(FrameSize / 2f);

        // The clear rounded rectangle reaches the picture's edges, so the slices meet the side panels seamlessly.
        var half = new Vector2(FrameSize / 2f);
        for (var y = 0; y < FrameSize; y++)
        {
            for (var x = 0; x < FrameSize; x++)
            {
                var d = Sdf.Box(new Vector2(x + 0.5f, y + 0.5f), centre, half, FrameRadius);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(0.5f + d, 0f, 1f)));
            }
        }

        tex.Apply();
        var b = FrameRadius + 2f;
        return Sprite.Whole(tex, new Vector4(b, b, b, b));
    }

    private sealed record FrameHolder(Sprite Sprite);
}
