/*
 * Tests the options screen on its own, wired by hand in the world of an EconomyFixture instead of
 * inside the real menus. The constructor builds the screen inactive, with its switches, language
 * rows and a localized label; Open then activates it, which is the moment it reads the saved
 * state. A test therefore sets settings, products or the ads flag before Open, calls the screen's
 * handlers after it, and checks the mixer, the saved settings or the progress. Purchases are
 * answered by an AnsweringConfirmation whose reply is fixed in advance.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Game;
using Ledgewalk.Game.Tests.Sdk;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Widgets;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.UI.Menus;

public sealed class OptionsScreenManagerTests : IDisposable
{
    private readonly EconomyFixture _f = new();
    private readonly OptionsScreenManager _options;
    private readonly Text _visibleLabel;
    /// <summary>
    /// Counts the calls of GoHome, so a test can tell none from exactly one.
    /// </summary>
    private int _wentHome;

    /// <summary>
    /// The root is made inactive before the component is added, so the screen cannot start until
    /// its fields are filled. Components added to a live root could wake with their references
    /// still null.
    /// </summary>
    public OptionsScreenManagerTests()
    {
        World.CreateObject("Sounds").AddComponent<SoundsManager>();
        var root = World.CreateObject("Options");
        root.SetActive(false);
        _options = root.AddComponent<OptionsScreenManager>();
        _options.SoundToggle = root.AddComponent<OnOffButton>();
        _options.MusicToggle = World.CreateObject("Music", root.Transform).AddComponent<OnOffButton>();
        _options.NotificationsToggle = World.CreateObject("Notifs", root.Transform).AddComponent<OnOffButton>();
        var removeAds = World.CreateObject("RemoveAds", root.Transform);
        removeAds.AddComponent<Button>();
        _options.RemoveAdsPanel = removeAds.AddComponent<ButtonBehaviour>();
        // One row for each supported language: the list test requires the rows' codes to equal
        // SupportedLocales, so adding a language means raising this 5.
        for (var i = 0; i < 5; i++)
        {
            var row = World.CreateObject("Language" + i, root.Transform);
            var selector = row.AddComponent<LanguageSelector>();
            selector.ThisButton = row.AddComponent<Button>();
            selector.LanguageName = World.CreateObject("Name", row.Transform).AddComponent<Text>();
            _options.LanguageSelectors.Add(selector);
        }

        var label = World.CreateObject("Title", root.Transform);
        _visibleLabel = label.AddComponent<Text>();
        label.AddComponent<TextLocalizer>().LocKey = "options_label_sound";
        _options.GoHome = () => _wentHome++;
        // Fixes the starting language, so the expected texts do not depend on the machine that
        // runs the tests.
        LocalizationManager.Instance.LoadLocalization("en");
        _f.Platform.Test.Steps(1);
    }

    public void Dispose() => _f.Dispose();

    private Ledgewalk.Engine.World World => _f.Platform.Test.World;

    /// <summary>
    /// StartOnMain must be set before the activation, since the choice between main page and
    /// language list is made as the screen opens. The one step lets the activated components run
    /// before a test looks at them.
    /// </summary>
    private void Open(bool onMain = true)
    {
        _options.StartOnMain = onMain;
        _options.GameObject.SetActive(true);
        _f.Platform.Test.Steps(1);
    }

    /// <summary>Reads the settings back from disk as the next session would.</summary>
    private SettingModel SavedSettings()
    {
        // Dropping the service makes the next use of Instance build a new one. Reading the old
        // object would only show the values still in memory and would pass even if nothing had
        // been saved.
        World.Services.Remove(UserSettings.Instance);
        return UserSettings.Instance.CurrentSettings;
    }

    /// <summary>
    /// A parameter the mixer does not know gives NaN, which matches neither 0 nor Off, so a wrong
    /// name fails the test instead of looking like a silent channel.
    /// </summary>
    private static float Mixer(string parameter) => AudioMixer.Of(Ledgewalk.Engine.World.RequireCurrent()).GetFloat(parameter, out var v) ? v : float.NaN;

    /// <summary>
    /// The two switches always take opposite values, so a handler that changed the other one's
    /// channel or setting would be caught.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_sound_and_music_switches_are_saved_and_applied(bool sound, bool music)
    {
        Open();
        _options.OnSoundToggleClicked(sound);
        _options.OnMusicToggleClicked(music);

        Assert.Equal(sound ? 0f : SoundsManager.Off, Mixer(AudioMixer.SfxVolume));
        Assert.Equal(music ? 0f : SoundsManager.Off, Mixer(AudioMixer.MasterMusicVolume));
        var saved = SavedSettings();
        Assert.Equal((sound, music), (saved.SfxActive, saved.MusicActive));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_notification_switch_is_saved_in_the_progress(bool on)
    {
        Open();
        _options.OnNotificationsToggleClicked(on);
        Assert.Equal(on, KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications);
        Assert.True(_f.Platform.Test.Log.Contains("Setting notifications to : " + on));
    }

    /// <summary>
    /// The two settings differ and are written before Open, so the switches must have been filled
    /// from them, and not from a shared default.
    /// </summary>
    [Fact]
    public void Opening_shows_the_switches_as_saved()
    {
        UserSettings.Instance.CurrentSettings.SfxActive = false;
        UserSettings.Instance.CurrentSettings.MusicActive = true;
        Open();
        Assert.False(_options.SoundToggle!.IsOn);
        Assert.True(_options.MusicToggle!.IsOn);
    }

    [Fact]
    public void The_language_list_marks_the_current_language_which_cannot_be_chosen_again()
    {
        Open();
        _options.OpenLanguageSelection();

        var rows = _options.LanguageSelectors;
        Assert.Equal(LocalizationManager.SupportedLocales.Order(), rows.Select(r => r.LanguageCode).Order());
        var english = rows.Single(r => r.LanguageCode == "en");
        Assert.False(english.ThisButton!.Interactable);
        Assert.All(rows.Where(r => r != english), r => Assert.True(r.ThisButton!.Interactable));
        Assert.Equal("English", english.LanguageName!.Value);
    }

    [Fact]
    public void Choosing_a_language_relocalizes_the_visible_texts_at_once_and_is_saved()
    {
        Open();
        Assert.Equal("Sound", _visibleLabel.Value);
        _options.OpenLanguageSelection();

        // Goes through the button's click event, so the test also covers the listener the screen
        // attached to the row.
        _options.LanguageSelectors.Single(r => r.LanguageCode == "fr").ThisButton!.OnClick.Invoke();

        Assert.Equal("Son", _visibleLabel.Value);
        Assert.Equal("fr", SavedSettings().Locale);
        // After a choice the whole list is locked, not just the chosen row, so a second tap cannot
        // pick another language. Opened from the main page, the screen does not call GoHome.
        Assert.All(_options.LanguageSelectors, r => Assert.False(r.ThisButton!.Interactable));
        Assert.Equal(0, _wentHome);
    }

    /// <summary>
    /// The other way in: the list is ready without OpenLanguageSelection, and a choice ends the
    /// visit through GoHome, since there was no main page to return to.
    /// </summary>
    [Fact]
    public void Opened_straight_on_the_language_list_a_choice_returns_home()
    {
        Open(onMain: false);
        _options.LanguageSelectors.Single(r => r.LanguageCode == "de").OnLanguageSelected();
        Assert.Equal(1, _wentHome);
        Assert.Equal("de", LocalizationManager.Instance.LanguageCodeSuffix);
    }

    [Fact]
    public void With_ads_already_removed_the_row_is_not_interactable_and_a_tap_buys_nothing()
    {
        AdsHelper.Instance.isRemoveAds = true;
        var player = new AnsweringConfirmation(true);
        // The player would say yes, so an empty Asked list proves that the purchase stopped before
        // the question and not because of a refusal.
        InappHelper.Instance.Confirmation = player;
        Open();

        Assert.False(_options.RemoveAdsPanel!.Interactable);
        _options.PurchaseRemoveAds();
        Assert.Empty(player.Asked);
        Assert.True(_options.IsClosable);
    }

    /// <summary>
    /// A purchase that goes through sets DisabledAds and disables the row; a refused one leaves
    /// both as they were. IsClosable must be true in both cases, or the player would be stuck on
    /// the screen after refusing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Buying_the_removal_of_ads_records_it_only_when_bought_and_closes_again_either_way(bool confirmed)
    {
        InappHelper.Instance.RegisterProduct(OptionsScreenManager.RemoveAdsProduct, "$2.99", consumable: false);
        InappHelper.Instance.Confirmation = new AnsweringConfirmation(confirmed);
        Open();

        _options.PurchaseRemoveAds();

        Assert.Equal(confirmed, _f.Progress.DisabledAds);
        Assert.Equal(!confirmed, _options.RemoveAdsPanel!.Interactable);
        Assert.True(_options.IsClosable);
    }

    [Fact]
    public void Restoring_gives_back_what_was_bought_and_closes_again()
    {
        InappHelper.Instance.RegisterProduct(OptionsScreenManager.RemoveAdsProduct, "$2.99", consumable: false);
        InappHelper.Instance.Confirmation = new AnsweringConfirmation(true);
        // Buys straight from the helper, past the options screen. The row is still interactable
        // after Open, which shows that the progress does not know of the purchase until it is
        // restored.
        InappHelper.Instance.BuyPackage(OptionsScreenManager.RemoveAdsProduct, "main", null);
        Open();
        Assert.True(_options.RemoveAdsPanel!.Interactable);

        _options.RestorePurchases();

        Assert.True(_f.Progress.DisabledAds);
        Assert.False(_options.RemoveAdsPanel.Interactable);
        Assert.True(_options.IsClosable);
    }
}
