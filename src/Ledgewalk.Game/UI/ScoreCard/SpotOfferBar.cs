/*
 * Draws one offer at a time on a score card bar and reports a tap on it. SetSpotOffer first
 * returns the bar to an enabled, captioned state, then the branch for the offer writes a caption,
 * disables the bar or ticks it as done. A tap disables the bar before OnOfferClicked is raised,
 * and it stays disabled until the bar is reset, normally by the next SetSpotOffer. The entrance is
 * separate: SetHidden switches the contents off and AnimiateAppearance brings them back with a
 * slide.
 */
using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Widgets;
using mygame.sdk;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>One offer bar of the score card: its picture, caption, mission progress and timer, and the tap.</summary>
public sealed class SpotOfferBar : Component
{
    public const float SlideSeconds = 0.3f;
    /// <summary>
    /// The Y the slide starts from, 100 units below the resting height.
    /// </summary>
    public const float SlideFrom = -100f;

    private const float CaptionRightEdge = -40f;
    /// <summary>
    /// The progress and timer boxes cover 30 to 230 units in from the bar's right edge, so a
    /// caption ending 250 in clears them by 20.
    /// </summary>
    private const float MissionCaptionRightEdge = -250f;

    // The lottery's caption ends before its coin price (a 200-wide box 40 in from the right).
    private const float PriceCaptionRightEdge = -250f;

    public GameObject TutoHand = null!;
    public GameObject TickedImg = null!;
    public RectTransform ItemsHolder = null!;
    /// <summary>
    /// Indexed by the numeric value of the offer type; an entry may be null.
    /// </summary>
    public Sprite?[] ButtonsDownSprites = [];
    public Text BarText = null!;
    public RectTransform? BarBGTransform;
    public BitmapDigitDisplay MissionTimeDisplay = null!;
    public BitmapDigitDisplay MissionObjectiveDisplay = null!;
    public GameObject MissionTimerHolder = null!;
    public Image ButtonImage = null!;
    public Button BarButton = null!;
    public ButtonBehaviour BarButtonBehavior = null!;
    public GameObject CharacterDisplayHolder = null!;
    public BitmapDigitDisplay CoinPrice = null!;

    private SpotOfferTypes _currentOffer;
    /// <summary>
    /// Only Y is read back, as the end of the slide; X is taken from the holder when the slide
    /// starts.
    /// </summary>
    private Vector2 _restingPosition;

    /// <summary>Raised with this bar as the sender when the player taps it.</summary>
    public event EventHandler? OnOfferClicked;

    public SpotOfferTypes CurrentOffer => _currentOffer;

    /// <summary>
    /// Read from the tick picture itself, so there is no second flag to keep in step with it.
    /// </summary>
    public bool IsTicked => TickedImg.ActiveSelf;

    public bool IsInteractable => BarButtonBehavior.Interactable;

    /// <summary>Draws the offer from what the game manager, the store and the platform say now.</summary>
    public void SetSpotOffer(SpotOfferTypes offer, bool firstInit)
    {
        TutoHand.SetActive(false);
        // Must come before the switch: the branches only apply what differs from the reset state.
        // Without it, a bar ticked for one offer would keep its tick and hidden caption for the
        // next.
        ResetOfferBar();
        // Hidden on each redraw, so SetOffer has to be called after this method for the preview
        // frame to show.
        CharacterDisplayHolder.SetActive(false);
        _currentOffer = offer;
        var manager = GameManager.Instance;
        var localization = LocalizationManager.Instance;
        switch (offer)
        {
            case SpotOfferTypes.RemoveAds:
                if (AdsHelper.Instance.isRemoveAds)
                {
                    TickOfferBar();
                }
                else
                {
                    // An unknown offer or a missing price gives an empty second line instead of
                    // failing.
                    var price = OfferManager.Instance.GetOfferById("RemoveAds")?.FormattedPrice ?? string.Empty;
                    BarText.Value = localization.Localize("spotoffer_label_noads") + "\n" + WithoutSpaces(price);
                }

                break;
            case SpotOfferTypes.BuyCharacter:
                BarText.Value = localization.Localize("spotoffer_label_buycharacter");
                break;
            case SpotOfferTypes.PeriodicGift:
                var left = manager.NextPeriodicGift();
                // Zero or negative time left means the gift is due, and the bar stays tappable.
                // Otherwise it is disabled but keeps a readable caption with the wait, unlike a
                // ticked bar, which hides its caption.
                if (left > TimeSpan.Zero)
                {
                    SetDisabled(localization.Localize("spotoffer_label_next") + " " + localization.LocalizeTime(left, true, false));
                }
                else
                {
                    BarText.Value = localization.Localize(nameof(SpotOfferTypes.PeriodicGift));
                }

                break;
            case SpotOfferTypes.VideoGift:
                if (manager.ConsumedVideoGift)
                {
                    TickOfferBar();
                }
                else
                {
                    BarText.Value = localization.Localize(nameof(SpotOfferTypes.VideoGift));
                }

                break;
            case SpotOfferTypes.Gacha:
                BarText.Value = localization.Localize("spotoffer_label_gacha");
                break;
            case SpotOfferTypes.Rate:
                // With no platform instance the rating counts as not required, so the offer is
                // ticked.
                if (KeystonePlatform.Instance?.RatingRequired() ?? false)
                {
                    BarText.Value = localization.Localize(nameof(SpotOfferTypes.Rate));
                }
                else
                {
                    TickOfferBar();
                }

                break;
            case SpotOfferTypes.Challenge:
                DrawMission(manager);
                break;
        }

        BarText.Alignment = offer == SpotOfferTypes.Gacha ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        // A type whose value lies past the end of the array gets no picture instead of an index
        // error.
        var sprite = (int)offer < ButtonsDownSprites.Length ? ButtonsDownSprites[(int)offer] : null;
        BarButton.PressedSprite = sprite;
        ButtonImage.Sprite = sprite;
        // Switched on after the switch because the reset hid the price; without a loaded config
        // the price is the default of a new GameConfig.
        if (offer == SpotOfferTypes.Gacha)
        {
            CoinPrice.GameObject.SetActive(true);
            CoinPrice.Value = (LocalRegistryManager.GetLocalRegistry().Config ?? new GameConfig()).GachaPrice;
            BarText.RectTransform.OffsetMax = new Vector2(PriceCaptionRightEdge, BarText.RectTransform.OffsetMax.Y);
        }
    }

