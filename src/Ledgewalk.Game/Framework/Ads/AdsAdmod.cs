/*
 * Puts a splash check and log lines in front of the inherited full-screen ad handling. A load or
 * show asked for as a splash goes on as a plain full-screen request when the splash id is missing
 * or too short, and the base class then does the rest. The string members at the end supply the
 * wording for this network.
 */
namespace mygame.sdk;

/// <summary>The first network's adapter, switched off; a splash request without a proper splash unit is a plain full-screen one.</summary>
public sealed class AdsAdmod : SwitchedOffAds
{
    private const int ShortestSplashId = 10;

    /// <summary>
    /// Built anew on each read, so a later change of adsType shows in the next line; type 2 gives
    /// "admode2".
    /// </summary>
    private string P => "admode" + adsType;

    public override string getname() => "adsmob";

    public override void loadFull(bool isSplash, AdCallBack? cb)
    {
        Log("admode loadFull type=" + adsType + ", isSplash=" + isSplash);
        if (isSplash && !HasSplashUnit)
        {
            Log("admode loadFull change is splash");
            // The base gets the changed flag: with a three-character splashId, loadFull(true, cb)
            // reaches it as loadFull(false, cb).
            isSplash = false;
        }

        base.loadFull(isSplash, cb);
    }

    public override bool showFull(bool isSplash, AdCallBack? cb)
    {
        Log("admode showFull type=" + adsType + ", isspalsh=" + isSplash);
        if (isSplash && !HasSplashUnit)
        {
            Log("admode showFull change is splash");
            // Must decide as loadFull does, or a show would ask for another kind than was loaded.
            isSplash = false;
        }

        return base.showFull(isSplash, cb);
    }

    public override int getFullLoaded(bool isSplash)
    {
        Log("admode getFullLoaded issplash=" + isSplash);
        if (isSplash && !HasSplashUnit)
        {
            Log("admode getFullLoaded change is splash");
        }

        // Zero for both kinds; the check above affects only the log.
        return 0;
    }

    protected override string LoadBannerLine => P + " loadBanner";

    protected override string BannerBusyLine => P + " loadBanner isloading";

    protected override string BannerOffLine => P + " tryLoadBanner not enable";

    protected override string ShowBannerLine => P + " showBanner";

    protected override string HideBannerLine => P + " hideBanner";

    protected override string LoadGiftLine => P + " loadGift";

    protected override string GiftOffLine => P + " tryloadGift not enable";

    protected override string ShowGiftLine => P + " showGift";

    protected override string FullBusyLine(bool loading, bool loaded) => P + " loadFull loading=" + loading + " or loaded=" + loaded;

    protected override string FullOffLine(bool isSplash) => P + (isSplash ? " tryLoadFull splash not enable" : " tryLoadFull not enable");

    protected override string GiftBusyLine(bool loading, bool loaded) => P + " loadGift loading=" + loading + " or loaded=" + loaded;

    /// <summary>
    /// Only null and length are tested: nine characters fail, ten pass.
    /// </summary>
    private bool HasSplashUnit => splashId is { Length: >= ShortestSplashId };
}
