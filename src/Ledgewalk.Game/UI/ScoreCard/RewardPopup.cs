/*
 * Init notes which screen is covered, hides it, pops the panel in and counts the coins up from
 * zero; the end of the pop-in makes the popup closable. OK or the back key shrinks the panel, and
 * the end of that tween brings the screen back and deactivates the popup. The double button
 * instead hides the panel while a rewarded video runs, and the result either grants the amount
 * again or leads into the same close.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Widgets;
using mygame.sdk;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>
/// Shows a coin reward as it is granted: the title, the coins counting up, and an offer to double them by a
/// rewarded video. It covers the screen it was opened on and hands it back when it closes.
/// </summary>
public sealed class RewardPopup : Component, IRewardPopup
{
    public const float CountSeconds = 0.5f;
    public const float AppearSeconds = 0.3f;
    public const float CloseSeconds = 0.2f;
    public const string DoublePlacement = "DoubleButtonclicked";

    public IPopupBackdrop? GameViewController;
    public IScoreCardScreen? ScoreCardController;
    /// <summary>
    /// The fields marked null! are used without a check, so they must be assigned before Init; the
    /// nullable ones may stay unset and their step is skipped.
    /// </summary>
    public Text TitleText = null!;
    public BitmapDigitDisplay NumberText = null!;
    public GameObject Anim3DRoot = null!;
    public GameObject DoubleButton = null!;
    public RectTransform Panel = null!;
    public Text? OkCaption;
    public Text? DoubleCaption;

    private int _amount;
    /// <summary>
    /// Both flags are read once in Init and kept for the whole showing, so the screen that was
    /// hidden is the one shown again. If both are set, the score card wins.
    /// </summary>
    private bool _InGameView;
    private bool _InScoreCard;
    private float _counted;
    private int _backStamp;
    private int _shownFrame;

    /// <summary>Whether the back key (or OK) may close the popup now.</summary>
    public bool IsClosable { get; private set; }

    /// <summary>
    /// False while a rewarded video runs: the panel is inactive then, though the popup's own object
    /// stays active.
    /// </summary>
    public bool IsShown => GameObject.ActiveSelf && Panel.GameObject.ActiveSelf;


    public int Amount => _amount;

    /// <summary>The coins the counter shows at this moment.</summary>
    public long CountedCoins => NumberText.Value;

    public void Init(string title, int amount, int stars, string? doubleAdSpace, bool askForNotifs)
    {
        _InGameView = GameViewController?.IsShown ?? false;
        _InScoreCard = ScoreCardController?.IsShown ?? false;
        IsClosable = false;
        _amount = amount;
        var localization = LocalizationManager.Instance;
        TitleText.Value = localization.Localize(title);
        if (OkCaption is not null)
        {
            OkCaption.Value = localization.Localize("ok_button");
        }

        if (DoubleCaption is not null)
        {
            DoubleCaption.Value = localization.Localize("reward_button_double");
        }

        // The double offer needs both a non-empty ad space and a video ready at this moment; it is
        // not checked again while the popup is open.
        DoubleButton.SetActive(!string.IsNullOrEmpty(doubleAdSpace) && VideoAvailable());
        GameObject.SetActive(true);
        Panel.GameObject.SetActive(true);
        _backStamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
        PlayAppear();
        _counted = 0f;
        NumberText.Value = 0;
        // The ease starts slowly: at half the time about a quarter of the amount is reached, so
        // 100 coins show 25 after 0.25 s. Real time keeps it counting when the game clock is
        // stopped.
        Tweens.To(() => _counted, Count, amount, CountSeconds).SetEase(Ease.InQuad).SetRealTime().SetTarget(this);
    }

    public void HideBGUI()
    {
        if (_InScoreCard)
        {
            ScoreCardController?.HideUnderPopup();
        }
        else if (_InGameView)
        {
            GameViewController?.HideUnderPopup();
        }
    }

    public void ShowBGUI()
    {
        if (_InScoreCard)
        {
            ScoreCardController?.ShowAfterPopup();
        }
        else if (_InGameView)
        {
            GameViewController?.ShowAfterPopup();
        }
    }

    public void Animate3DRoot()
    {
        if (Anim3DRoot.ActiveSelf)
        {
            // A pop still running is dropped before the scale is reset, or two tweens would write
            // the same scale.
            Anim3DRoot.Transform.KillTweens();
            Anim3DRoot.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            Anim3DRoot.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetRealTime();
        }
        else
        {
            Anim3DRoot.SetActive(true);
        }
    }

    public void Stop3DRoot() => Anim3DRoot.SetActive(false);

    public void OnPopupDisplayed() => IsClosable = true;

    /// <summary>The notification request the phone build made here has no desktop form.</summary>
    public void CheckForRequestNotifs()
    {
    }

    public void OKButtonclicked()
    {
        // Cleared at once so that Update does not offer the back key a second close while the
        // panel shrinks.
        IsClosable = false;
        Panel.Transform.KillTweens();
        Panel.Transform.TweenScale(0.6f, CloseSeconds).SetEase(Ease.InBack).SetRealTime().OnComplete(() =>
        {
            ShowBGUI();
            Stop3DRoot();
            OnClosedFinished();
        });
    }

    public void OnClosedFinished()
    {
        Panel.GameObject.SetActive(false);
        GameObject.SetActive(false);
        IsClosable = false;
        // A shown card starts with the back key locked; closing the reward unlocks it. The card
        // still counts as shown here because only its content is hidden under the popup.
        if (ScoreCardController is { IsShown: true } card)
        {
            card.IsClosable = true;
        }
    }

    public void DoubleButtonclicked()
    {
        IsClosable = false;
        // Only the panel goes: the popup's object stays active and the covered screen stays hidden
        // until the video's result arrives.
        Panel.GameObject.SetActive(false);
        if (KeystonePlatform.Instance is { } platform)
        {
            platform.DisplayRewardedVideo(OnDoubleVideoClosed, DoublePlacement);
        }
        else
        {
            AdsHelper.Instance.showGift(DoublePlacement, state =>
            {
                // Only the two reward results end the wait; other states the helper reports are
                // passed over.
                if (state is AD_State.AD_REWARD_OK or AD_State.AD_REWARD_FAIL)
                {
                    OnDoubleVideoClosed(true, state == AD_State.AD_REWARD_OK);
                }
            });
        }
    }

    protected override void Update()
    {
        if (IsClosable && BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_backStamp, OKButtonclicked);
        }
    }

    private void OnDoubleVideoClosed(bool adDisplayed, bool rewardValidated)
    {
        if (!rewardValidated)
        {
            // The panel was hidden for the video and must be active again for the closing shrink
            // to be seen. No further coins are granted on this path.
            Panel.GameObject.SetActive(true);
            OKButtonclicked();
            Stop3DRoot();
            return;
        }

        // Copied first, so the analytics entry matches the grant even if granting leads to another
        // Init that changes the field. The grant is the same amount once more, not twice it: 50
        // coins bring 50 on top.
        var amount = _amount;
        GameManager.Instance.GiveCoinReward(amount, "reward_title_double", false);
        AnalyticsManager.Instance.TrackResource(TransactionType.Credit, "coins", amount, "DoubleGift", "DoubleGift");
    }

    private void Count(float value)
    {
        _counted = value;
        // Rounding up shows a coin as soon as it is begun (0.2 gives 1) and still ends exactly on
        // the amount. The sound plays only when the whole number changes, not on each tween step.
        var shown = (long)MathF.Ceiling(value);
        if (shown != NumberText.Value)
        {
            SoundManager.In(World)?.PlaySoundOnce(SoundNames.CoinCount, 0.6f);
        }

        NumberText.Value = shown;
    }

    // The appear clip: the backdrop goes, the panel pops up, the coin bounces in, then the popup may close.
    private void PlayAppear()
    {
        SoundManager.In(World)?.PlaySound(SoundNames.PopupOpen);
        HideBGUI();
        Panel.Transform.KillTweens();
        Panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Panel.Transform.TweenScale(1f, AppearSeconds).SetEase(Ease.OutBack).SetRealTime().OnComplete(OnPopupDisplayed);
        Animate3DRoot();
    }

    /// <summary>
    /// Asks the source that DoubleButtonclicked will play from: the platform when there is one,
    /// otherwise the ad helper.
    /// </summary>
    private static bool VideoAvailable() => KeystonePlatform.Instance?.IsRewardedVideoAvailible() ?? AdsHelper.Instance.isGift4Show(true);
}