    /// <summary>Bound to the bar's button.</summary>
    public void OfferButtonClicked()
    {
        TutoHand.SetActive(false);
        // Disabled before the event, so a handler that redraws the bar can enable it again without
        // that being undone here.
        BarButtonBehavior.Interactable = false;
        OnOfferClicked?.Invoke(this, EventArgs.Empty);
    }

    public void EnableTutoHand()
    {
        TutoHand.SetActive(true);
        TutoHand.GetComponent<TutoHandBob>()?.Play(1.2f);
    }

    /// <summary>Shows the frame of the character preview; the offer itself is drawn by the score card's displayer.</summary>
    public void SetOffer(Offer? characterToSell) => CharacterDisplayHolder.SetActive(true);

    /// <summary>
    /// A null or empty message keeps the caption already on the bar.
    /// </summary>
    public void SetDisabled(string message)
    {
        BarButtonBehavior.Interactable = false;
        if (!string.IsNullOrEmpty(message))
        {
            BarText.Value = message;
        }
    }

    /// <summary>Hides what the bar shows until it slides in.</summary>
    public void SetHidden()
    {
        // The resting height is fixed at 0, whatever Y the holder has now.
        _restingPosition = new Vector2(ItemsHolder.AnchoredPosition.X, 0f);
        ItemsHolder.GameObject.SetActive(false);
    }

    /// <summary>Slides the bar up into place, overshooting a little.</summary>
    public void AnimiateAppearance()
    {
        var x = ItemsHolder.AnchoredPosition.X;
        // Placed at the start of the slide before it is activated, so the bar does not appear at
        // its old position first.
        ItemsHolder.AnchoredPosition = new Vector2(x, SlideFrom);
        ItemsHolder.GameObject.SetActive(true);
        var holder = ItemsHolder;
        Tweens.To(() => holder.AnchoredPosition.Y, y => holder.AnchoredPosition = new Vector2(x, y), _restingPosition.Y, SlideSeconds)
            .SetEase(Ease.OutBack)
            .SetTarget(holder);
    }

    /// <summary>
    /// Leaves the bar as a picture with a tick: no caption, no price, no tap. ResetOfferBar undoes
    /// all of it.
    /// </summary>
    public void TickOfferBar()
    {
        CoinPrice.GameObject.SetActive(false);
        BarButtonBehavior.Interactable = false;
        TickedImg.SetActive(true);
        BarText.GameObject.SetActive(false);
    }

    /// <summary>
    /// Leaves the hand and the character frame alone; SetSpotOffer hides those itself.
    /// </summary>
    public void ResetOfferBar()
    {
        BarText.RectTransform.OffsetMax = new Vector2(CaptionRightEdge, BarText.RectTransform.OffsetMax.Y);
        MissionObjectiveDisplay.GameObject.SetActive(false);
        MissionTimerHolder.SetActive(false);
        BarButtonBehavior.Interactable = true;
        CoinPrice.GameObject.SetActive(false);
        TickedImg.SetActive(false);
        BarText.GameObject.SetActive(true);
    }

    /// <summary>The mission's time left as the bar's timer shows it: whole minutes, rounded up.</summary>
    public static string MissionTimerText(TimeSpan left)
    {
        // Rounding up keeps the last seconds visible: 30 seconds left gives 1 minute, "x00:01".
        // 61.2 minutes become 62, "x01:02". Time already past is held at 0, and hours run on past
        // a day, so 25 hours read "x25:00".
        var minutes = Math.Max(0, (int)Math.Ceiling(left.TotalMinutes));
        return string.Format(CultureInfo.InvariantCulture, "x{0:00}:{1:00}", minutes / 60, minutes % 60);
    }

    /// <summary>A price on one word: plain and no-break spaces dropped.</summary>
    public static string WithoutSpaces(string price) => price.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\u00a0", string.Empty, StringComparison.Ordinal);

    private void DrawMission(GameManager manager)
    {
        CoinPrice.GameObject.SetActive(false);
        TickedImg.SetActive(false);
        BarText.Value = manager.MissionCaption();

        // The progress and the timer take the right end of the bar.
        BarText.RectTransform.OffsetMax = new Vector2(MissionCaptionRightEdge, BarText.RectTransform.OffsetMax.Y);
        MissionObjectiveDisplay.GameObject.SetActive(true);
        MissionTimerHolder.SetActive(true);
        var objective = manager.MissionObjective;
        var counter = manager.MissionCounter;
        // The count is capped at the goal, so 7 done of 5 reads "5/5".
        MissionObjectiveDisplay.TextValue = Math.Min(counter, objective).ToString(CultureInfo.InvariantCulture) + "/" + objective.ToString(CultureInfo.InvariantCulture);
        MissionTimeDisplay.TextValue = MissionTimerText(manager.MissionEnd - manager.Now);
        // Only an unfinished mission is locked; a finished one stays tappable because
        // ResetOfferBar has enabled the button before this runs.
        if (counter < objective)
        {
            BarButtonBehavior.Interactable = false;
        }

        BarText.GameObject.SetActive(true);
    }
}
