using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.ScoreCard;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Moves the game between its full screens by firing triggers on the one screen animator; the animator's
/// clips show and hide the screens and call back at marked moments.
/// </summary>
public sealed class MenuTransitionsController : Component
{
    public const string HomeState = "HomeScreen";
    public const string OptionsState = "OptionsScreen";
    public const string SelectCatState = "SelectCatScreen";
    public const string GachaState = "CatGatchaScreen";

    /// <summary>Every trigger of the screen animator.</summary>
    public static readonly string[] Triggers =
    [
        "GoToHome", "GoToGame", "GoToScoreCard", "GoToSelectCat", "GoToCatGatcha", "GachaReRoll",
        "GoToCoinShop", "CloseCoinShop", "GoToOptions", "GoToCredits",
    ];

    private float _lastSetMusicPich = 1f;
    private int count4Ruanbg;

    public Animator? AnimController { get; set; }

    public GameViewScript? GameView { get; set; }

    public LoadingMenu? LoadingMenu { get; set; }

    public ScoreCardScript? ScoreCardMenu { get; set; }

    public HomeMenuController? HomeMenu { get; set; }

    /// <summary>The lottery, drawn again by the re-roll clip.</summary>
    public DaviGacha? GachaPanel { get; set; }

    public AudioSource? ScreenTransitionSound { get; set; }

    public GamePlayScript? Gameplay { get; set; }

    public AudioSource? Music { get; set; }

    /// <summary>Music pitch, animated by the screen clips.</summary>
    public float MusicPich { get; set; } = 1f;

    /// <summary>Asks whether the options open on their main page; set before they open.</summary>
    public bool OptionsStartOnMain { get; set; } = true;

    /// <summary>Rebuilds since the last level with a random background.</summary>
    public int Count4Ruanbg => count4Ruanbg;

    /// <summary>The completed-games counter that unlocks random backgrounds.</summary>
    public Func<int> CompletedLevels { get; set; } = static () => mygame.sdk.GameRes.Instance.Level;

    public string CurrentScreen => AnimController?.GetCurrentStateName(0) ?? "";

    public bool CoinShopShown => AnimController?.GetCurrentStateName(1) == MenuGraphStates.CoinShopOpen;

    public void GoToHomeMenu(bool playSwoosh)
    {
        if (playSwoosh)
        {
            Swoosh();
        }

        GameManager.Instance.GameView?.GamePlay?.ResetCharacterAnimation();
        Fire("GoToHome");
        Debug.Log("Home");
    }

    public void GoToGame()
    {
        Debug.Log("Play: Go to game");
        Fire("GoToGame");
        Gameplay?.BuildLevel(false, GameManager.Instance.TutorialModeIsOn);
    }

    public void GoToScoreCard() => Fire("GoToScoreCard");

    public void GoToSelectCat()
    {
        Swoosh();
        Fire("GoToSelectCat");
    }

    public void GoToCatGatcha()
    {
        Swoosh();
        var price = (LocalRegistryManager.GetLocalRegistry().Config ??= new GameConfig()).GachaPrice;
        if (GameManager.Instance.SpendCurrency(price, "CharacterGacha", "CharacterGacha"))
        {
            Fire("GoToCatGatcha");
        }
    }

    public void GachaReRoll()
    {
        Swoosh();
        Fire("GachaReRoll");
    }

    public void GoToCoinShop()
    {
        Swoosh();
        Fire("GoToCoinShop", resetOthers: false);
    }

    public void CloseCoinShop()
    {
        Swoosh();
        Fire("CloseCoinShop", resetOthers: false);
    }

    public void GoToOptionsMenu(bool startOnMainScreen)
    {
        OptionsStartOnMain = startOnMainScreen;
        Fire("GoToOptions");
    }

    public void GoToCredits()
    {
        CreditsOpenedFromOptions = CurrentScreen == OptionsState;
        Swoosh();
        Fire("GoToCredits");
    }

