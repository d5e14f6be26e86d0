/*
 * Puts dialogs over the game and hands the player's answer back to whoever opened them. For the
 * exit and notification dialogs, the opening method parks the caller's callback in a field, raises
 * the dimmer and shows the popup; the closing method lowers the dimmer, hides the popup and has
 * Answer deliver the result, for the exit popup after a delay. The message popup is given its
 * callbacks directly instead. The dialogs share one dimmer, so closing one lowers it whatever else
 * is showing.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>
/// The framework's overlay above every screen: the dimmer, the loading indicator and the system dialogs
/// (message, exit, update, notification request, rating, feedback). Each dialog keeps at most one pending answer.
/// </summary>
public sealed partial class KeystoneCanvas : Component, IPlatformDialogs
{
    public const float DimAlpha = 0.75f;

    /// <summary>Seconds after the exit popup closes before home may ask again.</summary>
    public const float ExitResetDelay = 1f;

    private Color _originalColor;
    private CallbackInvoker.EventCallback? _requestNotifCallback;
    private CallbackInvoker.EventCallback? _exitpopupclosed;
    private CallbackInvoker.EventCallback? _blackScreenCB;

    public static KeystoneCanvas? Instance => World.Current?.Services.Get<KeystoneCanvas>();

    public Color LoadingColor { get; set; } = new(0.1f, 0.08f, 0.14f, 1f);

    public GameObject? LoadingBlocAnimation { get; set; }

    public MessagePopup? MessagePopup { get; set; }

    public Image? BlackScreen { get; set; }

    public Image? CanvasBG { get; set; }

    public UpdatePopup? UpdatePopup { get; set; }

    public ExitgamePopup? ExitgamePopup { get; set; }

    public RequestNotifsPopup? ReqNotificationsPopup { get; set; }

    /// <summary>What quitting the game does; the desktop host closes the window.</summary>
    public Action? QuitApplication { get; set; }

    public bool BlackScreenShown => BlackScreen?.GameObject.ActiveSelf ?? false;

    public void EnableBlackScreen(CallbackInvoker.EventCallback? callback)
    {
        _blackScreenCB = callback;
        if (BlackScreen is not { } dim)
        {
            // With no dimmer there is no fade to wait for, so the caller is answered at once.
            Answer(ref _blackScreenCB, null);
            return;
        }

        dim.GameObject.SetActive(true);
        dim.Color = dim.Color with { A = 0f };
        // A fade still running on this image would write alpha too, so it is killed before the new
        // one climbs from 0 to 0.75.
        TweenManager.Of(World).KillTarget(dim);
        StopCaptureFlash();
        dim.TweenAlpha(DimAlpha, 0.2f).SetEase(Ease.OutQuad).SetRealTime().OnComplete(() => Answer(ref _blackScreenCB, null));
    }

    public void DisableBlackScreen()
    {
        if (BlackScreen is not { } dim)
        {
            return;
        }

        TweenManager.Of(World).KillTarget(dim);
        StopCaptureFlash();
        dim.Color = dim.Color with { A = 0f };
        dim.GameObject.SetActive(false);
    }

    public void EnableLoading()
    {
        if (CanvasBG is not null)
        {
            CanvasBG.Color = LoadingColor;
            CanvasBG.GameObject.SetActive(true);
        }

        LoadingBlocAnimation?.SetActive(true);
    }

    public void DisableLoading()
    {
        LoadingBlocAnimation?.SetActive(false);
        if (CanvasBG is not null)
        {
            CanvasBG.Color = _originalColor;
            // The background stays on only if it was visible to begin with: an original alpha of 0
            // turns it off, 0.3 leaves it showing in its own colour.
            CanvasBG.GameObject.SetActive(_originalColor.A > 0f);
        }
    }

    public void ShowMessagePopup(string messageLocKey, CallbackInvoker.EventCallback? closeCallback, string mainBtnLK, bool useActionButton, bool closeOnAction, CallbackInvoker.EventCallback? actionCallback, string actionButtonTextLocKey)
    {
        if (MessagePopup is not { } popup)
        {
            Debug.LogWarning("No message popup in the scene: " + messageLocKey);
            // A caller waiting for the popup to close can continue this way; the action callback
            // is not run.
            closeCallback?.Invoke(null);
            return;
        }

        popup.Init(messageLocKey, mainBtnLK, closeCallback, useActionButton, actionCallback, closeOnAction, actionButtonTextLocKey);
        ActiveBlackScreenBG();
        popup.Show();
    }

    /// <summary>
    /// Only hides: the close callback went to the popup in Init and is not invoked here.
    /// </summary>
    public void CloseMessagePopup()
    {
        DisableBlackScreen();
        MessagePopup?.Hide();
    }

    public void DisplayExitgame(CallbackInvoker.EventCallback? callback)
    {
        _exitpopupclosed = callback;
        ActiveBlackScreenBG();
        ExitgamePopup?.Show();
    }

    public void OnExitgamePopUpClosed()
    {
        DisableBlackScreen();
        ExitgamePopup?.Hide();
        // The parked callback is answered ExitResetDelay after closing, so a popup closed at 10 s
        // reports at about 11 s.
        CallbackInvoker.Instance.InvokeCallback(ExitGameDelayReset, null, ExitResetDelay, null);
    }

    public void OnExitgameClicked()
    {
        Debug.Log("mygame: quit from the exit popup");
        if (QuitApplication is { } quit)
        {
            quit();
        }
        else
        {
            World.RequestQuit();
        }
    }

    public void DisplayGameNeedUpdate(bool forceupdate)
    {
        var url = LocalRegistryManager.GetLocalRegistry().Config?.UpdateUrl;
        // Checked before the dimmer goes up, so a missing address leaves the screen as it was.
        if (string.IsNullOrEmpty(url))
        {
            Debug.LogError("Update URL is broken");
            return;
        }

        ActiveBlackScreenBG();
        UpdatePopup?.Show();
        UpdatePopup?.Init(url, forceupdate);
    }

    public void OnUpdatePopClosed()
    {
        DisableBlackScreen();
        UpdatePopup?.Hide();
    }

    public void DisplayRequestNotifications(CallbackInvoker.EventCallback? requestCallback)
    {
        _requestNotifCallback = requestCallback;
        ActiveBlackScreenBG();
        ReqNotificationsPopup?.Show();
    }

    public void ValidateNotificationsRequest()
    {
        DisableBlackScreen();
        ReqNotificationsPopup?.Hide();
        // The caller hears true before the platform stores AnsweredYes, so its callback still sees
        // the earlier status.
        Answer(ref _requestNotifCallback, true);
        if (KeystonePlatform.Instance is { } platform)
        {
            platform.SetRequestForNotificationsStatus(RequestNotificationsStatus.AnsweredYes);
            platform.EnableLocalNotifications();
        }
    }

    public void CloseRequestNotifications()
    {
        DisableBlackScreen();
        ReqNotificationsPopup?.Hide();
        Answer(ref _requestNotifCallback, false);
        // Also stamps the time of this answer, from which ShouldRequestForNotifications counts the
        // delay before asking again.
        KeystonePlatform.Instance?.SetRequestForNotificationsStatus(RequestNotificationsStatus.AnsweredNo);
    }

    void IPlatformDialogs.ShowBlackScreen() => EnableBlackScreen(null);

    void IPlatformDialogs.HideBlackScreen() => DisableBlackScreen();

    protected override void Awake()
    {
        // The first canvas in a world keeps the service slot; a later one destroys its own object
        // and returns before it can replace platform.Dialogs.
        if (!World.Services.TryAdd(this))
        {
            World.Destroy(GameObject);
            return;
        }

        if (KeystonePlatform.Instance is { } platform)
        {
            platform.Dialogs = this;
        }
    }

    /// <summary>
    /// Must run before EnableLoading recolours the background, or DisableLoading would restore the
    /// loading colour as if it were the original.
    /// </summary>
    protected override void Start() => _originalColor = CanvasBG?.Color ?? Color.Clear;

    protected override void OnDestroy()
    {
        // A duplicate rejected in Awake must not unregister the canvas that holds the slot.
        if (World.Services.Get<KeystoneCanvas>() == this)
        {
            World.Services.Remove(this);
        }
    }

    private static void Answer(ref CallbackInvoker.EventCallback? pending, object? value)
    {
        // The field is emptied before the call, so a second answer does nothing, and a callback
        // that opens the same dialog again keeps the new callback it stored.
        var callback = pending;
        pending = null;
        callback?.Invoke(value);
    }

    /// <summary>
    /// Dims to full strength at once, without the fade or callback of EnableBlackScreen; a running
    /// fade is killed first so that it can't move the alpha off 0.75.
    /// </summary>
    private void ActiveBlackScreenBG()
    {
        if (BlackScreen is not { } dim)
        {
            return;
        }

        TweenManager.Of(World).KillTarget(dim);
        StopCaptureFlash();
        dim.Color = dim.Color with { A = DimAlpha };
        dim.GameObject.SetActive(true);
    }

    private void ExitGameDelayReset(object? param) => Answer(ref _exitpopupclosed, null);
}
