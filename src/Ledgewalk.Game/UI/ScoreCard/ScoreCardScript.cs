using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Replay;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>
/// The card after a run: the score, the best score (or the new record), up to three offer bars and the ways
/// on, home or straight into the next run. Leaving asks the ad layer for an interstitial first.
/// </summary>
public sealed class ScoreCardScript : Component, IScoreCardScreen, IScoreCard
{
    private int _stamp;
    private int _shownFrame;
    private bool _leaving;
    private Action? _back;

    public Text? ScoreText { get; set; }

    public Text? BestText { get; set; }

    public GameObject? NewBestBadge { get; set; }

    public Button? HomeButton { get; set; }

    public Button? ReplayButton { get; set; }

    /// <summary>Replays the last seconds before the death, slowed down.</summary>
    public Button? FallReplayButton { get; set; }

    /// <summary>Plays the same path again, with the ghost of its best run.</summary>
    public Button? PathAgainButton { get; set; }

    /// <summary>The offer bars; their taps go to the game manager.</summary>
    public ScoreCardOffers? Offers { get; set; }

    /// <summary>What the reward popup hides while it covers the card.</summary>
    public GameObject? Content { get; set; }

    public bool IsShown => GameObject.ActiveInHierarchy;

    public long Score { get; private set; }

    public long HighScore { get; private set; }

    public bool NewHighScore { get; private set; }

    /// <summary>Whether the back key may leave the card.</summary>
    public bool IsClosable { get; set; } = true;

    public void Init(long score, bool newHighScore, long highScore)
    {
        Score = score;
        NewHighScore = newHighScore;
        HighScore = highScore;
        _leaving = false;

        // Closable once the bars have arrived (or, on the first card, once its gift's popup has closed).
        IsClosable = false;
        GameRes.Of(World).endLevel();
        ShowTexts();
        ShowButtomButtons();
        Offers?.Init();
        if (newHighScore)
        {
            SoundsManager.Instance?.PlayGoodWordSound();
        }
        else
        {
            SoundsManager.Instance?.PlayEndGameSound();
        }
    }

    /// <summary>The card is fully shown (the screen animation's hook).</summary>
    public void CheckAutoOpenSpotOffer() => Offers?.CheckAutoOpenSpotOffer();

    /// <summary>Slides in offer bar <paramref name="index"/> (the screen animation's hook).</summary>
    public void AnimateSpotOffer(int index) => Offers?.AnimateSpotOffer(index);

    public void InitSpotOffer(int offerIndex, bool firstInit) => Offers?.InitSpotOffer(offerIndex, firstInit);

    /// <summary>The way on; hidden while the first gift waits to be taken.</summary>
    public void ShowButtomButtons()
    {
        HomeButton?.GameObject.SetActive(true);
        ReplayButton?.GameObject.SetActive(true);
        var recorded = LastRecording() is not null;
        FallReplayButton?.GameObject.SetActive(recorded);
        PathAgainButton?.GameObject.SetActive(recorded);
    }

    public void HideButtomButtons()
    {
        HomeButton?.GameObject.SetActive(false);
        ReplayButton?.GameObject.SetActive(false);
        FallReplayButton?.GameObject.SetActive(false);
        PathAgainButton?.GameObject.SetActive(false);
    }

    public void HideUnderPopup() => Content?.SetActive(false);

    public void ShowAfterPopup() => Content?.SetActive(true);

    public void GoHome() => Leave("backtoHome", static () => GameManager.Instance.ReturnToHomeMenu(true));

    public void PlayAgain() => Leave("backtogame", static () => GameManager.Instance.StartaNewGame());

    /// <summary>Shows how the last run was lost; the card comes back when the replay ends.</summary>
    public void ShowHowIFell()
    {
        if (!_leaving && LastRecording() is { } recording && FallReplay.Of(World).Begin(recording, ShowAfterPopup))
        {
            HideUnderPopup();
        }
    }

    /// <summary>The next run lays the last run's path again.</summary>
    public void RunPathAgain()
    {
        if (_leaving || Recorder() is not { LastKept: { } recording } recorder)
        {
            return;
        }

        recorder.PlayNext(GhostBook.PathOf(recording));
        PlayAgain();
    }

    private static RunRecorder? Recorder() => GameManager.Instance.MenuController?.Gameplay?.GetComponent<RunRecorder>();

    private static RunRecording? LastRecording() => Recorder()?.LastKept is { FrameCount: > 0 } recording ? recording : null;

    protected override void Awake() => _back = GoHome;

    protected override void OnEnable()
    {
        _stamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
        ShowTexts();
    }

    protected override void Update()
    {
        if (IsClosable && !_leaving && !ModalPopup.APopIsDisplayed && BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_stamp, _back!);
        }
    }

    /// <summary>One way out per showing: the interstitial is asked for, then the card goes where it was told.</summary>
    private void Leave(string placement, Action next)
    {
        // The buttons are hidden while the first gift waits; only the back key waits for the card to be closable.
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        var waiting = false;
        var shown = AdsHelper.Instance.showFull(0, GameRes.Instance.Level, placement, 1, state =>
        {
            // Only an interstitial that is on screen is waited for; its end (or failure) lets the card go on.
            if (!waiting || state is not (AD_State.AD_CLOSE or AD_State.AD_SHOW_FAIL))
            {
                return;
            }

            waiting = false;
            next();
            var sounds = Ledgewalk.Game.Audio.SoundsManager.Instance;
            sounds?.FadeOffMasterVolume();
            sounds?.FadeOnMasterVolume();
        });
        Debug.Log("mygame: score card left, interstitial shown=" + (shown ? "True" : "False"));
        if (shown)
        {
            waiting = true;
        }
        else
        {
            next();
        }
    }

    private void ShowTexts()
    {
        var loc = LocalizationManager.Instance;
        var score = Score.ToString(CultureInfo.InvariantCulture);
        if (ScoreText is not null)
        {
            ScoreText.Value = score;
        }

        if (BestText is not null)
        {
            BestText.Value = NewHighScore
                ? loc.Localize("scorecard_highscore")
                : loc.Localize("scorecard_label_best") + " " + HighScore.ToString(CultureInfo.InvariantCulture);
        }

        NewBestBadge?.SetActive(NewHighScore);
    }
}