    /// <summary>The credits were opened from the options, so their way back leads there.</summary>
    public bool CreditsOpenedFromOptions { get; private set; }

    /// <summary>Leaves the credits for the screen they were opened from.</summary>
    public void LeaveCredits()
    {
        if (CreditsOpenedFromOptions)
        {
            Swoosh();
            GoToOptionsMenu(true);
        }
        else
        {
            GoToHomeMenu(true);
        }
    }

    public void GoBack()
    {
        switch (CurrentScreen)
        {
            case HomeState:
                Debug.Log("Nothing to do here unless ask if want to leave game for android users.");
                break;
            case OptionsState:
                GoToHomeMenu(false);
                break;
            case SelectCatState:
                GoToHomeMenu(true);
                break;
            case GachaState:
                GoToSelectCat();
                break;
        }
    }

    /// <summary>Rebuilds the level shown behind the menus; every third rebuild past level 5 has a random background.</summary>
    public void ResetGameplay()
    {
        Debug.Log("Play: ResetGameplay");
        var isRanbg = false;
        if (!GameManager.Instance.TutorialModeIsOn && CompletedLevels() >= 5 && count4Ruanbg >= 3)
        {
            count4Ruanbg = 0;
            isRanbg = true;
        }

        count4Ruanbg++;
        Gameplay?.BuildLevel(isRanbg, false);
    }

    public void OnTransitionToGameEnd() => GameView?.OnGameViewFinishedTransition();

    public void OnTransitionOutOfGame() => GameView?.OnGameExit();

    public void ArrivedOnScoreCard() => GameManager.Instance.ScoreCardScreen?.CheckAutoOpenSpotOffer();

    public void AnimateSpotOfferOnScoreCard(int index) => GameManager.Instance.ScoreCardScreen?.AnimateSpotOffer(index);

    /// <summary>The re-roll clip's hook: the lottery draws again.</summary>
    public void OnGachaReRollEvent() => GachaPanel?.InitGacha(true);

    protected override void Awake()
    {
        MenuFocus.For(World).RunTakesKeys = () => GameView?.GamePlay is { IsGameStarted: true, IsGameOver: false, IsPaused: false };
        AnimController ??= GetComponent<Animator>();
        if (AnimController is not { } animator)
        {
            return;
        }

        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.RegisterEventHandler(nameof(ResetGameplay), _ => ResetGameplay());
        animator.RegisterEventHandler(nameof(OnTransitionToGameEnd), _ => OnTransitionToGameEnd());
        animator.RegisterEventHandler(nameof(OnTransitionOutOfGame), _ => OnTransitionOutOfGame());
        animator.RegisterEventHandler(nameof(ArrivedOnScoreCard), _ => ArrivedOnScoreCard());
        animator.RegisterEventHandler(nameof(AnimateSpotOfferOnScoreCard), e => AnimateSpotOfferOnScoreCard(e.IntParameter));
        animator.RegisterEventHandler(nameof(OnGachaReRollEvent), _ => OnGachaReRollEvent());
        animator.RegisterEventHandler("ArrivedOnGameScreen", static _ => { });
        animator.RegisterEventHandler("StartANewGame", static _ => { });
    }

    protected override void Update()
    {
        if (MusicPich != _lastSetMusicPich)
        {
            _lastSetMusicPich = MusicPich;
            if (Music is not null)
            {
                Music.Pitch = MusicPich;
            }
        }
    }

    private void Swoosh() => ScreenTransitionSound?.Play();

    /// <summary>Fires one trigger; a trigger left over from an earlier press must not fire a screen change later.</summary>
    private void Fire(string trigger, bool resetOthers = true)
    {
        if (AnimController is not { } animator)
        {
            return;
        }

        if (resetOthers)
        {
            foreach (var other in Triggers)
            {
                if (other is not "GoToCoinShop" and not "CloseCoinShop")
                {
                    animator.ResetTrigger(other);
                }
            }
        }

        animator.SetTrigger(trigger);
    }
}
