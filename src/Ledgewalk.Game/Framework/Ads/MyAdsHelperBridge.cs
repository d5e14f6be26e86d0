using System.Collections;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Scripts;

namespace mygame.sdk;

/// <summary>
/// Hears the app's life: on the desktop the window regaining the focus is the app coming to the front,
/// which may show an open-app ad, and losing it is the app going to the back. One per world.
/// </summary>
public sealed class MyAdsHelperBridge : Component
{
    public const string ObjectName = "MyAdsHelperBridge";
    public const string CountConfigKey = "cf_count_open_show_ads_open";
    public const string CountKey = "count_open_show_ads_open";
    public const string LevelConfigKey = "cf_open_ad_level_show";
    public const float CloseErrorCheckSeconds = 2f;

    /// <summary>The bridge of the current world, or null before one is made.</summary>
    public static MyAdsHelperBridge? Instance => Ledgewalk.Engine.World.Current?.Services.Get<MyAdsHelperBridge>();

    /// <summary>True until the first open-app full-screen request.</summary>
    public bool isFirst { get; private set; } = true;

    public IOpenAdsLayer Ads { get; set; } = new DesktopOpenAdsLayer();

    /// <summary>The app came to the front: maybe an open-app ad.</summary>
    public void showOpenAds(string description)
    {
        Debug.Log("mysdk: call here=" + description);
        var prefs = PreferenceStore.Instance;
        var configuredCount = prefs.getInt(CountConfigKey, -1);
        var openings = prefs.getInt(CountKey, 0);
        var configuredLevel = prefs.getInt(LevelConfigKey, 3);
        var helper = GameHelper.Instance;
        var allowed = helper.isAlowShowOpen;
        if (!allowed)
        {
            helper.isAlowShowOpen = true;
        }

        var showing = Ads.isAdsShowing;
        var level = Ads.PlayerLevel;
        Debug.Log("mysdk: isAdsShowing=" + showing + ", isAllowShow=" + allowed + ", cfcountopenshow=" + configuredCount
            + ", countopenshow=" + openings + ", cflv=" + configuredLevel + ", lv=" + level);
        if (openings < configuredCount || configuredCount < 1 || !allowed || showing || level < configuredLevel)
        {
            return;
        }

        if (!Ads.showMyOpenAds())
        {
            Ads.showFull(isFirst);
        }

        isFirst = false;
    }

    public void gameIsBecomeActive(string description)
    {
        Debug.Log("MyAdsHelperBridge gameIsBecomeActive");
        var watch = AdsCloseErrorWatch.Instance;
        if (watch.statuschekAdsFullErr == 2)
        {
            StartRoutine(CheckCloseLater());
        }

        if (watch.statuschekAdsGiftErr == 2)
        {
            StartRoutine(CheckCloseLater());
        }
    }

    public void gameIsResignActive(string description)
    {
        Debug.Log("MyAdsHelperBridge gameIsResignActive");
        var watch = AdsCloseErrorWatch.Instance;
        if (watch.statuschekAdsFullErr == 1)
        {
            watch.statuschekAdsFullErr = 2;
        }

        if (watch.statuschekAdsGiftErr == 1)
        {
            watch.statuschekAdsGiftErr = 2;
        }
    }

    /// <summary>The advertiser-id answer of phones; nothing to do here.</summary>
    public void requestIDFACallBack(string description)
    {
    }

    public void waitCheckAdsCloseErr()
    {
        Debug.Log("MyAdsHelperBridge waitCheckAdsCloseErr");
        AdsCloseErrorWatch.Instance.waitStatusAdsCloseErr();
    }

    protected override void Awake()
    {
        if (!World.Services.TryAdd(this))
        {
            World.Destroy(GameObject);
            return;
        }

        GameObject.Name = ObjectName;
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    protected override void OnApplicationFocus(bool focused)
    {
        if (ReferenceEquals(Instance, this) && !IsDestroyed)
        {
            if (focused)
            {
                gameIsBecomeActive("focus");
                showOpenAds("focus");
            }
            else
            {
                gameIsResignActive("focus");
            }
        }
    }

    private IEnumerator CheckCloseLater()
    {
        yield return new WaitForSecondsRealtime(CloseErrorCheckSeconds);
        waitCheckAdsCloseErr();
    }
}
