using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Hud;

/// <summary>The display's colours and its bold outlined lettering.</summary>
public static class HudStyle
{
    /// <summary>The dark violet the interface outlines its lettering with.</summary>
    public static readonly Color Ink = new(0.16f, 0.13f, 0.22f);

    public static readonly Color Paper = new(1f, 0.97f, 0.9f);

    public static readonly Color Gold = new(1f, 0.8f, 0.25f);

    /// <summary>Backing of the coin counter and of the score card: ink, half see-through.</summary>
    public static readonly Color Backing = new(0.16f, 0.13f, 0.22f, 0.55f);

    /// <summary>An ink outline of <paramref name="outline"/> units and, below it, a drop shadow <paramref name="drop"/> units down.</summary>
    public static void Letter(RectTransform rect, float outline, float drop)
    {
        var edge = rect.GameObject.AddComponent<Shadow>();
        edge.EffectColor = Ink;
        edge.EffectDistance = new Vector2(outline, -outline);
        edge.Outline = true;
        if (drop > 0f)
        {
            // Added second, so it copies the outlined letters and the shadow is as bold as they are.
            var shadow = rect.GameObject.AddComponent<Shadow>();
            shadow.EffectColor = Ink with { A = 0.45f };
            shadow.EffectDistance = new Vector2(0f, -drop);
        }
    }
}
