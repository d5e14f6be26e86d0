using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The selection screen's buttons and back key around the carousel.</summary>
public sealed class DaviSelectMenuController : Component
{
    public GameObject? Banner;
    public GameObject? ButtonsHolder;
    public GameObject? CharacterName;
    public DaviSelector? CharactersManager;

    /// <summary>False while the screen is leaving or waits for the store: the back key and the buttons then do nothing.</summary>
    public bool IsClosable = true;

    /// <summary>Back to the home screen (the level behind it rebuilt).</summary>
    public Action? GoHome;

    /// <summary>Pays for the lottery and goes there; false when it was refused (too few coins: the coin shop opens instead).</summary>
    public Func<bool>? GoToGacha;

    public void PlayWithSelectedCharacter()
    {
        if (!IsClosable || CharactersManager is not { SelectedIsLocked: false } selector)
        {
            return;
        }

        IsClosable = false;
        selector.OnPlayButtonClicked();
    }

    public void PurchaseSelectedCharacter()
    {
        if (!IsClosable || CharactersManager is null)
        {
            return;
        }

        IsClosable = false;
        CharactersManager.OnBuyclicked(_ => IsClosable = true);
    }

    public void GoToHomeMenu()
    {
        if (!IsClosable)
        {
            return;
        }

        IsClosable = false;
        Debug.Log("Play: GoToHomeMenu");
        GoHome?.Invoke();
    }

    public void ShareCharacter() => CharactersManager?.OnShareClicked();

    public void GotoGacha()
    {
        // The first click already paid; more clicks while the screen changes must not pay again.
        if (!IsClosable)
        {
            return;
        }

        IsClosable = false;
        AnalyticsManager.Instance.TrackDesign("CharacterGacha", null, new Dictionary<string, object> { ["Placement"] = "SelectCharacter" });
        if (GoToGacha?.Invoke() != true)
        {
            // Refused: the selection stays, and its back key must still lead home.
            IsClosable = true;
        }
    }

    public void HideUIForRewardPopup() => ShowUI(false);

    public void ShowUIAfterRewardPopup() => ShowUI(true);

    /// <summary>Whether this screen reads Escape itself (false when the screens' back-key router does it).</summary>
    public bool HandlesBackKey = true;

    protected override void OnEnable() => IsClosable = true;

    protected override void Update()
    {
        var input = World.Input;
        if (ModalPopup.APopIsDisplayed)
        {
            return;
        }

        // With the focus ring shown, Enter presses the ringed button instead.
        if (input.GetKeyDown(Key.Enter) && !MenuFocus.For(World).RingShown)
        {
            PlayWithSelectedCharacter();
        }
        else if (HandlesBackKey && input.BackKeyDown)
        {
            GoToHomeMenu();
        }
    }

    protected override void OnDisable() => IsClosable = false;

    private void ShowUI(bool show)
    {
        Banner?.SetActive(show);
        ButtonsHolder?.SetActive(show);
        CharacterName?.SetActive(show);
    }
}
