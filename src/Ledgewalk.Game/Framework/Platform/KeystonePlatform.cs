using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>
/// The framework's one long-lived component: starts the platform modules at launch and carries everything
/// that is not gameplay (saving, language, notifications, rewarded videos, rating, restore, play counting).
/// </summary>
public sealed partial class KeystonePlatform : Component
{
    /// <summary>Module reports that complete start-up: the achievement definitions and the localization table.</summary>
    public const int CountOfModulesToLoad = 2;

    public const string SocialTimeOutName = "TimeOutSocialAuth";
    public const int FirstNotificationId = 1000;
    public const float MinimumSocialTimeOut = 5f;

    private bool _platformInitialized;
    private bool startedBackendInit;
    private int _totalLoadedModules;
    private CallbackInvoker.EventCallback? _platformLoadComplete;
    private RewardedVideoCallback? _rVideoClosedCB;
    private int countOfRestored;
    private OfferRestoreDelegate? _restoreCB;

    public delegate void RewardedVideoCallback(bool adDisplayed, bool rewardValidated);

    /// <summary>One restored offer, or null once the restore has finished.</summary>
    public delegate void OfferRestoreDelegate(Offer? offer);

    public delegate void AdDisplayCallback(bool displayed);

    public delegate void AdWarmupCallback();

    public delegate void OfferCompleteDelegate(Offer offer);

    /// <summary>The live platform of the current world, or null before one was created.</summary>
    public static KeystonePlatform? Instance => World.Current?.Services.Get<KeystonePlatform>();

    /// <summary>Where "now" comes from; tests set a fixed clock.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The overlay canvas's dimmer and messages; null in a world built without the canvas.</summary>
    public IPlatformDialogs? Dialogs { get; set; }

    /// <summary>The game's version, kept in the registry at each launch; the rating is asked once per version.</summary>
    public string GameVersion { get; set; } = typeof(KeystonePlatform).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public bool PlatformInitialized => _platformInitialized;

    public bool BackendInitStarted => startedBackendInit;

    public int TotalLoadedModules => _totalLoadedModules;

    // Marked local, so the dates the platform stores are written with their UTC offset.
    private DateTime Now => DateTime.SpecifyKind(Clock.GetLocalNow().DateTime, DateTimeKind.Local);

    private static LocalRegistry Registry => LocalRegistryManager.GetLocalRegistry();

    private static GameConfig Config => Registry.Config ??= new GameConfig();

    /// <summary>Starts the platform once; <paramref name="initComplete"/> runs when both modules have reported.</summary>
    public void InitPlatform(CallbackInvoker.EventCallback? initComplete)
    {
        if (_platformInitialized)
        {
            initComplete?.Invoke(null);
            return;
        }

        _platformLoadComplete = initComplete;
        Debug.Log("Initializing Ads Framework");
        RegisterStoreProducts();

        var timeOut = Math.Max(Config.BackendRequestTimeout, MinimumSocialTimeOut);
        CallbackInvoker.Instance.InvokeCallback(TimeOutSocialAuth, null, timeOut, SocialTimeOutName);
        Debug.Log("Initializing Social platform");

        Debug.Log("Initializing Achievements");
        AchievementsManagerOrNew().LoadAchievementsDefinition(ModuleLoadingComplete);

        Debug.Log("Loading Localization");
        LocalizationManager.Instance.LoadLocalization(ModuleLoadingComplete);

        Debug.Log("Initializing Analytics");
        AnalyticsManager.Instance.InitAnalytics();

        CountSession();
    }

    /// <summary>Writes the save container to disk; the backend flag has no meaning on this platform.</summary>
    public void SaveGame(bool saveInBackend = false) => KeystoneSaveManager.Instance.SaveToDisk();

    public void ChangeLanguage(string languageCode) => LocalizationManager.Instance.LoadLocalization(languageCode);

    public void ReportAchievementSignal(string counter, int val = 1, bool absolute = false, bool allowLower = false) =>
        KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression.UpdateAchievement(counter, val, absolute, allowLower);

    /// <summary>Counts one finished run.</summary>
    public void PlayComplete()
    {
        Debug.Log("Play complete");
        var registry = Registry;
        registry.LastPlayIdx++;
        registry.LastPlayIdxInSession++;
        LocalRegistryManager.SaveLocalRegistry();
    }

    public void DisplayAchievements()
    {
    }

    public void DisplayRequestNotifications(CallbackInvoker.EventCallback? callback)
    {
    }

    public void SubmitScoreToLeaderBoard(int score, string leaderBoardId) => SocialHelper.Instance.submitScore(leaderBoardId, score);

    public void ShowStoreLeaderBoard(string leaderboardId) => SocialHelper.Instance.showLeaderboard();

    internal void ModuleLoadingComplete(object? param)
    {
        _totalLoadedModules++;
        Debug.LogFormat("callback of finished loading : {0} over {1}", _totalLoadedModules, CountOfModulesToLoad);
        if (_totalLoadedModules != CountOfModulesToLoad)
        {
            return;
        }

        Debug.Log("Keystone Initialization Complete");
        RegisterLocalNotifications();
        _platformInitialized = true;
        _platformLoadComplete?.Invoke(null);
    }

    internal void TimeOutSocialAuth(object? param) => OnSocialPlatformInitializationComplete(param);

    internal void OnSocialPlatformInitializationComplete(object? param)
    {
        if (startedBackendInit)
        {
            return;
        }

        startedBackendInit = true;
        CallbackInvoker.Instance.CancelScheduledCallback(SocialTimeOutName);
        Debug.Log("Initializing Keystone Backend");
        KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression.RefreshAchievementsComplitionOnSocialPlatforms();
    }

    protected override void Awake()
    {
        if (!World.Services.TryAdd(this))
        {
            World.Destroy(GameObject);
            Debug.Log("Keystone GO start called while it already exists");
            return;
        }

        GameObject.PersistsAcrossScenes = true;
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    private AchievementsManager AchievementsManagerOrNew()
    {
        if (AchievementsManager.Instance is { } manager)
        {
            return manager;
        }

        // A scene without its own manager gets one beside the platform.
        return GameObject.AddComponent<AchievementsManager>();
    }

    /// <summary>Puts the configured in-app offers on the local store's shelf, priced in dollars.</summary>
    private static void RegisterStoreProducts()
    {
        if (Config.Offers is not { } offers)
        {
            return;
        }

        var store = InappHelper.Instance;
        foreach (var offer in offers)
        {
            var price = string.Format(CultureInfo.InvariantCulture, "${0:0.00}", offer.DollarValue);
            store.RegisterProduct(offer.AndroidSKU, price, offer.IsConsumable, offer.DisplayNameKey);
        }
    }

    private void CountSession()
    {
        var registry = Registry;
        var now = Now;
        registry.SessionCountTotal++;
        if (registry.LastGameStart.Date == now.Date)
        {
            registry.SessionCountThisDay++;
        }
        else
        {
            registry.PlayDayCount++;
            registry.SessionCountThisDay = 1;
        }

        registry.LastGameStart = now;
        registry.LastPlayIdxInSession = 0;
        if (registry.LastPlayedVersion != GameVersion)
        {
            // The first launch of this version: the time before a rating is asked counts from now.
            if (!string.IsNullOrEmpty(registry.LastPlayedVersion))
            {
                registry.VersionInstallDate = now;
            }

            registry.LastPlayedVersion = GameVersion;
        }

        LocalRegistryManager.SaveLocalRegistry();
    }

    private static string TimeOfDay(DateTime moment) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", moment.Hour, moment.Minute);
}
