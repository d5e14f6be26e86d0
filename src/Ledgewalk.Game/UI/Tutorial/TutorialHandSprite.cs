using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI.Sprites;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>
/// The pointing hand of the tutorials, drawn in code: a white glove with an ink rim, the index finger up.
/// Its fingertip sits at <see cref="Tip"/> (a share of the picture), so a hand can be put with its tip on a point.
/// </summary>
public static class TutorialHandSprite
{
    public const int Size = 128;

    /// <summary>Where the fingertip lies in the picture, from its bottom-left corner.</summary>
    public static readonly Vector2 Tip = new(0.42f, 0.94f);

    private static readonly Color Rim = new(0.16f, 0.13f, 0.22f);

    /// <summary>One picture per world, made on first use.</summary>
    public static Sprite For(World world) => world.Services.GetOrAdd(static () => new Holder(Paint())).Sprite;

    /// <summary>Distance to the glove's outline in a unit square, y up; negative inside.</summary>
    public static float Distance(Vector2 p)
    {
        var finger = Sdf.Box(p, new Vector2(0.42f, 0.72f), new Vector2(0.075f, 0.2f), 0.075f);
        var palm = Sdf.Box(p, new Vector2(0.52f, 0.36f), new Vector2(0.22f, 0.2f), 0.09f);
        var knuckles = Sdf.Union(
            Sdf.Circle(p, new Vector2(0.59f, 0.53f), 0.075f),
            Sdf.Circle(p, new Vector2(0.71f, 0.49f), 0.07f));
        var thumb = Sdf.Segment(p, new Vector2(0.3f, 0.42f), new Vector2(0.2f, 0.55f), 0.065f);
        var cuff = Sdf.Box(p, new Vector2(0.54f, 0.11f), new Vector2(0.2f, 0.06f), 0.03f);
        return Sdf.Union(Sdf.Union(finger, palm), Sdf.Union(Sdf.Union(knuckles, thumb), cuff));
    }

    private static Sprite Paint()
    {
        var tex = new Texture2D(Size, Size, "tutorial hand") { FilterMode = FilterMode.Bilinear };
        const float outline = 0.045f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = Distance(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size)) * Size;
                var face = Math.Clamp(0.5f - d, 0f, 1f);
                var inner = Math.Clamp(0.5f - (d + outline * Size), 0f, 1f);
                var c = Color.Lerp(Rim, Color.White, inner);
                tex.SetPixel(x, y, new Color(c.R, c.G, c.B, face));
            }
        }

        tex.Apply();
        return Sprite.Whole(tex);
    }

    private sealed record Holder(Sprite Sprite);
}
