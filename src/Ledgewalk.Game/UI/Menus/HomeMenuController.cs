/*
 * Runs the home screen's state: whether a run has started and whether the back key may ask to
 * leave. OnEnable resets it at each showing, and StartNewGame hands over to GameManager, either
 * directly or through ReplayTutorial. On a released back key, Update offers the shared
 * BackKeyRouter one action: close the tutorial popup if it is up, otherwise ask about leaving.
 * Awake has to run before Update, since it builds the delegates those offers pass.
 */
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The home screen over the level: tap to play, the coin balance, remove ads, best scores, the tutorial
/// replay popup and, on the back key, the question whether to leave the game.
/// </summary>
public sealed class HomeMenuController : Component
{
    /// <summary>Seconds after the tutorial popup closes by the back key before the back key may ask to leave.</summary>
    public const float TutoPopupBackDelay = 0.5f;

    /// <summary>
    /// Gate for the exit question: lowered while the tutorial popup or the question is open and
    /// once a run starts, raised again as they close.
    /// </summary>
    private bool _canCloseGame;
    private bool _firstTime = true;
    private bool _bound;
    private int _stamp;
    private int _shownFrame;
    private Action? _askExit;
    private Action? _closeTuto;
    private CallbackInvoker.EventCallback? _exitClosed;
    private CallbackInvoker.EventCallback? _allowClose;

    public GameObject? TutoPopup { get; set; }

    public Text? TapToPlayText { get; set; }

    public Button? btNoads { get; set; }

    public Button? btHighScore { get; set; }

    public Button? btOtherGame { get; set; }

    public Button? btPlay { get; set; }

    public bool isPlay { get; private set; }

    public bool CanCloseGame => _canCloseGame;

    public bool FirstTime => _firstTime;

    public void StartNewGame()
    {
        // A repeated call, such as a double tap, does nothing until OnEnable or OnDisable clears
        // isPlay.
        if (isPlay)
        {
            return;
        }

        _firstTime = false;
        isPlay = true;
        _canCloseGame = false;
        GameManager.Instance.StartaNewGame();
    }

    /// <summary>
    /// Only opens the popup, despite the name: tutorial mode and the run itself wait for
    /// ReplayTutorial. With autoOpen it also resets the counter and logs the suggestion.
    /// </summary>
    public void SetTutorialModeAndPlay(bool autoOpen)
    {
        if (autoOpen)
        {
            GameManager.AutoReplayTutoPopupCounter = 0;
            AnalyticsManager.Instance.TrackDesign("SuggestReplayTutorial");
            FIRhelper.logEvent("suggest_replay_tutorial");
        }

        _canCloseGame = false;
        TutoPopup?.SetActive(true);
    }

    public void ReplayTutorial()
    {
        GameManager.AutoReplayTutoPopupCounter = 0;
        TutoPopup?.SetActive(false);
        // Set before StartNewGame, so the flag is already on when GameManager starts the run.
        GameManager.Instance.TutorialModeIsOn = true;
        FIRhelper.logEvent("replay_tutorial");
        AnalyticsManager.Instance.TrackDesign("TutorialReplay");
        StartNewGame();
    }

    public void CancelReplayTotorial()
    {
        TutoPopup?.SetActive(false);
        _canCloseGame = true;
    }

    /// <summary>The promoted game's button; the desktop has no promoted games, so it stays hidden.</summary>
    public void onClickOtherGame() => btOtherGame?.GameObject.SetActive(false);

    protected override void Awake()
    {
        _askExit = AskExit;
        _closeTuto = CloseTutoByBack;
        _exitClosed = _ => _canCloseGame = true;
        _allowClose = _ => _canCloseGame = true;
    }

    protected override void OnEnable()
    {
        // Listeners are added at the first showing only; adding them at each one would make a
        // single click act several times.
        if (!_bound)
        {
            _bound = true;
            btNoads?.OnClick.AddListener(static () => InappHelper.Instance.BuyPackage("removeads", "fromMain", null));
            btHighScore?.OnClick.AddListener(static () => KeystonePlatform.Instance?.ShowStoreLeaderBoard(GameManager.Instance.GetLeaderboardPlatformId("Main")));
        }

        _firstTime = false;
        _canCloseGame = true;
        isPlay = false;
        _stamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
        TapToPlayText?.GameObject.GetComponent<TextLocalizer>()?.Refresh();
        GameManager.Instance.UpdateCurrencyDisplay();
        TutoPopup?.SetActive(false);
        GameManager.Instance.GameView?.GamePlay?.GameObject.SetActive(true);
        Debug.Log("mygame: no promoted game on this platform");
        btOtherGame?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        isPlay = false;
        _canCloseGame = false;
    }

    protected override void Update()
    {
        if (!BackKeyRouter.Released(World, _shownFrame))
        {
            return;
        }

        var router = BackKeyRouter.For(World);
        if (TutoPopup is { ActiveSelf: true })
        {
            // The popup's offer carries the screen's stamp plus one, which sets it apart from the
            // exit offer made with the stamp itself.
            router.Offer(_stamp + 1, _closeTuto!);
        }
        else if (_canCloseGame && !ModalPopup.APopIsDisplayed)
        {
            router.Offer(_stamp, _askExit!);
        }
    }

    private void AskExit()
    {
        // Lowered first so that another back press cannot ask twice. The callback given to the
        // canvas raises it again; with no canvas it is raised here at once.
        _canCloseGame = false;
        if (KeystoneCanvas.Instance is { } canvas)
        {
            canvas.DisplayExitgame(_exitClosed);
        }
        else
        {
            Debug.LogWarning("mygame: no canvas to ask whether to leave");
            _canCloseGame = true;
        }
    }

    private void CloseTutoByBack()
    {
        TutoPopup?.SetActive(false);
        // The gate stays down until this delayed callback, so a back press within half a second of
        // closing the popup does not ask to leave. CancelReplayTotorial raises it at once instead.
        CallbackInvoker.Instance.InvokeCallback(_allowClose, null, TutoPopupBackDelay, null);
    }
}
