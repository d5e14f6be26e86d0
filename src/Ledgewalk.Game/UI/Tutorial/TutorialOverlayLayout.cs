/*
 * Builds the tutorial overlay's canvas, a safe area inside it, three lessons, a retry line, an end
 * panel and a prompt with a hand. Each piece is stored on one TutorialHandler, and Words registers
 * each text with that handler under its localization key. Once built, the pieces are switched off
 * one by one while the canvas itself stays active. Nothing in the overlay takes the pointer: the
 * canvas group blocks no raycasts, and Quiet turns them off on each graphic.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>
/// Builds the tutorial run's overlay on its own canvas above the run's display. The lesson hints sit in the
/// lower half, where a click counts, with a hand tapping just above them.
/// </summary>
public static class TutorialOverlayLayout
{
    /// <summary>Above the run's display, below the screens.</summary>
    public const int SortingOrder = 15;

    /// <summary>Builds the overlay and hands it to <paramref name="view"/>; it stays hidden until a lesson shows.</summary>
    public static TutorialHandler Attach(World world, GameViewScript? view)
    {
        HudLocalization.EnsureLoaded(world);
        var sprites = UiSprites.For(world);
        var canvas = UiBuilder.CreateCanvas(world, "TutorialOverlay", SortingOrder);
        canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        canvas.GameObject.AddComponent<FitCanvasToWindow>();
        var safe = UiBuilder.CreateAnchored(world, "SafeArea", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        var root = safe.Transform;
        // The handler sits on the canvas object, which stays active while the pieces below it are
        // hidden. It has to exist before the first Lesson call, because Words registers texts with
        // it.
        var handler = canvas.GameObject.AddComponent<TutorialHandler>();

        (handler.TutoTurn, handler.TutoTurnHand) = Lesson(world, sprites, handler, root, "TutoTurn", TutorialTexts.TurnKey);
        (handler.TutoShortJump, handler.TutoShortJumpHand) = Lesson(world, sprites, handler, root, "TutoShortJump", TutorialTexts.JumpKey);
        (handler.TutoDoubleJump, handler.TutoDoubleJumpHand) = Lesson(world, sprites, handler, root, "TutoDoubleJump", TutorialTexts.DoubleJumpKey);

        // Equal vertical anchors make a band centred at 72% of the safe area's height: offsets of
        // -90 and 90 give it 180 units, and its width follows the parent less 40 on each side.
        var retry = UiBuilder.CreateAnchored(world, "TutoRetry", root, new Vector2(0f, 0.72f), new Vector2(1f, 0.72f), new Vector2(40f, -90f), new Vector2(-40f, 90f));
        Words(handler, retry, TutorialTexts.RetryKey, 110, HudStyle.Gold, 60);
        HudStyle.Letter(retry, 7f, 12f);
        handler.TutoRetry = retry.GameObject;

        // Both anchors are the same point, so the offsets alone set the size: 800 by 260 units,
        // whatever the screen's width.
        var end = UiBuilder.CreateAnchored(world, "TutorialEnd", root, new Vector2(0.5f, 0.74f), new Vector2(0.5f, 0.74f), new Vector2(-400f, -130f), new Vector2(400f, 130f));
        Quiet(end.AddImage(sprites.Panel, HudStyle.Backing, ImageType.Sliced));
        var endText = UiBuilder.CreateAnchored(world, "Words", end.Transform, Vector2.Zero, Vector2.One, new Vector2(36f, 24f), new Vector2(-36f, -24f));
        Words(handler, endText, TutorialTexts.CompleteKey, 72, HudStyle.Paper, 36).HorizontalOverflow = HorizontalWrapMode.Wrap;
        HudStyle.Letter(endText, 5f, 8f);
        handler.TutorialEnd = end.GameObject;

        var matrix = UiBuilder.CreateAnchored(world, "MatrixHand", root, new Vector2(0f, 0.2f), new Vector2(1f, 0.2f), new Vector2(40f, -70f), new Vector2(-40f, 70f));
        var now = Words(handler, matrix, TutorialTexts.NowKey, 84, HudStyle.Gold, 44);
        HudStyle.Letter(matrix, 6f, 10f);
        now.Alignment = TextAnchor.MiddleCenter;
        // The hand is a child of the prompt, so switching MatrixHand shows or hides words and hand
        // together.
        Hand(world, matrix.Transform, new Vector2(0f, 170f), 1.5f);
        handler.MatrixHand = matrix.GameObject;

        // Hiding waits until the pieces are complete. The hands need no entry of their own, since
        // each is a child of a piece listed here. The null-forgiving mark holds because all six
        // were assigned above.
        foreach (var part in (ReadOnlySpan<GameObject?>)[handler.TutoTurn, handler.TutoShortJump, handler.TutoDoubleJump, handler.TutoRetry, handler.TutorialEnd, handler.MatrixHand])
        {
            part!.SetActive(false);
        }

        // Without a view the overlay is still built, and the caller reaches it through the
        // returned handler.
        if (view is not null)
        {
            view.TutorialHandler = handler;
        }

        return handler;
    }

    // A lesson: its words on a backing in the lower half and a hand tapping above them.
    private static (GameObject Lesson, GameObject Hand) Lesson(World world, UiSprites sprites, TutorialHandler handler, Transform root, string name, string key)
    {
        // A fixed box of 840 by 220 units centred at 24% of the safe area's height.
        var lesson = UiBuilder.CreateAnchored(world, name, root, new Vector2(0.5f, 0.24f), new Vector2(0.5f, 0.24f), new Vector2(-420f, -110f), new Vector2(420f, 110f));
        Quiet(lesson.AddImage(sprites.Panel, HudStyle.Backing, ImageType.Sliced));
        var words = UiBuilder.CreateAnchored(world, "Words", lesson.Transform, Vector2.Zero, Vector2.One, new Vector2(30f, 18f), new Vector2(-30f, -18f));
        Words(handler, words, key, 68, HudStyle.Paper, 34).HorizontalOverflow = HorizontalWrapMode.Wrap;
        HudStyle.Letter(words, 5f, 8f);
        // The box reaches 110 units above its centre, so an offset of 260 puts the hand's position
        // 150 units above the top edge, clear of the words.
        var hand = Hand(world, lesson.Transform, new Vector2(0f, 260f), 1.6f);
        return (lesson.GameObject, hand);
    }

    /// <summary>
    /// Two nested objects: the holder carries place and size, and the glove inside it carries the
    /// picture and the tapping motion. The holder is what gets returned, so a caller can switch the
    /// hand without touching the motion's object. Scale multiplies the size directly instead of
    /// setting a transform scale.
    /// </summary>
    private static GameObject Hand(World world, Transform parent, Vector2 at, float scale)
    {
        var holder = UiBuilder.CreateElement(world, "Hand", parent, new Vector2(TutorialHandSprite.Size * scale, TutorialHandSprite.Size * scale), at);
        var hand = UiBuilder.CreateElement(world, "Glove", holder.Transform, holder.SizeDelta);
        Quiet(hand.AddImage(TutorialHandSprite.For(world), Color.White));
        hand.GameObject.AddComponent<TapHandMotion>();
        return holder.GameObject;
    }

    /// <summary>
    /// The key is the text's first content, and RegisterText then receives the text together with
    /// that key. Best fit may shrink the font from size down to minSize. The text is returned so
    /// that callers can add wrapping or alignment.
    /// </summary>
    private static Text Words(TutorialHandler handler, RectTransform rect, string key, int size, Color color, int minSize)
    {
        var text = Quiet(rect.AddText(key, size, color));
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = minSize;
        text.ResizeTextForBestFit = true;
        handler.RegisterText(text, key);
        return text;
    }

    /// <summary>
    /// Generic so that the concrete type comes back, which lets Words go on setting members of Text
    /// after the call.
    /// </summary>
    private static T Quiet<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
