using Ledgewalk.Engine;
using Ledgewalk.Scripts;

namespace mygame.sdk;

/// <summary>
/// Watches full-screen and rewarded ads that may close while the app is in the back: 1 while an ad is on
/// screen, 2 once the app went to the back with it, 0 otherwise. Ads never show on the desktop, so both stay 0
/// unless the ad layer sets them.
/// </summary>
public sealed class AdsCloseErrorWatch
{
    public static AdsCloseErrorWatch Instance => World.RequireCurrent().Services.GetOrAdd(static () => new AdsCloseErrorWatch());

    public int statuschekAdsFullErr { get; set; }

    public int statuschekAdsGiftErr { get; set; }

    /// <summary>The app came back: an ad that was watched through the switch counts as closed.</summary>
    public void waitStatusAdsCloseErr()
    {
        if (statuschekAdsFullErr == 2 || statuschekAdsGiftErr == 2)
        {
            Debug.Log("mysdk: an ad closed while the app was in the back");
        }

        statuschekAdsFullErr = statuschekAdsFullErr == 2 ? 0 : statuschekAdsFullErr;
        statuschekAdsGiftErr = statuschekAdsGiftErr == 2 ? 0 : statuschekAdsGiftErr;
    }
}
