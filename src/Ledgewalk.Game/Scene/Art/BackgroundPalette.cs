/*
 * Holds four fixed colour sets and picks one by background number. The sets are built once when
 * the type is initialised and shared by every caller, which works because the record can't be
 * changed after construction; a variation needs a copy made with a "with" expression.
 */
using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>The colours one background's tiles and props are painted with.</summary>
public sealed record BackgroundPalette(
    Color Top,
    Color TopAlt,
    Color Side,
    Color Deep,
    Color Trim,
    Color SlowTop,
    Color SlowSide,
    Color Accent,
    Color Marker,
    Color MarkerLit)
{
    /// <summary>0 temple stone, 1 ice, 2 fire, 3 snowy cactus desert; anything else falls back to the temple.</summary>
    public static BackgroundPalette For(int background) => background switch
    {
        1 => Ice,
        2 => Fire,
        3 => Desert,
        _ => Temple,
    };

    /// <summary>
    /// Also what For returns for negative numbers and for 4 and above, so a change here shows there
    /// too.
    /// </summary>
    public static readonly BackgroundPalette Temple = new(
        Top: new(0.84f, 0.82f, 0.72f),
        TopAlt: new(0.52f, 0.72f, 0.36f),
        Side: new(0.62f, 0.60f, 0.54f),
        Deep: new(0.24f, 0.26f, 0.30f),
        Trim: new(0.50f, 0.47f, 0.40f),
        SlowTop: new(0.50f, 0.38f, 0.24f),
        SlowSide: new(0.45f, 0.36f, 0.28f),
        Accent: new(0.95f, 0.72f, 0.25f),
        Marker: new(0.85f, 0.70f, 0.40f),
        MarkerLit: new(1f, 0.82f, 0.30f));

    /// <summary>
    /// The lit marker differs by hue more than brightness: red falls from 0.78 to 0.45 while green
    /// rises to 1.
    /// </summary>
    public static readonly BackgroundPalette Ice = new(
        Top: new(0.93f, 0.97f, 1f),
        TopAlt: new(0.80f, 0.90f, 0.98f),
        Side: new(0.55f, 0.74f, 0.92f),
        Deep: new(0.16f, 0.22f, 0.45f),
        Trim: new(0.42f, 0.62f, 0.85f),
        SlowTop: new(0.62f, 0.88f, 1f),
        SlowSide: new(0.40f, 0.66f, 0.90f),
        Accent: new(0.55f, 0.95f, 1f),
        Marker: new(0.78f, 0.88f, 0.96f),
        MarkerLit: new(0.45f, 1f, 0.95f));

    /// <summary>
    /// Here the trim is brighter than the dark top, 0.95 against 0.40 in red, the reverse of the
    /// other sets.
    /// </summary>
    public static readonly BackgroundPalette Fire = new(
        Top: new(0.40f, 0.33f, 0.33f),
        TopAlt: new(0.33f, 0.27f, 0.28f),
        Side: new(0.27f, 0.21f, 0.23f),
        Deep: new(0.45f, 0.08f, 0.05f),
        Trim: new(0.95f, 0.35f, 0.08f),
        SlowTop: new(0.30f, 0.29f, 0.30f),
        SlowSide: new(0.24f, 0.20f, 0.22f),
        Accent: new(1f, 0.55f, 0.12f),
        Marker: new(0.50f, 0.40f, 0.38f),
        MarkerLit: new(1f, 0.45f, 0.10f));

    /// <summary>
    /// TopAlt is nearly white against the sandy Top, and Accent is the set's one green.
    /// </summary>
    public static readonly BackgroundPalette Desert = new(
        Top: new(0.96f, 0.84f, 0.60f),
        TopAlt: new(0.98f, 0.96f, 0.92f),
        Side: new(0.86f, 0.52f, 0.32f),
        Deep: new(0.40f, 0.18f, 0.20f),
        Trim: new(0.72f, 0.40f, 0.25f),
        SlowTop: new(0.88f, 0.70f, 0.42f),
        SlowSide: new(0.76f, 0.52f, 0.32f),
        Accent: new(0.35f, 0.62f, 0.36f),
        Marker: new(0.90f, 0.74f, 0.52f),
        MarkerLit: new(1f, 0.60f, 0.25f));
}
