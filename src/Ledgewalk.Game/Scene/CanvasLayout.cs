/*
 * Builds the canvas that holds the framework's own interface: two full-screen backdrops, a loading
 * spinner, six dialogs and an additive material. Build creates the canvas, puts a KeystoneCanvas
 * component on it, then stores every piece in that component's properties, so later code reaches
 * them through the returned object. The private builders follow one pattern: a full-screen root, a
 * panel inside it, a popup component on the root, then texts and buttons. Some buttons call the
 * popup and others call the KeystoneCanvas, so that component has to exist before the dialogs are
 * built.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Scene;

/// <summary>The framework's overlay canvas above the menus: dimmer, loading indicator and system dialogs.</summary>
public static class CanvasLayout
{
    public const int SortingOrder = 100;

    /// <summary>
    /// Creates everything once and returns the component that holds the references. The two
    /// backdrops and the spinner are switched off here, while the dialogs are left as their
    /// builders return them.
    /// </summary>
    public static KeystoneCanvas Build(World world)
    {
        var area = ShortSideScaler.CreateCanvas(world, "KeystoneCanvas", SortingOrder, out var canvas);
        var white = UiSprites.For(world).White;
        // The anchors stretch over the whole area and the offsets push each edge 4000 units
        // further out, so the backdrop still covers the screen where it is larger than the
        // laid-out area. The dimmer below uses the same numbers.
        var bg = UiBuilder.CreateAnchored(world, "CanvasBG", area.Transform, Vector2.Zero, Vector2.One, new Vector2(-4000f, -4000f), new Vector2(4000f, 4000f));
        var bgImage = bg.AddImage(white, Color.Clear);
        bg.GameObject.SetActive(false);
        var dim = UiBuilder.CreateAnchored(world, "BlackScreen", area.Transform, Vector2.Zero, Vector2.One, new Vector2(-4000f, -4000f), new Vector2(4000f, 4000f));
        var dimImage = dim.AddImage(white, new Color(0f, 0f, 0f, 0f));
        dim.GameObject.SetActive(false);

        // Added before any dialog is built, because BuildExit and BuildNotifs bind their buttons
        // to methods of this instance.
        var keystone = canvas.GameObject.AddComponent<KeystoneCanvas>();
        keystone.CanvasBG = bgImage;
        keystone.BlackScreen = dimImage;

        var spinner = UiBuilder.CreateElement(world, "Loading", area.Transform, new Vector2(140f, 140f));
        // The spinner is no raycast target, so it does not catch taps meant for what lies beneath
        // it.
        spinner.AddImage(UiSprites.For(world).Icon(UiIcon.Gear), HudStyle.Paper).RaycastTarget = false;
        spinner.GameObject.SetActive(false);
        keystone.LoadingBlocAnimation = spinner.GameObject;

        keystone.MessagePopup = BuildMessage(world, area.Transform);
        keystone.ExitgamePopup = BuildExit(world, area.Transform, keystone);
        keystone.UpdatePopup = BuildUpdate(world, area.Transform);
        keystone.ReqNotificationsPopup = BuildNotifs(world, area.Transform, keystone);
        keystone.RatingPopup = BuildRating(world, area.Transform);
        keystone.FeedbackPopup = FeedbackPopupLayout.Build(world, area.Transform, keystone);
        keystone.AdditiveMaterial = new Material("CaptureFlash") { Additive = true };
        return keystone;
    }

    /// <summary>
    /// Message dialog with one text and two buttons. The popup is given the text, both buttons and
    /// both captions, so it can fill them for each message. The buttons are 340 wide at x -190 and
    /// 190, spanning -360 to -20 and 20 to 360, which leaves a gap of 40 between them.
    /// </summary>
    private static MessagePopup BuildMessage(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "MessagePopup", parent);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(820f, 600f));
        var popup = root.GameObject.AddComponent<MessagePopup>();
        popup.MainText = MenuKit.Plain(UiBuilder.CreateElement(world, "Text", panel.Transform, new Vector2(720f, 300f), new Vector2(0f, 90f)), 52, HudStyle.Ink);
        popup.MainButton = MenuKit.TextButton(world, "Main", panel.Transform, "", new Vector2(340f, 130f), new Vector2(-190f, -200f), MenuKit.ButtonGrey, popup.Close, 48);
        // Relies on MenuKit.TextButton naming its label child "Text"; see Caption.
        popup.MainBtnText = Caption(popup.MainButton);
        popup.SecondaryButton = MenuKit.TextButton(world, "Action", panel.Transform, "", new Vector2(340f, 130f), new Vector2(190f, -200f), MenuKit.ButtonGreen, popup.OnMessagePopupActionClick, 48);
        popup.ActionBtnText = Caption(popup.SecondaryButton);
        return popup;
    }

    /// <summary>
    /// The exit dialog's buttons call the KeystoneCanvas rather than the popup, and the popup
    /// receives no reference to them.
    /// </summary>
    private static ExitgamePopup BuildExit(World world, Transform parent, KeystoneCanvas keystone)
    {
        var root = MenuKit.FullScreen(world, "ExitgamePopup", parent);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(820f, 560f));
        var popup = root.GameObject.AddComponent<ExitgamePopup>();
        MenuKit.Label(world, "Title", panel.Transform, "exit_popup_title", 80, HudStyle.Ink, new Vector2(740f, 200f), new Vector2(0f, 130f));
        MenuKit.TextButton(world, "Stay", panel.Transform, "exit_popup_stay", new Vector2(560f, 130f), new Vector2(0f, -40f), MenuKit.ButtonGreen, keystone.OnExitgamePopUpClosed, 52);
        MenuKit.TextButton(world, "Quit", panel.Transform, "exit_popup_quit", new Vector2(400f, 110f), new Vector2(0f, -190f), MenuKit.ButtonRed, keystone.OnExitgameClicked, 48);
        return popup;
    }

    /// <summary>
    /// Both buttons start with a click handler that does nothing. The popup is handed the buttons
    /// themselves, so an action for either one has to be attached through Actionbutton or
    /// CloseButton.
    /// </summary>
    private static UpdatePopup BuildUpdate(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "UpdatePopup", parent);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(820f, 600f));
        var popup = root.GameObject.AddComponent<UpdatePopup>();
        popup.UpdateText = MenuKit.Plain(UiBuilder.CreateElement(world, "Text", panel.Transform, new Vector2(720f, 300f), new Vector2(0f, 90f)), 52, HudStyle.Ink);
        popup.Actionbutton = MenuKit.TextButton(world, "Update", panel.Transform, "update_button", new Vector2(340f, 130f), new Vector2(190f, -200f), MenuKit.ButtonGreen, static () => { }, 48);
        popup.CloseButton = MenuKit.TextButton(world, "Later", panel.Transform, "later_button", new Vector2(340f, 130f), new Vector2(-190f, -200f), MenuKit.ButtonGrey, static () => { }, 48);
        return popup;
    }

    /// <summary>
    /// As in the exit dialog, both answers go straight to the KeystoneCanvas; the popup component
    /// only sits on the root.
    /// </summary>
    private static RequestNotifsPopup BuildNotifs(World world, Transform parent, KeystoneCanvas keystone)
    {
        var root = MenuKit.FullScreen(world, "RequestNotifsPopup", parent);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(820f, 640f));
        var popup = root.GameObject.AddComponent<RequestNotifsPopup>();
        MenuKit.Label(world, "Title", panel.Transform, "notif_request_title", 72, HudStyle.Ink, new Vector2(740f, 120f), new Vector2(0f, 220f));
        MenuKit.Label(world, "Body", panel.Transform, "notif_request_body", 48, HudStyle.Ink, new Vector2(720f, 200f), new Vector2(0f, 60f));
        MenuKit.TextButton(world, "Yes", panel.Transform, "notif_request_yes", new Vector2(340f, 130f), new Vector2(190f, -200f), MenuKit.ButtonGreen, keystone.ValidateNotificationsRequest, 48);
        MenuKit.TextButton(world, "No", panel.Transform, "notif_request_no", new Vector2(340f, 130f), new Vector2(-190f, -200f), MenuKit.ButtonGrey, keystone.CloseRequestNotifications, 48);
        return popup;
    }

    /// <summary>
    /// Builds the rating dialog with a row of star buttons. The popup gets the stars in order from
    /// left to right, so index i in its array is the star that reports i + 1.
    /// </summary>
    private static RatePopupCtl BuildRating(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "RatingPopup", parent);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(860f, 700f));
        var popup = root.GameObject.AddComponent<RatePopupCtl>();
        MenuKit.Label(world, "Title", panel.Transform, "rating_title", 72, HudStyle.Ink, new Vector2(780f, 130f), new Vector2(0f, 250f));
        MenuKit.Label(world, "Body", panel.Transform, "rating_body", 46, HudStyle.Ink, new Vector2(760f, 110f), new Vector2(0f, 130f));
        var sprites = UiSprites.For(world);
        var stars = new Button[RatePopupCtl.StarCount];
        for (var i = 0; i < stars.Length; i++)
        {
            // A fresh variable for each pass, because the click handler captures it. Capturing i
            // instead would make every star report the loop's final value, stars.Length.
            var count = i + 1;
            // Index 2 sits at x 0, so five stars run from -290 to 290, with 15 units between faces
            // 130 wide. Another StarCount would need a different middle index to stay centred.
            var rect = UiBuilder.CreateElement(world, "Star" + count, panel.Transform, new Vector2(130f, 130f), new Vector2((i - 2) * 145f, -10f));
            var face = rect.AddImage(sprites.Icon(UiIcon.Star), RatePopupCtl.LitColor);
            var star = rect.GameObject.AddComponent<Button>();
            star.TargetGraphic = face;
            // The button's own transition is off, so pressing does not recolour the star and its
            // colour stays as it was last set.
            star.Transition = ButtonTransition.None;
            star.OnClick.AddListener(() => popup.onclickStar(count));
            rect.GameObject.AddComponent<ButtonBehaviour>().AnimatedPressed = false;
            stars[i] = star;
        }

        // Assigned only after the loop, when each slot holds a button.
        popup.stars = stars;
        popup.CloseButton = MenuKit.TextButton(world, "Later", panel.Transform, "later_button", new Vector2(340f, 130f), new Vector2(-190f, -230f), MenuKit.ButtonGrey, popup.onClickClose, 48);
        popup.RateButton = MenuKit.TextButton(world, "Rate", panel.Transform, "rating_button_rate", new Vector2(340f, 130f), new Vector2(190f, -230f), MenuKit.ButtonGreen, popup.onClickRate, 48);
        return popup;
    }

    /// <summary>
    /// Finds the label by its child name. A button without a child called "Text" throws here, while
    /// the canvas is being built, and not later when the dialog is shown.
    /// </summary>
    private static Text Caption(Button button) => button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
}
