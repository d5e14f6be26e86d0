/*
 * Assembles the daily cliff's interface in code: BuildHome makes the home row and, through
 * BuildCodePopup, the code entry popup, while BuildCard makes the score card's line. Each method
 * creates the elements, adds the component that drives them, then hands it the texts, images and
 * buttons it works on. Behaviour stays in those components; here their methods are only wired to
 * button presses.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Daily;

/// <summary>Builds the daily cliff's parts of the screens: on home, under the title, and on the score card.</summary>
public static class DailyCliffLayout
{
    /// <summary>
    /// Shared by the play button on home and the plate on the score card, so both change together.
    /// </summary>
    public static readonly Color DailyColor = new(0.93f, 0.55f, 0.2f);

    /// <summary>The daily cliff button, today's code and best, and the code entry popup, on home.</summary>
    public static DailyHomePanel BuildHome(World world, Transform homeRoot, HomeMenuController home)
    {
        // A row under the title or a column beside the figure, as home's layout chooses.
        var area = UiBuilder.CreateElement(world, "DailyCliff", homeRoot, new Vector2(760f, 190f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -530f));
        var panel = area.GameObject.AddComponent<DailyHomePanel>();
        panel.Home = home;
        var play = MenuKit.TextButton(world, "PlayDaily", area.Transform, "home_daily", new Vector2(500f, 120f), default, DailyColor, panel.PlayToday, 52);
        // The first offset is for portrait, the second for landscape. In portrait the 500 and 220
        // wide buttons stand side by side, from -370 to 130 and from 150 to 370, inside the area's
        // 760. In landscape both move to x 0 and stack.
        Place(play, new Vector2(-120f, 35f), new Vector2(0f, 35f));
        var enter = MenuKit.TextButton(world, "EnterCode", area.Transform, "home_daily_enter_code", new Vector2(220f, 120f), default, MenuKit.ButtonGrey, panel.OpenCodeEntry, 44);
        Place(enter, new Vector2(260f, 35f), new Vector2(0f, -170f));
        var code = UiBuilder.CreateElement(world, "TodayCode", area.Transform, new Vector2(740f, 60f));
        // The same place serves both layouts: just under the two buttons in the row, and between
        // them in the column, where play ends at -25 and the code button begins at -110.
        OrientationPlacement.Place(code, Centre, new Vector2(0f, -60f), Centre, new Vector2(0f, -60f));
        panel.CodeText = MenuKit.Plain(code, 40, HudStyle.Paper);
        HudStyle.Letter(code, 3f, 4f);
        // Parented to home's root rather than to the small area, so the popup can cover the whole
        // screen; created after the area, it comes later among the root's children.
        panel.CodePopup = BuildCodePopup(world, homeRoot, home);
        return panel;
    }

    /// <summary>The line for a daily run inside the score card's panel; Play again replays the day.</summary>
    public static DailyCardLine BuildCard(World world, RectTransform scorePanel, ScoreCardScript card)
    {
        // A tab hanging from the panel's lower edge, clear of the corner buttons and the new-best badge.
        var holder = UiBuilder.CreateElement(world, "DailyLine", scorePanel.Transform, new Vector2(700f, 64f), new Vector2(0f, -212f));
        // The component sits on the holder and not on the plate it shows and hides. Refresh runs
        // from OnEnable, so a component on the plate would switch itself off with it after an
        // ordinary run and miss the next showing of the card.
        var line = holder.GameObject.AddComponent<DailyCardLine>();
        var text = UiBuilder.CreateElement(world, "Text", holder.Transform, new Vector2(700f, 64f));
        var face = text.AddImage(UiSprites.For(world).Pill, DailyColor, ImageType.Sliced);
        // The plate is only for reading, so it must not catch clicks.
        face.RaycastTarget = false;
        var caption = UiBuilder.CreateElement(world, "Caption", text.Transform, new Vector2(660f, 56f));
        var captionText = MenuKit.Plain(caption, 38, Color.White);
        line.Line = captionText;
        line.Panel = text.GameObject;
        // The listener can stay attached for ordinary runs, since OnPlayAgain does nothing while
        // Day is null. Each call of BuildCard adds another listener, so build the line once per
        // card.
        card.ReplayButton?.OnClick.AddListener(line.OnPlayAgain);
        return line;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The anchor is the parent's centre in both orientations, so only the offset differs.
    /// </summary>
    private static void Place(Button button, Vector2 portrait, Vector2 landscape) =>
        OrientationPlacement.Place(button.GetComponent<RectTransform>()!, Centre, portrait, Centre, landscape);

    private static DailyCodePopup BuildCodePopup(World world, Transform homeRoot, HomeMenuController home)
    {
        var root = MenuKit.FullScreen(world, "DailyCodePopup", homeRoot);
        var popup = root.GameObject.AddComponent<DailyCodePopup>();
        popup.Home = home;
        // Made before the panel so that it lies behind it and the panel's controls stay on top.
        MenuKit.Veil(world, root.Transform);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(840f, 620f));
        MenuKit.Label(world, "Title", panel.Transform, "daily_code_title", 64, HudStyle.Ink, new Vector2(760f, 100f), new Vector2(0f, 220f));
        // The boxes are the field: a click on one puts the caret there, and a bar under it blinks.
        var row = UiBuilder.CreateElement(world, "Code", panel.Transform, new Vector2(680f, 150f), new Vector2(0f, 70f));
        var field = row.GameObject.AddComponent<TextField>();
        var slots = new Text[DayCode.Length];
        var faces = new Image[DayCode.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            // Boxes 100 wide at steps of 110 leave gaps of 10. The start of -275 centres six
            // boxes, the last landing at -275 + 5 * 110 = 275; another code length needs another
            // start, and the row's width checked.
            var box = MenuKit.Panel(world, "Slot" + i, row.Transform, new Vector2(100f, 124f), new Vector2(-275f + (i * 110f), 0f), HudStyle.Ink);
            faces[i] = box.GameObject.GetComponent<Image>()!;
            // A copy for the closure: the loop has one i shared by all its passes, so capturing it
            // would send each press to the value i ends on, one past the last slot.
            var slot = i;
            var press = box.GameObject.AddComponent<Button>();
            press.Transition = ButtonTransition.None;
            press.OnClick.AddListener(() => popup.PlaceCaret(slot));
            box.GameObject.AddComponent<ButtonBehaviour>().AnimatedPressed = false;
            slots[i] = MenuKit.Plain(box, 76, HudStyle.Gold);
        }

        // Starts under the first box, at the same x of -275. The boxes reach down to -62 and the
        // bar's top is at -70, so they do not touch; a change to the first box's position must be
        // made here too.
        var bar = UiBuilder.CreateElement(world, "Caret", row.Transform, new Vector2(70f, 8f), new Vector2(-275f, -74f));
        bar.AddImage(UiSprites.For(world).White, HudStyle.Gold).RaycastTarget = false;
        field.Caret = bar;
        popup.Field = field;
        popup.Slots = slots;
        popup.SlotFaces = faces;
        var message = UiBuilder.CreateElement(world, "Message", panel.Transform, new Vector2(760f, 90f), new Vector2(0f, -70f));
        popup.Message = MenuKit.Plain(message, 38, HudStyle.Ink);
        // Lets a long message break into lines within its 760 width instead of running past the
        // panel.
        popup.Message.HorizontalOverflow = HorizontalWrapMode.Wrap;
        MenuKit.TextButton(world, "Cancel", panel.Transform, "daily_code_cancel", new Vector2(330f, 120f), new Vector2(-180f, -210f), MenuKit.ButtonGrey, popup.Close, 48);
        MenuKit.TextButton(world, "Play", panel.Transform, "daily_code_play", new Vector2(330f, 120f), new Vector2(180f, -210f), MenuKit.ButtonGreen, popup.Submit, 48);
        return popup;
    }
}
