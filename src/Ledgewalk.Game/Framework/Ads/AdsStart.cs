/*
 * Logs full-screen and rectangle banner requests under this network's name, then hands them to the
 * inherited handling. Splash requests are passed on as plain full-screen ones, and native requests
 * are answered here with a failure. The string members supply fixed log wording.
 */
using Ledgewalk.Engine.Mathematics;

namespace mygame.sdk;

/// <summary>The second network's adapter, switched off; its native ads fail too.</summary>
public sealed class AdsStart : SwitchedOffAds
{
    public override string getname() => "start";

    public override void loadFull(bool isSplash, AdCallBack? cb)
    {
        Log("start loadFull");
        // The caller's isSplash is dropped: loadFull(true, cb) reaches the base as false, whatever
        // splashId holds.
        base.loadFull(false, cb);
    }

    public override bool showFull(bool isSplash, AdCallBack? cb)
    {
        Log("start showFull");
        return base.showFull(false, cb);
    }

    public override bool showBanner(int type, Rect rectangle, AdCallBack? cb)
    {
        Log("start RequestBanner not enable");
        return base.showBanner(type, rectangle, cb);
    }

    /// <summary>
    /// The failure arrives before this method returns, so a caller must be ready for its callback
    /// during the call; a null cb is skipped.
    /// </summary>
    public override void loadNative(AdCallBack? cb) => cb?.Invoke(AD_State.AD_LOAD_FAIL);

    /// <summary>
    /// Nothing is returned, so the callback alone tells the caller that no ad appeared.
    /// </summary>
    public override void showNative(Rect rectangle, AdCallBack? cb) => cb?.Invoke(AD_State.AD_LOAD_FAIL);

    protected override string LoadBannerLine => "start loadBanner";

    protected override string BannerBusyLine => "start loadBanner isloading";

    protected override string BannerOffLine => "start tryLoadBanner not enable";

    protected override string ShowBannerLine => "start showBanner";

    protected override string HideBannerLine => "start hideBanner";

    protected override string LoadGiftLine => "start loadGift";

    protected override string GiftOffLine => "start tryloadGift not enbale";

    protected override string ShowGiftLine => "start showGift";

    /// <summary>
    /// Both flags are ignored, so the text doesn't tell which one was set.
    /// </summary>
    protected override string FullBusyLine(bool loading, bool loaded) => "start loadFull isloading or isloaded";

    protected override string FullOffLine(bool isSplash) => "start tryLoadFull not enable";

    protected override string GiftBusyLine(bool loading, bool loaded) => "start loadGift isloading or isloaded";
}
