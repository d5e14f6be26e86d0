/*
 * Builds the object tree of one offer bar and connects it to a SpotOfferBar. The outer slot
 * carries the component and keeps its place, while ItemsHolder fills it and holds the plate, the
 * button and the contents, so these can be hidden and slid on their own. Several boxes share the
 * right end of the plate; SpotOfferBar decides which of them is active for the current offer.
 * Graphics other than the plate pass through Quiet so that they do not catch taps meant for the
 * button.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>Builds one offer bar, in canvas units: a rounded plate with the offer's picture on the left.</summary>
internal static class SpotOfferBarLayout
{
    public const float Width = 840f;
    public const float Height = 170f;

    private static readonly Color Plate = new(0.99f, 0.95f, 0.86f);
    private static readonly Color Badge = new(0.36f, 0.62f, 0.9f);

    public static SpotOfferBar Build(World world, string name, Transform parent, Vector2 position)
    {
        var sprites = UiSprites.For(world);
        var slot = UiBuilder.CreateElement(world, name, parent, new Vector2(Width, Height), position);
        var items = SdkFill(world, "ItemsHolder", slot.Transform);
        var plate = items.AddImage(sprites.Panel, Plate, ImageType.Sliced);
        var button = items.GameObject.AddComponent<Button>();
        // The plate is the graphic the button tints, and it is left out of Quiet because it has to
        // receive the taps.
        button.TargetGraphic = plate;

        // A bar that cannot be tapped yet (a mission under way, a gift not due) must stay easy to read.
        button.DisabledColor = new Color(0.9f, 0.88f, 0.84f);
        var behaviour = items.GameObject.AddComponent<ButtonBehaviour>();
        behaviour.TargetBtn = button;
        behaviour.TargetGO = items.GameObject;

        // The centre lies at -420 + 90 = -330, so the badge covers 25 to 155 units from the left
        // edge, 25 short of where the caption begins.
        var badge = UiBuilder.CreateElement(world, "Badge", items.Transform, new Vector2(130f, 130f), new Vector2((-Width / 2f) + 90f, 0f));
        Quiet(badge.AddImage(sprites.Circle, Badge));
        var icon = UiBuilder.CreateElement(world, "ButtonImage", badge.Transform, new Vector2(92f, 92f));
        var iconImage = Quiet(icon.AddImage(null, HudStyle.Paper));

        // Stretched with the plate and inset 180 on the left, 40 on the right and 14 above and
        // below. SpotOfferBar later moves only the right edge, through OffsetMax.
        var caption = UiBuilder.CreateAnchored(world, "BarText", items.Transform, Vector2.Zero, Vector2.One, new Vector2(180f, 14f), new Vector2(-40f, -14f));
        var text = Quiet(caption.AddText(string.Empty, 50, HudStyle.Ink));
        // The caption shrinks from 50 down to 26 to fit; it has 620 units of width normally but
        // only 410 beside a mission or a price.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMaxSize = 50;
        text.ResizeTextMinSize = 26;

        // Progress and timer are stacked 40 above and 40 below the middle; at 56 high each, 24
        // units stay free between them.
        var progress = UiBuilder.CreateElement(world, "MissionObjective", items.Transform, new Vector2(200f, 56f), new Vector2((Width / 2f) - 130f, 40f));
        var progressDigits = Digits(progress, 44, HudStyle.Ink);
        var timerHolder = UiBuilder.CreateElement(world, "MissionTimer", items.Transform, new Vector2(200f, 56f), new Vector2((Width / 2f) - 130f, -40f));
        Quiet(timerHolder.AddImage(sprites.Pill, HudStyle.Backing, ImageType.Sliced));
        var timerText = SdkFill(world, "Time", timerHolder.Transform);
        var timerDigits = Digits(timerText, 38, HudStyle.Gold);

        var ticked = UiBuilder.CreateElement(world, "Ticked", items.Transform, new Vector2(110f, 110f), new Vector2((Width / 2f) - 100f, 0f));
        Quiet(ticked.AddImage(sprites.Icon(UiIcon.Check), new Color(0.3f, 0.75f, 0.35f)));

        // Takes the same right-hand column as the mission boxes, which works because ResetOfferBar
        // hides both and an offer then shows only its own.
        var price = UiBuilder.CreateElement(world, "CoinPrice", items.Transform, new Vector2(200f, 60f), new Vector2((Width / 2f) - 130f, 0f));
        var priceDigits = Digits(price, 48, HudStyle.Gold);
        HudStyle.Letter(price, 4f, 0f);

        var characterHolder = UiBuilder.CreateElement(world, "CharacterDisplayHolder", items.Transform, new Vector2(150f, 150f), new Vector2((Width / 2f) - 100f, 0f));
        Quiet(characterHolder.AddImage(sprites.Circle, HudStyle.Backing));

        // Outside the plate so it can point at it from below and to the right.
        var hand = UiBuilder.CreateElement(world, "TutoHand", slot.Transform, new Vector2(120f, 120f), new Vector2(Width / 4f, -Height / 2f - 20f));
        // The bob moves only the position, so this turn lasts.
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 135f);
        Quiet(hand.AddImage(sprites.Icon(UiIcon.Arrow), HudStyle.Paper));
        HudStyle.Letter(hand, 4f, 0f);
        // Added once the hand is placed, since the bob keeps the position at its first enabling as
        // its rest point.
        hand.GameObject.AddComponent<TutoHandBob>();

        // Sits on the slot, not on ItemsHolder, so hiding the holder does not deactivate the
        // component with it.
        var bar = slot.GameObject.AddComponent<SpotOfferBar>();
        bar.ItemsHolder = items;
        bar.BarBGTransform = items;
        bar.BarButton = button;
        bar.BarButtonBehavior = behaviour;
        bar.ButtonImage = iconImage;
        bar.BarText = text;
        bar.MissionObjectiveDisplay = progressDigits;
        bar.MissionTimerHolder = timerHolder.GameObject;
        bar.MissionTimeDisplay = timerDigits;
        bar.TickedImg = ticked.GameObject;
        bar.CoinPrice = priceDigits;
        bar.CharacterDisplayHolder = characterHolder.GameObject;
        bar.TutoHand = hand.GameObject;
        bar.ButtonsDownSprites = Pictures(sprites);
        button.OnClick.AddListener(bar.OfferButtonClicked);
        // Only the hand is hidden here. The tick, price, mission boxes and character frame stay
        // active until the first SetSpotOffer, which should therefore run before the bar is seen.
        hand.GameObject.SetActive(false);
        return bar;
    }

    /// <summary>One picture per offer type, in the order of the types' values.</summary>
    private static Sprite?[] Pictures(UiSprites sprites)
    {
        // Sized by the number of types and indexed by their values, so the values must run from 0
        // without gaps. A new type without a line below gets a null picture.
        var pictures = new Sprite?[Enum.GetValues<SpotOfferTypes>().Length];
        pictures[(int)SpotOfferTypes.RemoveAds] = sprites.Icon(UiIcon.Close);
        pictures[(int)SpotOfferTypes.BuyCharacter] = sprites.Icon(UiIcon.Star);
        pictures[(int)SpotOfferTypes.PeriodicGift] = sprites.Icon(UiIcon.Gift);
        pictures[(int)SpotOfferTypes.VideoGift] = sprites.Icon(UiIcon.Video);
        pictures[(int)SpotOfferTypes.Gacha] = sprites.Icon(UiIcon.Star);
        pictures[(int)SpotOfferTypes.Rate] = sprites.Icon(UiIcon.Star);
        pictures[(int)SpotOfferTypes.Challenge] = sprites.Icon(UiIcon.Trophy);
        return pictures;
    }

    /// <summary>
    /// Puts a text that shrinks to half its size at most, 44 to 22 for example, and a digit display
    /// on the same object; SpotOfferBar then sets the display's value.
    /// </summary>
    private static BitmapDigitDisplay Digits(RectTransform rect, int size, Color color)
    {
        var text = Quiet(rect.AddText(string.Empty, size, color));
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        // Fitted, so larger interface text never runs out of the bar.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = size / 2;
        return rect.GameObject.AddComponent<BitmapDigitDisplay>();
    }

    /// <summary>
    /// Anchors at the parent's corners with zero offsets make the element follow the parent's size.
    /// </summary>
    private static RectTransform SdkFill(World world, string name, Transform parent) =>
        UiBuilder.CreateAnchored(world, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Returns the graphic it was given, with its own type, so the call can wrap the one that
    /// creates it.
    /// </summary>
    private static T Quiet<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
