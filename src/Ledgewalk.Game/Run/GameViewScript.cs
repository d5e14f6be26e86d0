/*
 * Steers a GamePlayScript through the states of its screen by a few flags. Enabling the view
 * activates the run's object and starts play, and OnGameViewFinishedTransition then opens or
 * closes pausing and the continue offer, depending on tutorial mode. A pause and an accepted
 * continue share AnimTransitionToResume, and ResumeGame later picks the matching resume from
 * _waitingAContinueResume. PrepareEndGame leads either to the continue offer or to EndGame, which
 * acts once per start. During the tutorial the run calls the forwarding methods here, and
 * CompleteTutorial turns the screen over to normal play.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Game.UI.ScoreCard;
using Ledgewalk.Game.UI.Widgets;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The screen shown during a run: score, pause button and popup, the continue prompt, the countdown before
/// play resumes and the tutorial overlay. It starts the run when shown, pauses it on request (button, back
/// key, the window losing focus) and hands the end of the game to the game manager.
/// </summary>
public class GameViewScript : Component, IPopupBackdrop
{
    public GamePlayScript? GamePlay;

    private bool _onPause;
    /// <summary>
    /// Raised when a continue is offered and cleared when it is taken up, cancelled or the game
    /// ends. ResumeGame reads it to tell a revived runner from a merely paused one.
    /// </summary>
    private bool _waitingAContinueResume;
    /// <summary>
    /// Decided in OnGameViewFinishedTransition and left alone by CompleteTutorial, so a run that
    /// opened as the tutorial offers no continue even after its lessons are done.
    /// </summary>
    private bool _continueIsAvailable = true;
    /// <summary>
    /// Follows the pause button through ShowPauseButton and HidePauseButton, even when no button
    /// object is assigned; Update also drops it once a back key press has been offered.
    /// </summary>
    private bool _backButtonCanPause;
    private bool _gameStarted;
    private bool _handlingGameEnd;
    private bool _ended;
    private int _stamp;
    /// <summary>
    /// Made once in Awake, so offering Pause to the back key router creates no new delegate for
    /// each press.
    /// </summary>
    private Action? _pauseAction;

    public BitmapDigitDisplay? ScoreDisplayer { get; set; }

    public GameObject? _pauseButton { get; set; }

    public GameObject? _pausePopup { get; set; }

    public ContinuePopup? Continuepopup { get; set; }

    public TransitionToResumeController? transitionToResumeControl { get; set; }

    public AudioSource? ResumeSound { get; set; }

    /// <summary>The tutorial run's overlay; the tutorial calls below are handed to it.</summary>
    public TutorialHandler? TutorialHandler;

    /// <summary>The view's own animator with the popup and play-mode triggers.</summary>
    public Animator? ViewAnimator { get; set; }

    /// <summary>Hides the score and the pause button.</summary>
    public bool DisableUI { get; set; }

    public bool OnPause => _onPause;

    public bool WaitingAContinueResume => _waitingAContinueResume;

    public bool ContinueIsAvailable => _continueIsAvailable;

    public bool BackButtonCanPause => _backButtonCanPause;

    public bool GameStarted => _gameStarted;

    public bool HandlingGameEnd => _handlingGameEnd;

    /// <summary>
    /// Leaves _gameStarted and _continueIsAvailable alone: both wait for
    /// OnGameViewFinishedTransition.
    /// </summary>
    public void StartAGame()
    {
        _handlingGameEnd = false;
        _ended = false;
        _waitingAContinueResume = false;
        _onPause = false;
        GamePlay?.StartPlay();
        ScoreDisplayer?.GameObject.SetActive(!DisableUI);
    }

    public void OnGameViewFinishedTransition()
    {
        _continueIsAvailable = true;
        _gameStarted = true;
        if (GameManager.Instance.TutorialModeIsOn)
        {
            HidePauseButton();
            TutorialHandler?.GameObject.SetActive(true);
            _continueIsAvailable = false;
        }
        else
        {
            ShowPauseButton();
            TutorialHandler?.GameObject.SetActive(false);
        }

        // Has to come after the branch above, whose ShowPauseButton would otherwise win. Hiding
        // the button also stops the back key from pausing.
        if (DisableUI)
        {
            HidePauseButton();
        }
    }

    public void OnGameExit()
    {
        _gameStarted = false;
        HidePauseButton();
        SetAnimationTrigger("EndGame");
    }

    public void ShowPauseButton()
    {
        _pauseButton?.SetActive(true);
        _backButtonCanPause = true;
    }

    public void HidePauseButton()
    {
        _pauseButton?.SetActive(false);
        _backButtonCanPause = false;
    }

    public void Pause()
    {
        Debug.Log("mygame: GameVIewScript Pause");
        _onPause = true;
        SetAnimationTrigger("AnimPausePopup");
        _pausePopup?.SetActive(true);
        HidePauseButton();
        GamePlay?.PauseGameplay();
    }

    /// <summary>Leaves the pause or the continue offer for the countdown; a continue first puts the runner back.</summary>
    public void AnimTransitionToResume(bool continueFromPause)
    {
        _pausePopup?.SetActive(false);
        ResumeSound?.Play();
        // False means a continue was accepted: the runner is put back before the countdown begins,
        // not after it.
        if (!continueFromPause)
        {
            GamePlay?.RestorePlayerOnTrack(-1);
        }

        if (transitionToResumeControl is { } countdown)
        {
            countdown.StartCountDown();
        }
        else
        {
            GameManager.Instance.ResumeGame();
        }
    }

    public void ResumeGame()
    {
        _onPause = false;
        ShowPauseButton();
        // The flag is cleared before Resume, so the next pause of the same run goes through
        // ResumeGameplay again.
        if (_waitingAContinueResume)
        {
            _waitingAContinueResume = false;
            GamePlay?.Resume();
        }
        else
        {
            GamePlay?.ResumeGameplay();
        }
    }

    /// <summary>
    /// Resets only the view's pause state; unlike ResumeGame it never tells the run to move on.
    /// </summary>
    public void Unpause()
    {
        _onPause = false;
        ShowPauseButton();
    }

    public virtual void PromptContinue()
    {
        HidePauseButton();
        var manager = GameManager.Instance;
        // Both the view and the game manager must allow a continue; if either refuses, the game
        // end starts at once.
        if (!_continueIsAvailable || !manager.IsContinueAvailable)
        {
            manager.InitiateGameEnd();
            return;
        }

        // Raised before the popup is prepared, so that anything cancelling the offer meanwhile has
        // a flag to clear.
        _waitingAContinueResume = true;
        // A missing config is created and stored in the registry here. Only the sign of the cost
        // matters below: 0 gives the popup false, 1 or more gives it true.
        var cost = (long)(LocalRegistryManager.GetLocalRegistry().Config ??= new GameConfig()).ContinueCost;
        if (Continuepopup is { } popup)
        {
            popup.Init(cost > 0, true);
            SetAnimationTrigger("AnimContinuePopup");
            // Read again because Init or the trigger may have led to PromptCancelContinue or
            // EndGame; the popup then stays unshown.
            if (_waitingAContinueResume)
            {
                popup.Show();
            }
        }
        else
        {
            manager.InitiateGameEnd();
            return;
        }

        FIRhelper.logEvent("rivezi_show_second_chance");
    }

    public void PromptCancelContinue()
    {
        _waitingAContinueResume = false;
        GameManager.Instance.InitiateGameEnd();
    }

    public void PrepareEndGame(bool promptContinue)
    {
        HidePauseButton();
        _handlingGameEnd = true;
        if (promptContinue)
        {
            PromptContinue();
        }
        else
        {
            CallbackInvoker.Instance.InvokeCallback(EndGame, null, 1f, null);
        }
    }

    public virtual void EndGame(object? param = null)
    {
        if (_ended)
        {
            return;
        }

        // Set before the score card is requested, so a second or nested call returns above and the
        // finish is tracked once per StartAGame.
        _ended = true;
        _handlingGameEnd = true;
        _waitingAContinueResume = false;
        HidePauseButton();
        AnalyticsManager.Instance.TrackDesign("FinishGame", 0f);
        GameManager.Instance.ShowScoreCard(false);
        _onPause = false;
    }

    public void SetAnimationTrigger(string tiggerID) => ViewAnimator?.SetTrigger(tiggerID);

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void HideUnderPopup() => HideUIForRewardPopup();

    public void ShowAfterPopup() => ShowUIAfterRewardPopup();

    public void HideUIForRewardPopup() => Continuepopup?.GameObject.SetActive(false);

    public void ShowUIAfterRewardPopup() => Continuepopup?.GameObject.SetActive(true);

    public void AllowPausePopupClose()
    {
        if (_pausePopup?.GetComponent<PausePopup>() is { } popup)
        {
            popup.IsClosable = true;
        }
    }

    public void LocaliseTexts()
    {
        foreach (var text in GameObject.GetComponentsInChildren<TextLocalizer>(true))
        {
            text.Refresh();
        }
    }

    public virtual void ResumeTutorial() => TutorialHandler?.ResumeTutorial();

    /// <summary>
    /// The run sends lesson numbers 0 to 10 through SetTutorialStep, and -1 after certain turns in
    /// segments 2, 4 and 6.
    /// </summary>
    public virtual void ShowTutoStep(int step) => TutorialHandler?.DisplayTutorialStep(step);

    /// <summary>
    /// Gets true while a slow-motion zone holds the time ratio below 1, for example 0.4, and false
    /// at 1.
    /// </summary>
    public virtual void TutoMatrixHandDisplay(bool display) => TutorialHandler?.TutoMatrixHandDisplay(display);

    public virtual void HideTutoHand() => TutorialHandler?.HideTutorialHandOfStopSteps();

    /// <summary>The tutorial run was finished: it goes on as a normal run.</summary>
    public virtual void CompleteTutorial()
    {
        // Called when the runner reaches segment 12, after the run has already cleared its own
        // tutorial mode.
        GameManager.Instance.EndTutorial();

        // From here on the run is a normal one, which may be paused.
        if (!DisableUI)
        {
            ShowPauseButton();
        }

        TutorialHandler?.EndTutorial();
        // StartPlay and the delayed banner both skip their ads during the tutorial, so they are
        // requested here instead.
        var ads = AdsHelper.Of(World);
        ads.showBanner(0, 1);
        ads.loadFull4ThisTurn(false, GameRes.Of(World).Level, true);
        ads.loadGift4ThisTurn();
    }

    protected override void Awake() => _pauseAction = Pause;

    protected override void OnEnable()
    {
        _stamp = BackKeyRouter.For(World).NextStamp();
        // Must precede StartAGame: the run's OnEnable loads the play time and training speed from
        // which StartPlay chooses the game speed.
        GamePlay?.GameObject.SetActive(true);
        StartAGame();
    }

    protected override void Update()
    {
        var gp = GamePlay;
        if (_backButtonCanPause && gp is not null && gp.CanAutoPauseGame() && World.Input.BackKeyDown && !ModalPopup.APopIsDisplayed)
        {
            // Dropped before the offer, so further presses are ignored until ShowPauseButton
            // raises it again.
            _backButtonCanPause = false;
            BackKeyRouter.For(World).Offer(_stamp, _pauseAction!);
        }

        if (ScoreDisplayer is { } score)
        {
            score.Value = GameManager.Instance.CurrentGameScore.Value;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Debug.Log("mygame: OnApplicationPause=" + (paused ? "True" : "False"));
        // Needs _gameStarted, so losing focus before the opening transition has finished, or after
        // OnGameExit, does not pause.
        if (paused && _gameStarted && GamePlay is { } gp && gp.CanAutoPauseGame())
        {
            Pause();
        }
    }

    /// <summary>On the desktop the window losing focus is the phone's trip to the background.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        // Only the loss is passed on: regaining focus leaves the pause popup up until the player
        // resumes.
        if (!focused)
        {
            OnApplicationPause(true);
        }
    }
}
