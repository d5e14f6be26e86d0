using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>The star rating, the feedback thanks and the camera flash of the overlay.</summary>
public sealed partial class KeystoneCanvas
{
    public const string RateFollowLink = "OnRatingPopupRateFollowLink";
    public const string RateNoFollow = "OnRatingPopupRateNoFollow";

    /// <summary>Seconds the rated stars stay up before the follow-up.</summary>
    public const float RatingFollowUpDelay = 1f;

    /// <summary>Seconds the capture flash takes to fade.</summary>
    public const float CaptureFlashTime = 1f;

    private KeystonePlatform.RewardedVideoCallback? _ratingCallback;
    private CallbackInvoker.EventCallback? _displayFeedbackClosed;
    private Color? _flashRestoreColor;

    public RatePopupCtl? RatingPopup { get; set; }

    public FeedbackPopup? FeedbackPopup { get; set; }

    /// <summary>Blend of the capture flash's white.</summary>
    public Material? AdditiveMaterial { get; set; }

    /// <summary>The capture flash is fading over the screen.</summary>
    public bool CaptureFlashShown => _flashRestoreColor is not null;

    /// <summary>A white flash over everything that fades out, as a camera's when the share picture is taken.</summary>
    public void MakeCameraCaptureEffect()
    {
        if (BlackScreen is not { } dim)
        {
            return;
        }

        TweenManager.Of(World).KillTarget(dim);
        _flashRestoreColor ??= dim.Color;
        dim.Material = AdditiveMaterial;
        dim.GameObject.SetActive(true);
        Settings.ComfortFlash.Play(World, dim, new Color(1f, 1f, 0.6f, 0f), CaptureFlashTime, EndCaptureFlash);
    }

    /// <summary>Shows the feedback thanks; <paramref name="closeCallback"/> runs once when it closes.</summary>
    public void DisplayFeedbackPopup(CallbackInvoker.EventCallback? closeCallback)
    {
        _displayFeedbackClosed = closeCallback;
        ActiveBlackScreenBG();
        FeedbackPopup?.Show();
    }

    public void OnFeedbackPopUpClosed()
    {
        DisableBlackScreen();
        FeedbackPopup?.Hide();
        Answer(ref _displayFeedbackClosed, null);
    }

    /// <summary>
    /// Shows the star rating; the callback hears (true, true) once the player rated and (false, false) when the
    /// popup was closed without a rating. False when the scene has no rating popup (the callback is not kept).
    /// </summary>
    public bool DisplayRatingPopup(KeystonePlatform.RewardedVideoCallback? callback)
    {
        if (RatingPopup is not { } popup)
        {
            return false;
        }

        _ratingCallback = callback;
        ActiveBlackScreenBG();
        popup.Show();
        return true;
    }

    /// <summary>The rate button: this version counts as rated, the stars freeze, and the follow-up comes a second later.</summary>
    public void OnRatingPopupRateClicked(int rating)
    {
        var registry = LocalRegistryManager.GetLocalRegistry();
        registry.LastRatedVersion = registry.LastPlayedVersion;
        LocalRegistryManager.SaveLocalRegistry();
        RatingPopup?.MarkRated(rating);
        var min = (registry.Config ?? new GameConfig()).MinRatingForReview;
        var followUp = rating < min ? RateNoFollow : RateFollowLink;
        Debug.Log("mygame: rated " + rating + " stars, " + followUp);
        CallbackInvoker.Instance.InvokeCallback(rating < min ? OnRatingPopupRateNoFollow : OnRatingPopupRateFollowLink, null, RatingFollowUpDelay, followUp);
    }

    /// <summary>The close button or the back key: no rating, nothing recorded.</summary>
    public void CloseRatingPopup()
    {
        DisableBlackScreen();
        RatingPopup?.Hide();
        AnswerRating(false);
    }

    /// <summary>
    /// A good rating: the desktop has no store to send the player to, so a thank-you says it was kept; a web page
    /// is opened only when the configuration names one (and only a web address).
    /// </summary>
    private void OnRatingPopupRateFollowLink(object? param)
    {
        RatingPopup?.Hide();
        KeystonePlatform.Instance?.OpenRatingPage();
        AnswerRating(true);
        ShowMessagePopup("rating_thanks", null, "ok_button", false, true, null, string.Empty);
    }

    /// <summary>A lower rating: the feedback popup thanks the player for it.</summary>
    private void OnRatingPopupRateNoFollow(object? param)
    {
        RatingPopup?.Hide();
        AnswerRating(true);
        DisplayFeedbackPopup(null);
    }

    private void AnswerRating(bool rated)
    {
        var callback = _ratingCallback;
        _ratingCallback = null;
        callback?.Invoke(rated, rated);
    }

    private void EndCaptureFlash()
    {
        StopCaptureFlash();
        BlackScreen?.GameObject.SetActive(false);
    }

    /// <summary>A dialog dimming the screen takes the dimmer back from a flash: its colour and blend come back first.</summary>
    private void StopCaptureFlash()
    {
        if (_flashRestoreColor is { } color && BlackScreen is { } dim)
        {
            dim.Material = null;
            dim.Color = color;
        }

        _flashRestoreColor = null;
    }
}
