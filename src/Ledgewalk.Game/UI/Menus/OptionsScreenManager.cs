/*
 * Drives the options popup: it turns between the main, language, controls and comfort pages by
 * firing animator triggers, and carries out what the switches and buttons ask. Page changes go
 * through Fire, which also records the page in _page, and the back key is decided from that
 * record. Enabling the screen picks the starting page, reloads the switches from the saved values
 * and ends in Initialize, which a language change runs again. Restoring and buying are
 * asynchronous: each clears IsClosable and its completion method sets it again.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Game.UI.Widgets;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The options: sound, music and notification switches, the language list (a page of its own), restoring
/// purchases, removing ads, credits and the privacy and support links.
/// </summary>
public sealed class OptionsScreenManager : ModalPopup
{
    /// <summary>
    /// Fire maps each of these seven triggers to a page. A new trigger needs a case there and an
    /// entry in PageTriggers, or it counts as the main page and is not reset when another one
    /// fires.
    /// </summary>
    public const string StartInMainState = "StartInMainState";
    public const string StartInLanguageState = "StartInLanguageState";
    public const string GoToLanguageSelection = "GoToLanguageSelection";
    public const string GoBackToOptions = "GoBackToOptions";
    public const string ResetState = "ResetState";
    public const string GoToControls = "GoToControls";
    public const string GoToComfort = "GoToComfort";
    public const string ComfortPage = "Comfort";
    public const string MainPage = "Main";
    public const string LanguagesPage = "Languages";
    public const string ControlsPage = "Controls";
    public const string RemoveAdsProduct = "removeads";

    public Animator? AnimController;
    public ButtonBehaviour? RemoveAdsPanel;
    public List<LanguageSelector> LanguageSelectors = [];
    public OnOffButton? SoundToggle;
    public OnOffButton? MusicToggle;
    public OnOffButton? NotificationsToggle;
    public Text? SelectedLanguage;

    /// <summary>The controls page: the tap keys and their rebinding.</summary>
    public OptionsControls? Controls;

    /// <summary>The comfort page.</summary>
    public OptionsComfort? Comfort;
    /// <summary>
    /// Decides more than the first page: when false, picking a language or pressing back on the
    /// language list goes home instead of to the main page. OnEnable overwrites it whenever
    /// StartOnMainSource is set.
    /// </summary>
    public bool StartOnMain = true;

    /// <summary>Asks the screens whether to open on the main page; <see cref="StartOnMain"/> is used when not set.</summary>
    public Func<bool>? StartOnMainSource;

    /// <summary>Back home, without the swoosh.</summary>
    public Action? GoHome;

    /// <summary>Opens the credits (after going home).</summary>
    public Action? OpenCredits;

    public string PrivacyUrl = "https://ledgewalk.invalid/privacy";
    public string SupportUrl = "https://ledgewalk.invalid/support";

    /// <summary>Rewrites texts the screens compose themselves after a language change.</summary>
    public Action? RelocalizeScreens;

    private bool _registered;
    /// <summary>
    /// Written only by Fire, so it follows the trigger last asked for, not how far the animation
    /// has come.
    /// </summary>
    private string _page = MainPage;

    /// <summary>The page shown now, as far as this screen turned it.</summary>
    public string ShownPage => _page;

    /// <summary>
    /// Safe to repeat, as it only rewrites what is shown; it runs on each enable and after each
    /// language change.
    /// </summary>
    public void Initialize()
    {
        // Reaches every root of the world, not just this screen, and refreshes only the texts that
        // are active and enabled now.
        LocaliseTexts();
        if (SelectedLanguage is not null)
        {
            var localization = LocalizationManager.Instance;
            SelectedLanguage.Value = localization.GetLanguageNativeName(localization.LanguageCodeSuffix);
        }

        RefreshRemoveAds();
    }

    /// <summary>Every label of the options is a localized text; this shows them in the current language.</summary>
    public void LocaliseTexts() => OptionsLanguage.RelocalizeVisible(World);

    public void OpenLanguageSelection()
    {
        var localization = LocalizationManager.Instance;
        var names = localization.LanguagesNamesList();
        var current = localization.LanguageCodeSuffix;
        // Stops at the shorter list: with 5 selectors and 8 names the last 3 names get no button,
        // and with fewer names the spare selectors are left as they are.
        for (var i = 0; i < LanguageSelectors.Count && i < names.Count; i++)
        {
            var code = localization.GetLanguageCodeFromName(names[i]);
            var selector = LanguageSelectors[i];
            // Keeps a handler that is already set, so opening the list again does not replace it.
            selector.ChangeLanguageTo ??= ChangeLanguageTo;
            selector.Init(code, names[i], code == current);
        }

        Fire(GoToLanguageSelection);
    }

    public void OpenControls() => Fire(GoToControls);

    public void OpenComfort() => Fire(GoToComfort);

    /// <summary>From a page opened on the main one, back to the main page.</summary>
    public void BackToMainPage()
    {
        // Ends a key change that still waits for a key, so it does not go on listening behind the
        // main page.
        Controls?.Cancel();
        Fire(GoBackToOptions);
    }

    /// <summary>
    /// The language has to be switched first, because OnLanguageSelected then shows the new
    /// language's name and leaves the list.
    /// </summary>
    public void ChangeLanguageTo(string code)
    {
        OptionsLanguage.ChangeTo(World, code, RelocalizeScreens);
        OnLanguageSelected();
    }

    public void OnLanguageSelected()
    {
        // No further language can be picked from these buttons while the list is being left.
        foreach (var selector in LanguageSelectors)
        {
            if (selector.ThisButton is not null)
            {
                selector.ThisButton.Interactable = false;
            }
        }

        Initialize();
        if (StartOnMain)
        {
            Fire(GoBackToOptions);
        }
        else
        {
            GoBackToHomeMenu();
        }
    }

    public void GoBackToHomeMenu()
    {
        Fire(ResetState);
        GoHome?.Invoke();
    }

    public void GoToCredits()
    {
        // ResetState puts the page record back to the main page before the screen is left, and the
        // credits open only once GoHome has returned.
        Fire(ResetState);
        GoHome?.Invoke();
        OpenCredits?.Invoke();
    }

    public void RestorePurchases()
    {
        // Stays false until OnRestoreComplete runs, so that callback has to arrive before the
        // popup counts as closable again.
        IsClosable = false;
        GameManager.Instance.RestoreOffers(OnRestoreComplete);
    }

    /// <summary>
    /// The argument is ignored: whatever the restore reports, the outcome is read afresh through
    /// AdsRemoved.
    /// </summary>
    public void OnRestoreComplete(object? param)
    {
        Debug.Log("Restore purchase complete");
        RefreshRemoveAds();
        IsClosable = true;
    }

    public void PurchaseRemoveAds()
    {
        // Brings the button up to date first, so if the ads are already gone it is disabled and no
        // purchase starts.
        RefreshRemoveAds();
        if (AdsRemoved)
        {
            return;
        }

        IsClosable = false;
        // Any status other than StatusPurchased arrives as false, which grants nothing but still
        // makes the popup closable again.
        InappHelper.Instance.BuyPackage(RemoveAdsProduct, "main", status =>
            OnRemoveAdsPurchaseComplete(status == InappHelper.StatusPurchased, OfferManager.Instance.GetOfferById("RemoveAds")));
    }

    public void OnRemoveAdsPurchaseComplete(bool purchased, Offer? offerPurchased)
    {
        if (purchased)
        {
            // Comes before the refresh below, which reads AdsRemoved again to set the button.
            GameManager.Instance.OnRemoveAdsPurchaseComplete(true, offerPurchased);
        }

        RefreshRemoveAds();
        IsClosable = true;
    }

    /// <summary>
    /// Only a boxed true switches the sound on; null or any other value counts as off. The choice
    /// is saved before it is applied, and is kept even when there is no SoundsManager.
    /// </summary>
    public void OnSoundToggleClicked(object? state)
    {
        var on = state is true;
        var settings = UserSettings.Instance;
        settings.CurrentSettings.SfxActive = on;
        settings.SaveSettings();
        SoundsManager.Instance?.EnableSFX(on);
    }

    public void OnMusicToggleClicked(object? state)
    {
        var on = state is true;
        var settings = UserSettings.Instance;
        settings.CurrentSettings.MusicActive = on;
        settings.SaveSettings();
        SoundsManager.Instance?.EnableMusic(on);
    }

    /// <summary>
    /// Without a platform the choice is written straight to the save's flag; with one, only the
    /// platform is called here.
    /// </summary>
    public void OnNotificationsToggleClicked(object? state)
    {
        var on = state is true;
        Debug.Log("Setting notifications to : " + on);
        if (KeystonePlatform.Instance is not { } platform)
        {
            KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications = on;
            return;
        }

        if (on)
        {
            platform.DisplayRequestNotifications(null);
            platform.EnableLocalNotifications();
        }
        else
        {
            platform.DisableNotifications();
        }
    }

    public void OpenPrivacyPolicy() => OpenLink(PrivacyUrl);

    public void OpenSupport() => OpenLink(SupportUrl);

    protected override void Awake() => Register();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (StartOnMainSource is { } source)
        {
            StartOnMain = source();
        }

        Register();
        Fire(StartOnMain ? StartInMainState : StartInLanguageState);
        // Firing the start trigger alone does not fill the selectors; OpenLanguageSelection does,
        // and its own Fire then replaces that trigger.
        if (!StartOnMain)
        {
            OpenLanguageSelection();
        }

        // Register attaches the handlers only once, so each enable passes just the state here,
        // picking up values changed while the screen was hidden.
        SoundToggle?.Initialize(UserSettings.Instance.CurrentSettings.SfxActive);
        MusicToggle?.Initialize(UserSettings.Instance.CurrentSettings.MusicActive);
        NotificationsToggle?.Initialize(KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications);
        Initialize();
    }

    /// <summary>
    /// Leaves nothing pending for the next opening: a waiting key change is cancelled and the page
    /// record returns to main.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Controls?.Cancel();
        Fire(ResetState);
    }

    /// <summary>
    /// The back key, while no restore or purchase waits for the store: it cancels a key change, leaves the
    /// controls or comfort page, or the language list opened from the main page (as its Back button does), else goes home.
    /// </summary>
    protected override void HandleAndroidBackButton()
    {
        // Tested before the page, so on the controls page the first press only cancels the waiting
        // key and the next one goes back to the main page.
        if (Controls is { IsWaiting: true } controls)
        {
            controls.Cancel();
        }
        else if (_page is ControlsPage or ComfortPage || (_page is LanguagesPage && StartOnMain))
        {
            BackToMainPage();
        }
        else
        {
            GoBackToHomeMenu();
        }
    }

    /// <summary>Fires one page trigger; one left from an earlier change must not turn the page later.</summary>
    public void Fire(string trigger)
    {
        // Set before the animator check, so the back key works by the right page even without an
        // animator. The start, back and reset triggers all fall to the main page.
        _page = trigger switch
        {
            GoToControls => ControlsPage,
            GoToComfort => ComfortPage,
            GoToLanguageSelection or StartInLanguageState => LanguagesPage,
            _ => MainPage,
        };
        if (AnimController is not { } animator)
        {
            return;
        }

        // A trigger stays set until a transition uses it, so the others are cleared before the new
        // one is set.
        foreach (var other in PageTriggers)
        {
            animator.ResetTrigger(other);
        }

        animator.SetTrigger(trigger);
    }

    /// <summary>Every trigger that turns a page.</summary>
    public static readonly string[] PageTriggers = [StartInMainState, StartInLanguageState, GoToLanguageSelection, GoBackToOptions, ResetState, GoToControls, GoToComfort];

    /// <summary>The pages, each a child of the panel named so.</summary>
    public static readonly string[] Pages = [MainPage, LanguagesPage, ControlsPage, ComfortPage];

    /// <summary>
    /// Either source is enough: the ads helper's own flag or the one in the saved game.
    /// </summary>
    private static bool AdsRemoved => AdsHelper.Instance.isRemoveAds || KeystoneSaveManager.Instance.GameSaveContainer.GameSave.DisabledAds;

    private void RefreshRemoveAds()
    {
        if (RemoveAdsPanel is not null)
        {
            RemoveAdsPanel.Interactable = !AdsRemoved;
        }
    }

    /// <summary>
    /// Called from both Awake and OnEnable; the flag lets only the first call attach the click
    /// handlers.
    /// </summary>
    private void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        SoundToggle?.Initialize(UserSettings.Instance.CurrentSettings.SfxActive, OnSoundToggleClicked);
        MusicToggle?.Initialize(UserSettings.Instance.CurrentSettings.MusicActive, OnMusicToggleClicked);
        NotificationsToggle?.Initialize(KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications, OnNotificationsToggleClicked);
    }

    private void OpenLink(string url)
    {
        // Only absolute http and https addresses pass. A bare "ledgewalk.invalid/privacy" fails to
        // parse as absolute, and a mailto address parses but fails the scheme test; both are
        // logged and dropped.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            World.Logger.Warning("mygame: not a web address: " + url);
            return;
        }

        World.Logger.Log("mygame: open " + uri.AbsoluteUri);
        // With no UrlOpener set, the address is only logged.
        GameHelper.Instance.UrlOpener?.Invoke(uri);
    }
}
