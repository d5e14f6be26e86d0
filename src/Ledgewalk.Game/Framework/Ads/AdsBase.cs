/*
 * Sets the common shape of an ad network adapter: shared load state, callback slots and one
 * overridable method per ad operation. Only the name must be supplied; the other operations
 * default to doing nothing or to answering false or zero. The flags, counters and callbacks are
 * plain storage that nothing in this class updates, so keeping them true is up to the code that
 * uses them.
 */
using Ledgewalk.Engine.Mathematics;

namespace mygame.sdk;

/// <summary>
/// One ad network behind the ad layer: banners, native ads, full-screen ads (interstitial and splash) and
/// rewarded ("gift") ads, each answering through an <see cref="AdCallBack"/>. The base does nothing and
/// has nothing loaded; an adapter overrides what its network offers.
/// </summary>
public abstract class AdsBase
{
    public int adsType { get; set; }

    public string? splashId { get; set; }

    /// <summary>
    /// Keyed by banner type and filled through Banner, so a direct lookup can miss a type not asked
    /// for yet.
    /// </summary>
    public Dictionary<int, BannerState> dicBanner { get; } = [];

    public AdCallBack? cbBanner { get; set; }

    public AdCallBack? cbNative { get; set; }

    public AdCallBack? cbSplashLoad { get; set; }

    public AdCallBack? cbFullLoad { get; set; }

    public AdCallBack? cbFullShow { get; set; }

    public AdCallBack? cbGiftLoad { get; set; }

    public AdCallBack? cbGiftShow { get; set; }

    public bool isFullLoading { get; set; }

    public bool isFullLoaded { get; set; }

    public bool isSplashLoading { get; set; }

    public bool isSplashLoaded { get; set; }

    public bool isGiftLoading { get; set; }

    public bool isGiftLoaded { get; set; }

    public int BNTryLoad { get; set; }

    public int FullTryLoad { get; set; }

    public int FullSplashTryLoad { get; set; }

    public int GiftTryLoad { get; set; }

    public virtual void InitAds()
    {
    }

    public abstract string getname();

    public virtual void tryLoadBanner(int type)
    {
    }

    public virtual void loadBanner(int type, AdCallBack? cb)
    {
    }

    public virtual bool showBanner(int type, int pos, AdCallBack? cb) => false;

    /// <summary>
    /// Separate from the overload taking a position: overriding one leaves the other answering
    /// false.
    /// </summary>
    public virtual bool showBanner(int type, Rect rectangle, AdCallBack? cb) => false;

    public virtual void hideBanner(int type)
    {
    }

    public virtual void destroyBanner(int type)
    {
    }

    public virtual void tryLoadNative()
    {
    }

    public virtual void loadNative(AdCallBack? cb)
    {
    }

    public virtual void showNative(Rect rectangle, AdCallBack? cb)
    {
    }

    public virtual void hideNative()
    {
    }

    public virtual int getFullLoaded(bool isSplash) => 0;

    public virtual void tryLoadFull(bool isSplash)
    {
    }

    /// <summary>
    /// The default drops cb without calling it, so an override must invoke it itself if the caller
    /// is to hear back.
    /// </summary>
    public virtual void loadFull(bool isSplash, AdCallBack? cb)
    {
    }

    /// <summary>
    /// False comes back with cb uncalled, so here the return value is the only answer.
    /// </summary>
    public virtual bool showFull(bool isSplash, AdCallBack? cb) => false;

    public virtual bool getGiftLoaded() => false;

    public virtual void tryloadGift()
    {
    }

    public virtual void loadGift(AdCallBack? cb)
    {
    }

    public virtual bool showGift(AdCallBack? cb) => false;

    /// <summary>The banner state of a type, made on first use.</summary>
    protected BannerState Banner(int type)
    {
        // The first call with type 3 stores a new state under 3; later calls find that entry.
        if (!dicBanner.TryGetValue(type, out var state))
        {
            state = new BannerState();
            dicBanner[type] = state;
        }

        return state;
    }
}
