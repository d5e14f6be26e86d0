/*
 * Answers ad requests without contacting a network, using callback fields, flags and try counters
 * inherited from the base class. A load call stores its callback and stops if the busy flags are
 * set; otherwise it resets the counter and hands over to the matching try method. That method
 * takes the callback out of its field and reports failure before the load call returns. Show calls
 * return false, and subclasses supply the log lines.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Scripts;

namespace mygame.sdk;

/// <summary>
/// An adapter whose network is switched off: every load fails at once with <see cref="AD_State.AD_LOAD_FAIL"/>
/// and nothing is ever shown. The adapters differ only in what they write to the log.
/// </summary>
public abstract class SwitchedOffAds : AdsBase
{
    public override void loadBanner(int type, AdCallBack? cb)
    {
        // Stored before the busy check, so a call made while a banner is loading replaces the
        // waiting callback and returns without an answer.
        cbBanner = cb;
        if (Banner(type).isBNLoading)
        {
            Log(BannerBusyLine);
            return;
        }

        Log(LoadBannerLine);
        BNTryLoad = 0;
        tryLoadBanner(type);
    }

    public override void tryLoadBanner(int type)
    {
        if (cbBanner is { } cb)
        {
            Log(BannerOffLine);
            // Emptied before the call: a callback that requests another banner stores a new one
            // here, which clearing afterwards would wipe out.
            cbBanner = null;
            cb(AD_State.AD_LOAD_FAIL);
        }
    }

    /// <summary>
    /// The callback hears the failure before false is returned; isBNShow stays true until
    /// hideBanner, and pos has no effect.
    /// </summary>
    public override bool showBanner(int type, int pos, AdCallBack? cb)
    {
        Log(ShowBannerLine);
        Banner(type).isBNShow = true;
        cb?.Invoke(AD_State.AD_LOAD_FAIL);
        return false;
    }

    public override bool showBanner(int type, Rect rectangle, AdCallBack? cb) => showBanner(type, 0, cb);

    public override void hideBanner(int type)
    {
        Log(HideBannerLine);
        Banner(type).isBNShow = false;
    }

    public override void loadFull(bool isSplash, AdCallBack? cb)
    {
        // Splash and ordinary ads keep separate callbacks, flags and counters, so one kind being
        // busy does not block the other.
        if (isSplash)
        {
            cbSplashLoad = cb;
            if (isSplashLoading || isSplashLoaded)
            {
                Log(FullBusyLine(isSplashLoading, isSplashLoaded));
                return;
            }

            FullSplashTryLoad = 0;
        }
        else
        {
            cbFullLoad = cb;
            if (isFullLoading || isFullLoaded)
            {
                Log(FullBusyLine(isFullLoading, isFullLoaded));
                return;
            }

            FullTryLoad = 0;
        }

        tryLoadFull(isSplash);
    }

    /// <summary>
    /// After loadFull(false, cb) with both flags clear, this empties cbFullLoad and calls cb once;
    /// a second call finds null and returns without logging.
    /// </summary>
    public override void tryLoadFull(bool isSplash)
    {
        var cb = isSplash ? cbSplashLoad : cbFullLoad;
        if (cb is null)
        {
            return;
        }

        Log(FullOffLine(isSplash));
        if (isSplash)
        {
            cbSplashLoad = null;
        }
        else
        {
            cbFullLoad = null;
        }

        cb(AD_State.AD_LOAD_FAIL);
    }

    public override bool showFull(bool isSplash, AdCallBack? cb)
    {
        cbFullShow = null;
        // Dropping the loaded flag lets a later loadFull of the same kind get past its busy check.
        if (getFullLoaded(isSplash) > 0)
        {
            if (isSplash)
            {
                isSplashLoaded = false;
                FullSplashTryLoad = 0;
            }
            else
            {
                isFullLoaded = false;
                FullTryLoad = 0;
            }
        }

        return false;
    }

    public override void loadGift(AdCallBack? cb)
    {
        cbGiftLoad = cb;
        if (isGiftLoading || isGiftLoaded)
        {
            Log(GiftBusyLine(isGiftLoading, isGiftLoaded));
            return;
        }

        Log(LoadGiftLine);
        GiftTryLoad = 0;
        tryloadGift();
    }

    public override void tryloadGift()
    {
        if (cbGiftLoad is { } cb)
        {
            Log(GiftOffLine);
            cbGiftLoad = null;
            cb(AD_State.AD_LOAD_FAIL);
        }
    }

    /// <summary>
    /// The callback is neither stored nor called; the result is the false return.
    /// </summary>
    public override bool showGift(AdCallBack? cb)
    {
        Log(ShowGiftLine);
        cbGiftShow = null;
        if (getGiftLoaded())
        {
            isGiftLoaded = false;
            GiftTryLoad = 0;
        }

        return false;
    }

    protected abstract string LoadBannerLine { get; }

    protected abstract string BannerBusyLine { get; }

    protected abstract string BannerOffLine { get; }

    protected abstract string ShowBannerLine { get; }

    protected abstract string HideBannerLine { get; }

    protected abstract string LoadGiftLine { get; }

    protected abstract string GiftOffLine { get; }

    protected abstract string ShowGiftLine { get; }

    /// <summary>
    /// At least one argument is true when loadFull asks for this line.
    /// </summary>
    protected abstract string FullBusyLine(bool loading, bool loaded);

    protected abstract string FullOffLine(bool isSplash);

    protected abstract string GiftBusyLine(bool loading, bool loaded);

    protected static void Log(string line) => Debug.Log(line);
}
