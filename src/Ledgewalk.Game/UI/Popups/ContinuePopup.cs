/*
 * Runs one continue offer from Init to a single outcome: GameManager either continues the run or
 * starts its end. Two flags guard this: _answered is set by the first outcome and turns later ones
 * away, and _videoRequested blocks the coin button, a second video and the back key while a video
 * is pending. Init must run before each offer to clear them. While shown, the popup also listens
 * to the coin shop, which suspends the back key.
 */
using System.Globalization;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>
/// The second chance offered when the runner dies: continue for coins or for a watched video, or let the
/// run end. Each offer is answered once, however often its buttons are pressed.
/// </summary>
public sealed class ContinuePopup : ModalPopup
{
    private bool _answered;
    private bool _videoRequested;
    private bool _listening;
    private GameManager.CoinShopDelegate? _shopOpened;
    private GameManager.CoinShopDelegate? _shopClosed;

    public Button? ContinueWCoins { get; set; }

    public Button? ContinueWAd { get; set; }

    /// <summary>The caption that shows the price in coins.</summary>
    public Text? coinsCost { get; set; }

    /// <summary>
    /// A missing config is created and stored in the registry, so later reads get the same one.
    /// </summary>
    private static GameConfig Config => LocalRegistryManager.GetLocalRegistry().Config ??= new GameConfig();

    public void Init(bool canCoinBuy, bool canWatchAdd)
    {
        _answered = false;
        _videoRequested = false;
        if (ContinueWAd is { } ad)
        {
            ad.HighlightedSprite = null;
            ad.PressedSprite = null;
            ad.DisabledSprite = null;
        }

        // With nothing to offer the run ends at once. The flags are cleared above because
        // CancelContinue does nothing on an answered offer.
        if (!canCoinBuy && !canWatchAdd)
        {
            CancelContinue();
            return;
        }

        if (coinsCost is not null)
        {
            var price = ((long)Config.ContinueCost).ToString(CultureInfo.InvariantCulture);
            coinsCost.Value = LocalizationManager.Instance.Format("continue_for_coins", price);
        }

        ContinueWCoins?.GameObject.SetActive(canCoinBuy);
        ContinueWAd?.GameObject.SetActive(canWatchAdd);
    }

    public void ContinueWithCoins()
    {
        if (_answered || _videoRequested || !IsShown)
        {
            return;
        }

        // A refused payment leaves the offer open, so the player can still choose the video or try
        // again.
        if (!GameManager.Instance.SpendCurrency(Config.ContinueCost, "Continue", "Continue"))
        {
            return;
        }

        // Set before hiding and continuing, so a call that comes back here meanwhile is ignored.
        _answered = true;
        Hide();
        GameManager.Instance.HandleContinueGame();
    }

    public void ContinueWithAd()
    {
        if (_answered || _videoRequested || !IsShown)
        {
            return;
        }

        // Set before the request, since the callback clears it and may run before
        // DisplayRewardedVideo returns.
        _videoRequested = true;
        FIRhelper.logEvent("rivezi_click_watch_ads_second_chane");
        if (KeystonePlatform.Instance is { } platform)
        {
            platform.DisplayRewardedVideo(AdFinishedCallback, "ContinueWithAd");
        }
        else
        {
            // Without a platform this counts as a video with no reward, which ends the run.
            AdFinishedCallback(false, false);
        }
    }

    public void AdFinishedCallback(bool adDisplayed, bool rewardValidated)
    {
        // A result that arrives after the offer was cancelled changes nothing.
        if (_answered)
        {
            return;
        }

        _videoRequested = false;
        if (rewardValidated)
        {
            _answered = true;
            AnalyticsManager.Instance.TrackDesign("Continue", null, new Dictionary<string, object> { ["button"] = "video" });
            GameManager.Instance.HandleContinueGame();
            FIRhelper.logEvent("ContinueWithAd");
        }
        else
        {
            CancelContinue();
        }

        Hide();
    }

    public void CancelContinue()
    {
        if (_answered)
        {
            return;
        }

        _answered = true;
        Hide();
        GameManager.Instance.InitiateGameEnd();
    }

    public void OnMessageClosed(object? param) => CancelContinue();

    /// <summary>
    /// ModalPopup offers the back key only to a closable popup, so the key cannot end the run
    /// behind the open shop.
    /// </summary>
    public void OnCoinShopOpened() => IsClosable = false;

    public void OnCoinShopClosed() => IsClosable = true;

    protected override void OnPopupShown()
    {
        base.OnPopupShown();
        if (_listening)
        {
            return;
        }

        var manager = GameManager.Instance;
        // The delegates are kept in fields so that hiding removes the same ones that were added.
        manager.OnCoinShopOpened += _shopOpened ??= OnCoinShopOpened;
        manager.OnCoinShopClosed += _shopClosed ??= OnCoinShopClosed;
        _listening = true;
    }

    protected override void OnPopupHidden()
    {
        base.OnPopupHidden();
        if (!_listening)
        {
            return;
        }

        var manager = GameManager.Instance;
        manager.OnCoinShopOpened -= _shopOpened;
        manager.OnCoinShopClosed -= _shopClosed;
        _listening = false;
        // If the popup hides while the shop is open, it no longer hears the shop close, so the
        // next showing would start deaf to the back key.
        IsClosable = true;
    }

    protected override void HandleAndroidBackButton()
    {
        if (!_videoRequested)
        {
            CancelContinue();
        }
    }
}
