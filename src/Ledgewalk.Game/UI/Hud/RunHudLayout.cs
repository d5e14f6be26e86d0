/*
 * Creates the whole display in a single pass and returns it with its parts connected. Build hangs
 * the score, the coin counter, the start hint and the score card under a safe-area rectangle, then
 * puts RunHud on the canvas object and hands it the pieces through Wire. Texts start empty and
 * nothing is hidden here: RunHud sets words and visibility once Attach has given it a run.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Hud;

/// <summary>Builds the display's tree on its own canvas, in canvas units (960 wide, y up from the bottom).</summary>
internal static class RunHudLayout
{
    /// <summary>Above the scene and below any screen drawn later.</summary>
    public const int SortingOrder = 10;

    public static RunHud Build(World world)
    {
        var sprites = UiSprites.For(world);
        var canvas = UiBuilder.CreateCanvas(world, "RunHud", SortingOrder);

        // Belt and braces with the raycast flags below: nothing under this group takes the pointer.
        canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var safe = UiBuilder.CreateAnchored(world, "SafeArea", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The fitter overwrites this rectangle's anchors and offsets when the safe area changes,
        // so anything that must avoid a notch belongs under root, not directly under the canvas.
        safe.GameObject.AddComponent<SafeAreaFitter>();
        var root = safe.Transform;
        var top = new Vector2(0f, 1f);

        // Both vertical anchors sit on the top edge, so the offsets count down from it: a strip
        // 200 units high, from 130 to 330 below the top.
        var score = UiBuilder.CreateAnchored(world, "ScoreDisplayer", root, top, Vector2.One, new Vector2(40f, -330f), new Vector2(-40f, -130f));
        Label(score, 160, Color.White);
        HudStyle.Letter(score, 8f, 14f);
        var scoreDigits = score.GameObject.AddComponent<BitmapDigitDisplay>();

        // The counter hugs its number: it grows leftwards from the top right corner as the coins add up.
        var coins = UiBuilder.CreateAnchored(world, "Coins", root, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero);
        coins.Pivot = Vector2.One;
        coins.AnchoredPosition = new Vector2(-30f, -40f);
        // The width is only a start, as the size fitter below replaces it; the height of 90 less
        // 11 units of padding above and below leaves exactly the coin's 68.
        coins.SizeDelta = new Vector2(200f, 90f);
        Quiet(coins.AddImage(sprites.Pill, HudStyle.Backing, ImageType.Sliced));
        var row = coins.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(12f, 34f, 11f, 11f);
        row.Spacing = 16f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // Width follows the content: padding of 12 and 34, the coin's 68 and spacing of 16 make
        // 130 units, plus the preferred width of the number.
        coins.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var coin = UiBuilder.CreateElement(world, "Coin", coins.Transform, new Vector2(68f, 68f));
        Quiet(coin.AddImage(sprites.Icon(UiIcon.Coin), HudStyle.Gold));
        var coinSize = coin.GameObject.AddComponent<LayoutElement>();
        coinSize.PreferredWidth = 68f;
        coinSize.PreferredHeight = 68f;
        var coinCount = UiBuilder.CreateElement(world, "Count", coins.Transform, new Vector2(60f, 68f));
        // The pixel font's line is taller than the row; the digits sit well inside it, so let the line overhang.
        Label(coinCount, 70, Color.White, TextAnchor.MiddleLeft).VerticalOverflow = VerticalWrapMode.Overflow;
        HudStyle.Letter(coinCount, 5f, 0f);
        var coinDigits = coinCount.GameObject.AddComponent<BitmapDigitDisplay>();

        // Both anchors lie at 14% of the height, giving a band 240 units high around that line;
        // the hint takes its top 130 units and the best score those from 10 to 90.
        var start = UiBuilder.CreateAnchored(world, "StartScreen", root, new Vector2(0f, 0.14f), new Vector2(1f, 0.14f), new Vector2(0f, -120f), new Vector2(0f, 120f));
        var hintRect = UiBuilder.CreateAnchored(world, "TapToPlay", start.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -130f), new Vector2(-40f, 0f));
        var hint = Label(hintRect, 90, HudStyle.Paper);
        Fit(hint, 50);
        HudStyle.Letter(hintRect, 6f, 10f);
        hintRect.GameObject.AddComponent<HudPulse>();
        var bestRect = UiBuilder.CreateAnchored(world, "Best", start.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(40f, 10f), new Vector2(-40f, 90f));
        var hintBest = Label(bestRect, 50, HudStyle.Gold);
        HudStyle.Letter(bestRect, 4f, 6f);

        var card = UiBuilder.CreateAnchored(world, "ScoreCard", root, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(-380f, -170f), new Vector2(380f, 170f));
        Quiet(card.AddImage(sprites.Panel, HudStyle.Backing, ImageType.Sliced));
        // The card is split at 45% of its 340 units: the points get the upper 187 less a margin of
        // 20, the best score the lower 153 less 25.
        var pointsRect = UiBuilder.CreateAnchored(world, "Points", card.Transform, new Vector2(0f, 0.45f), Vector2.One, new Vector2(30f, 0f), new Vector2(-30f, -20f));
        var points = Label(pointsRect, 110, Color.White);
        Fit(points, 60);
        HudStyle.Letter(pointsRect, 7f, 12f);
        var cardBestRect = UiBuilder.CreateAnchored(world, "Best", card.Transform, Vector2.Zero, new Vector2(1f, 0.45f), new Vector2(30f, 25f), new Vector2(-30f, 0f));
        var cardBest = Label(cardBestRect, 60, HudStyle.Gold);
        Fit(cardBest, 30);
        HudStyle.Letter(cardBestRect, 4f, 6f);

        var hud = canvas.GameObject.AddComponent<RunHud>();
        // Several arguments share a type, so a swapped pair would still compile and show the wrong
        // value; keep them in Wire's order.
        hud.Wire(canvas, scoreDigits, coinDigits, start.GameObject, hint, hintBest, card.GameObject, points, cardBest);
        return hud;
    }

    private static Text Label(RectTransform rect, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.AddText("", size, color, alignment);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return Quiet(text);
    }

    /// <summary>Long words in some languages shrink to the line instead of running off the screen.</summary>
    private static void Fit(Text text, int minSize)
    {
        // The current font size becomes the upper limit, so this must run after Label has set it;
        // the hint then ranges from 50 to 90.
        text.ResizeTextMaxSize = text.FontSize;
        text.ResizeTextMinSize = minSize;
        text.ResizeTextForBestFit = true;
    }

    /// <summary>
    /// Hands back the same graphic in its own type, so a call can wrap AddImage or end Label.
    /// </summary>
    private static T Quiet<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
