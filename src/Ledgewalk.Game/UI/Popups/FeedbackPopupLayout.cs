/*
 * Builds the popup's object tree and hands its parts to the FeedbackPopup component that runs it.
 * Two groups, Writing and Thanks, lie over the same panel, and only one is meant to be visible:
 * Save swaps them, and each opening swaps them back. The note field is a clipped box holding the
 * text, its hint and the caret.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>Builds the feedback popup: the note being written, then the thanks that say where it was kept.</summary>
public static class FeedbackPopupLayout
{
    public static readonly Color FieldColor = new(1f, 1f, 1f);
    public static readonly Color HintColor = new(0.55f, 0.53f, 0.6f);

    public static FeedbackPopup Build(World world, Transform parent, KeystoneCanvas keystone)
    {
        var root = MenuKit.FullScreen(world, "FeedbackPopup", parent);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(860f, 800f));
        // The component is added before the buttons because they take its Close and Save methods
        // as handlers.
        var popup = root.GameObject.AddComponent<FeedbackPopup>();
        MenuKit.Label(world, "Title", panel.Transform, "feedback_title", 64, HudStyle.Ink, new Vector2(780f, 100f), new Vector2(0f, 320f));

        var writing = Group(world, "Writing", panel.Transform);
        var prompt = MenuKit.Label(world, "Prompt", writing.Transform, "feedback_prompt", 38, HudStyle.Ink, new Vector2(780f, 110f), new Vector2(0f, 215f));
        prompt.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // FeedbackPopup.Awake sets the length cap and hooks Enter to Save through this property,
        // and does neither while it is null.
        popup.Field = BuildField(world, writing.Transform);
        // Buttons 340 wide, centred at -190 and 190, leave a gap of 40 units between them.
        MenuKit.TextButton(world, "Later", writing.Transform, "later_button", new Vector2(340f, 120f), new Vector2(-190f, -310f), MenuKit.ButtonGrey, popup.Close, 48);
        MenuKit.TextButton(world, "Save", writing.Transform, "feedback_save", new Vector2(340f, 120f), new Vector2(190f, -310f), MenuKit.ButtonGreen, popup.Save, 48);
        popup.Writing = writing.GameObject;

        var thanks = Group(world, "Thanks", panel.Transform);
        var said = UiBuilder.CreateElement(world, "Text", thanks.Transform, new Vector2(760f, 260f), new Vector2(0f, 120f));
        popup.ThanksText = MenuKit.Plain(said, 46, HudStyle.Ink);
        popup.ThanksText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // A path has no spaces to wrap at: one line, shrunk to fit rather than broken mid-name.
        var path = UiBuilder.CreateElement(world, "Path", thanks.Transform, new Vector2(780f, 70f), new Vector2(0f, -60f));
        popup.PathText = MenuKit.Plain(path, 32, HudStyle.Ink);
        popup.PathText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // A long path may shrink from size 32 down to 12, but no further.
        popup.PathText.ResizeTextMinSize = 12;
        MenuKit.TextButton(world, "Ok", thanks.Transform, "ok_button", new Vector2(340f, 120f), new Vector2(0f, -270f), MenuKit.ButtonGreen, popup.Close, 48);
        popup.Thanks = thanks.GameObject;
        // Hidden from the start, because Save does nothing while the thanks are active.
        thanks.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Anchors from zero to one with no offsets make the group fill its parent, so positions in
    /// both groups are measured against the same panel area.
    /// </summary>
    private static RectTransform Group(World world, string name, Transform parent) =>
        UiBuilder.CreateAnchored(world, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    private static TextField BuildField(World world, Transform parent)
    {
        var box = MenuKit.Panel(world, "Note", parent, new Vector2(780f, 330f), new Vector2(0f, -20f), FieldColor);
        // The text below may overflow downwards, and this mask cuts off what leaves the box.
        // FeedbackPopup.FitNote relies on that when it aligns a tall note to its last lines.
        box.GameObject.AddComponent<RectMask>();
        var field = box.GameObject.AddComponent<TextField>();
        // At 730 by 290 in a box of 780 by 330, the text keeps margins of 25 units at the sides
        // and 20 above and below.
        var text = UiBuilder.CreateElement(world, "Text", box.Transform, new Vector2(730f, 290f));
        field.Display = text.AddText("", 30, HudStyle.Ink, TextAnchor.UpperLeft);
        // Pointer hits pass through the text to the box, which carries the TextField.
        field.Display.RaycastTarget = false;
        field.Display.HorizontalOverflow = HorizontalWrapMode.Wrap;
        field.Display.VerticalOverflow = VerticalWrapMode.Overflow;
        // Same size, font size and alignment as the text, so typing starts where the hint stood.
        var hint = MenuKit.Label(world, "Hint", box.Transform, "feedback_placeholder", 30, HintColor, new Vector2(730f, 290f));
        hint.Alignment = TextAnchor.UpperLeft;
        field.Placeholder = hint.GameObject;
        // A child of the text element, so the caret's position is relative to the text and not to
        // the box.
        var caret = UiBuilder.CreateElement(world, "Caret", text.Transform, new Vector2(4f, 36f));
        caret.AddImage(UiSprites.For(world).White, HudStyle.Ink).RaycastTarget = false;
        field.Caret = caret;
        field.FocusOnEnable = true;
        return field;
    }
}
