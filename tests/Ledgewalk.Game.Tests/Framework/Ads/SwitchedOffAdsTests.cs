/*
 * Checks that the two ad adapters which are switched off refuse everything in an orderly way.
 * Loads report failure through the callback at once and clear it, so no caller is left waiting.
 * The tests make an adapter by name, collect its answers in a list and compare the log lines. They
 * also cover repeated loads, splash requests and native ads.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Game.Tests.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Framework.Ads;

public sealed class SwitchedOffAdsTests : IDisposable
{
    private readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Any name other than "adsmob" gives the second adapter. The type number 3 turns up in the
    /// first one's log lines, as in "admode3".
    /// </summary>
    private static AdsBase Make(string name) => name == "adsmob" ? new AdsAdmod { adsType = 3 } : new AdsStart { adsType = 4 };

    public static TheoryData<string, string, string> Loads => new()
    {
        { "adsmob", "full", "admode3 tryLoadFull not enable" },
        { "adsmob", "gift", "admode3 tryloadGift not enable" },
        { "adsmob", "banner", "admode3 tryLoadBanner not enable" },
        { "start", "full", "start tryLoadFull not enable" },
        { "start", "gift", "start tryloadGift not enbale" },
        { "start", "banner", "start tryLoadBanner not enable" },
    };

    /// <summary>
    /// The log text is matched letter for letter, so a change of wording in an adapter has to be
    /// made in the rows too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public void Every_load_fails_at_once_and_leaves_nothing_pending(string adapter, string kind, string line)
    {
        var ads = Make(adapter);
        var answers = new List<AD_State>();

        switch (kind)
        {
            case "full":
                ads.loadFull(false, answers.Add);
                // The stored callback must be gone after the answer, or a later load could call it
                // a second time.
                Assert.Null(ads.cbFullLoad);
                break;
            case "gift":
                ads.loadGift(answers.Add);
                Assert.Null(ads.cbGiftLoad);
                break;
            default:
                ads.loadBanner(0, answers.Add);
                Assert.Null(ads.cbBanner);
                break;
        }

        Assert.Equal([AD_State.AD_LOAD_FAIL], answers);
        Assert.True(_t.Log.Contains(line));
        Assert.Equal(adapter, ads.getname());
    }

    [Theory]
    [InlineData("adsmob")]
    [InlineData("start")]
    public void Nothing_is_ever_shown(string adapter)
    {
        var ads = Make(adapter);
        var answers = new List<AD_State>();

        Assert.False(ads.showFull(false, answers.Add));
        Assert.False(ads.showGift(answers.Add));
        Assert.Equal(0, ads.getFullLoaded(false));
        Assert.False(ads.getGiftLoaded());
        // Refused full-screen and gift requests say so only by returning false. The banner request
        // below also calls back with a load failure.
        Assert.Empty(answers);

        Assert.False(ads.showBanner(1, 0, answers.Add));
        // The banner's flag records that it is wanted, not that it is visible: it is set although
        // the request returned false, and hiding clears it.
        Assert.True(ads.dicBanner[1].isBNShow);
        Assert.Equal([AD_State.AD_LOAD_FAIL], answers);
        ads.hideBanner(1);
        Assert.False(ads.dicBanner[1].isBNShow);
    }

    [Theory]
    [InlineData("adsmob", "admode3 loadFull loading=True or loaded=False")]
    [InlineData("start", "start loadFull isloading or isloaded")]
    public void A_second_load_while_one_runs_keeps_only_the_newer_callback(string adapter, string busyLine)
    {
        var ads = Make(adapter);
        // The flag makes the adapter believe a load is running, so both calls only store their
        // callback and the second replaces the first. Clearing it and calling tryLoadFull then
        // answers the one still stored.
        ads.isFullLoading = true;
        var first = new List<AD_State>();
        var second = new List<AD_State>();

        ads.loadFull(false, first.Add);
        ads.loadFull(false, second.Add);
        Assert.True(_t.Log.Contains(busyLine));
        ads.isFullLoading = false;
        ads.tryLoadFull(false);

        Assert.Empty(first);
        Assert.Equal([AD_State.AD_LOAD_FAIL], second);
    }

    [Theory]
    [InlineData(null, "admode3 tryLoadFull not enable", true)]
    [InlineData("ca-short", "admode3 tryLoadFull not enable", true)]
    [InlineData("ca-app-splash-unit", "admode3 tryLoadFull splash not enable", false)]
    public void A_splash_request_without_a_proper_unit_is_a_plain_full_screen_one(string? splashId, string line, bool changed)
    {
        var ads = new AdsAdmod { adsType = 3, splashId = splashId };
        AD_State? answer = null;

        ads.loadFull(true, s => answer = s);

        Assert.Equal(AD_State.AD_LOAD_FAIL, answer);
        Assert.True(_t.Log.Contains("admode loadFull type=3, isSplash=True"));
        Assert.True(_t.Log.Contains(line));
        // With no unit or "ca-short" the request is logged as changed and continues as a plain
        // one. The third id keeps it a splash request, which then fails with its own line.
        Assert.Equal(changed, _t.Log.Contains("admode loadFull change is splash"));
    }

    [Fact]
    public void The_second_networks_native_ads_fail_too()
    {
        var ads = new AdsStart();
        var answers = new List<AD_State>();

        ads.loadNative(answers.Add);
        ads.showNative(new Rect(0, 0, 10, 10), answers.Add);

        Assert.Equal([AD_State.AD_LOAD_FAIL, AD_State.AD_LOAD_FAIL], answers);
    }
}
