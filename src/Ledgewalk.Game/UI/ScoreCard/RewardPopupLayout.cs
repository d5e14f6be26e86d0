/*
 * Build creates the canvas, the backdrop and the panel with its title, coin picture, amount and
 * two buttons, then hands the parts to a RewardPopup on the canvas object. Texts start empty,
 * because the popup's Init fills them in. The result is returned inactive, and Init is what
 * activates it. The screens it should cover are not set here; until the caller assigns them, the
 * popup hides nothing behind it.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>Builds the reward popup on a canvas of its own, above the screens and below the SDK's reel and dialogs.</summary>
public static class RewardPopupLayout
{
    public const int SortingOrder = 700;

    private static readonly Color Dim = new(0.05f, 0.04f, 0.08f, 0.6f);
    private static readonly Color Face = new(0.99f, 0.95f, 0.86f);
    private static readonly Color Ok = new(0.3f, 0.75f, 0.35f);
    private static readonly Color Double = new(0.95f, 0.55f, 0.2f);

    public static RewardPopup Build(World world)
    {
        var sprites = UiSprites.For(world);
        var canvas = UiBuilder.CreateCanvas(world, "RewardPopup", SortingOrder);

        // Laid out for a tall screen: a wide window shows the whole panel by its height.
        canvas.GameObject.AddComponent<FitCanvasToWindow>();
        // Anchors from zero to one with no offsets stretch the backdrop over the whole canvas,
        // whatever its size.
        var backdrop = UiBuilder.CreateAnchored(world, "Backdrop", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddImage(Dim);

        var panel = UiBuilder.CreateElement(world, "Panel", canvas.Transform, new Vector2(780f, 900f), new Vector2(0f, 40f));
        panel.AddImage(sprites.Panel, Face, ImageType.Sliced).RaycastTarget = false;

        // Anchored to the panel's top edge: with a width of 780 the offsets leave a title 700 wide
        // and 130 high, starting 40 below the edge.
        var titleRect = UiBuilder.CreateAnchored(world, "Title", panel.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -170f), new Vector2(-40f, -40f));
        var title = titleRect.AddText(string.Empty, 80, HudStyle.Gold);
        title.RaycastTarget = false;
        // Titles are localized and differ in length, so the size may drop from 80 to as little as
        // 40 to fit.
        title.ResizeTextForBestFit = true;
        title.ResizeTextMaxSize = 80;
        title.ResizeTextMinSize = 40;
        HudStyle.Letter(titleRect, 6f, 8f);

        // The reward's picture: a big coin that pops in, on a soft halo.
        var anim = UiBuilder.CreateElement(world, "Anim3DRoot", panel.Transform, new Vector2(300f, 300f), new Vector2(0f, 150f));
        // Halo and coin are children of the picture's root, so scaling or hiding that one object
        // takes both along. The halo is added before the coin so that the coin lies on top.
        var halo = UiBuilder.CreateElement(world, "Halo", anim.Transform, new Vector2(300f, 300f));
        halo.AddImage(sprites.Circle, HudStyle.Gold with { A = 0.25f }).RaycastTarget = false;
        var coin = UiBuilder.CreateElement(world, "Coin", anim.Transform, new Vector2(220f, 220f));
        coin.AddImage(sprites.Icon(UiIcon.Coin), HudStyle.Gold).RaycastTarget = false;

        var amountRect = UiBuilder.CreateElement(world, "Amount", panel.Transform, new Vector2(600f, 160f), new Vector2(0f, -90f));
        var amountText = amountRect.AddText(string.Empty, 120, Color.White);
        amountText.RaycastTarget = false;
        amountText.HorizontalOverflow = HorizontalWrapMode.Overflow;

        // The pixel font's line is taller than the digits: let it overhang rather than drop the number.
        amountText.VerticalOverflow = VerticalWrapMode.Overflow;
        HudStyle.Letter(amountRect, 8f, 12f);
        // The popup writes the number through this component, which sits on the same object as the
        // text, and reads it back to tell whether the count has changed.
        var digits = amountRect.GameObject.AddComponent<BitmapDigitDisplay>();

        // Added before the buttons, because their click handlers are methods of this instance.
        var popup = canvas.GameObject.AddComponent<RewardPopup>();
        // Two buttons 320 wide, centred at -180 and 180, leave a gap of 40 between them.
        var (_, ok) = Button(world, "OK", panel.Transform, new Vector2(320f, 130f), new Vector2(-180f, -330f), Ok, popup.OKButtonclicked);
        var (doubleRect, doubleCaption) = Button(world, "Double", panel.Transform, new Vector2(320f, 130f), new Vector2(180f, -330f), Double, popup.DoubleButtonclicked);
        var video = UiBuilder.CreateElement(world, "Video", doubleRect.Transform, new Vector2(64f, 64f), new Vector2(-112f, 0f));
        video.AddImage(sprites.Icon(UiIcon.Video), HudStyle.Paper).RaycastTarget = false;
        // The caption begins where the icon ends: the button's left edge is at -160 from its
        // centre and the icon's right edge at -112 + 32 = -80, which is 80 in. Moving or resizing
        // the icon means changing this offset too.
        doubleCaption.RectTransform.OffsetMin = new Vector2(80f, doubleCaption.RectTransform.OffsetMin.Y);

        // One line beside the picture: the caption shrinks to fit rather than wrap under it.
        doubleCaption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Replaces the helper's best fit of 26 to 52 with a fixed 44, so a long translation runs
        // on in one line at the same size.
        doubleCaption.FontSize = 44;
        doubleCaption.ResizeTextForBestFit = false;

        // Init uses the first five of these without a null check, so they have to be set before
        // the popup is handed out.
        popup.TitleText = title;
        popup.NumberText = digits;
        popup.Anim3DRoot = anim.GameObject;
        popup.DoubleButton = doubleRect.GameObject;
        popup.Panel = panel;
        popup.OkCaption = ok;
        popup.DoubleCaption = doubleCaption;
        canvas.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Returns the rect as well as the caption, since the caller needs the double button's object
    /// to toggle it and to place the icon in it.
    /// </summary>
    private static (RectTransform Rect, Text Caption) Button(World world, string name, Ledgewalk.Engine.Objects.Transform parent, Vector2 size, Vector2 position, Color color, Action onClick)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, size, position);
        var image = rect.AddImage(UiSprites.For(world).Pill, color, ImageType.Sliced);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        rect.GameObject.AddComponent<ButtonBehaviour>().AnimatedPressed = false;
        var captionRect = UiBuilder.CreateAnchored(world, "Caption", rect.Transform, Vector2.Zero, Vector2.One, new Vector2(20f, 6f), new Vector2(-20f, -6f));
        var caption = captionRect.AddText(string.Empty, 52, HudStyle.Paper);
        // The caption covers nearly the whole button, so it is taken out of hit testing and taps
        // are left to the pill image behind it.
        caption.RaycastTarget = false;
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMaxSize = 52;
        caption.ResizeTextMinSize = 26;
        HudStyle.Letter(captionRect, 4f, 6f);
        return (rect, caption);
    }
}
