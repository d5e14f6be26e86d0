/*
 * Tests when the ads bridge asks for an ad as the app opens or returns to the front. A bridge
 * lives in a temporary world and talks to RecordingAds, which shows nothing and lists the requests
 * in order. Preferences, the player's level and the allow flag are set first, then the bridge is
 * called directly or through a change of window focus. Other tests cover the delayed check for an
 * ad left on screen and the rule that only one bridge stays.
 */
using Ledgewalk.Game.Tests.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Framework.Ads;

public sealed class MyAdsHelperBridgeTests : IDisposable
{
    private readonly TempWorld _t = new();
    private readonly RecordingAds _ads = new();
    private readonly MyAdsHelperBridge _bridge;

    public MyAdsHelperBridgeTests()
    {
        // The bridge has to be in the world before the recording layer can be attached, and the
        // layer must be in place before a test makes the first request.
        _bridge = _t.World.CreateObject("Bridge").AddComponent<MyAdsHelperBridge>();
        _bridge.Ads = _ads;
    }

    public void Dispose() => _t.Dispose();

    private sealed class RecordingAds : IOpenAdsLayer
    {
        public bool isAdsShowing { get; set; }

        public int PlayerLevel { get; set; } = 3;

        public bool HouseShows { get; set; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// The answer steers what follows: true means the house ad was shown and no full-screen
        /// request may come after it.
        /// </summary>
        public bool showMyOpenAds()
        {
            Calls.Add("house");
            return HouseShows;
        }

        public void showFull(bool isFirst) => Calls.Add("full " + isFirst);
    }

    // cfcount, count, cflv, level (int.MinValue leaves a preference unset), allowed, showing, house ad shown, calls.
    public static TheoryData<int, int, int, int, bool, bool, bool, string[]> GateCases => new()
    {
        { int.MinValue, 5, 3, 3, true, false, false, [] },
        { 5, 5, 3, 3, true, false, false, ["house", "full True"] },
        { 5, 9, int.MinValue, 3, true, false, true, ["house"] },
        { 5, 4, 3, 3, true, false, false, [] },
        { 0, 5, 3, 3, true, false, false, [] },
        { 5, 5, 3, 2, true, false, false, [] },
        { 5, 5, 3, 3, false, false, false, [] },
        { 5, 5, 3, 3, true, true, false, [] },
        { 1, 1, 0, 0, true, false, false, ["house", "full True"] },
    };

    /// <summary>
    /// Openings must reach the configured count, so 5 of 5 passes and 4 of 5 does not, while a
    /// count of 0 or none at all keeps the gate shut. The level must reach the configured one, or 3
    /// if that is unset, so level 2 is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_open_app_gate_asks_the_house_ad_first_only_when_every_condition_holds(
        int configuredCount, int openings, int configuredLevel, int level, bool allowed, bool showing, bool houseShows, string[] calls)
    {
        var prefs = PreferenceStore.Instance;
        // The preference is left unwritten here so that the bridge falls back to its default,
        // which the log line below shows as -1 for the count and 3 for the level.
        if (configuredCount != int.MinValue)
        {
            prefs.setInt(MyAdsHelperBridge.CountConfigKey, configuredCount);
        }

        prefs.setInt(MyAdsHelperBridge.CountKey, openings);
        if (configuredLevel != int.MinValue)
        {
            prefs.setInt(MyAdsHelperBridge.LevelConfigKey, configuredLevel);
        }

        (_ads.PlayerLevel, _ads.isAdsShowing, _ads.HouseShows) = (level, showing, houseShows);
        GameHelper.Instance.isAlowShowOpen = allowed;

        _bridge.showOpenAds("test");

        Assert.Equal(calls, _ads.Calls);
        // The flag is true afterwards even in the row that set it to false, so a ban lasts for one
        // call only.
        Assert.True(GameHelper.Instance.isAlowShowOpen);
        Assert.True(_t.Log.Contains("mysdk: call here=test"));
        Assert.True(_t.Log.Contains("mysdk: isAdsShowing=" + showing + ", isAllowShow=" + allowed
            + ", cfcountopenshow=" + (configuredCount == int.MinValue ? -1 : configuredCount) + ", countopenshow=" + openings
            + ", cflv=" + (configuredLevel == int.MinValue ? 3 : configuredLevel) + ", lv=" + level));
    }

    [Fact]
    public void Only_the_first_full_screen_request_is_marked_first()
    {
        PreferenceStore.Instance.setInt(MyAdsHelperBridge.CountConfigKey, 1);
        PreferenceStore.Instance.setInt(MyAdsHelperBridge.CountKey, 1);

        // The house ad declines both times, so both calls go on to a full-screen request and show
        // the mark changing from True to False.
        _bridge.showOpenAds("a");
        _bridge.showOpenAds("b");

        Assert.Equal(["house", "full True", "house", "full False"], _ads.Calls);
        Assert.False(_bridge.isFirst);
    }

    [Fact]
    public void The_window_regaining_the_focus_is_the_app_coming_to_the_front()
    {
        PreferenceStore.Instance.setInt(MyAdsHelperBridge.CountConfigKey, 1);
        PreferenceStore.Instance.setInt(MyAdsHelperBridge.CountKey, 1);

        // Losing the focus must only be noted. The request belongs to the return, and its log
        // entry names focus as the caller.
        _t.World.SetApplicationFocused(false);
        Assert.True(_t.Log.Contains("MyAdsHelperBridge gameIsResignActive"));
        Assert.Empty(_ads.Calls);

        _t.World.SetApplicationFocused(true);
        Assert.True(_t.Log.Contains("MyAdsHelperBridge gameIsBecomeActive"));
        Assert.True(_t.Log.Contains("mysdk: call here=focus"));
        Assert.Equal(["house", "full True"], _ads.Calls);
    }

    [Fact]
    public void An_ad_on_screen_when_the_app_left_is_checked_two_seconds_after_it_returns()
    {
        var watch = AdsCloseErrorWatch.Instance;
        // The status goes from 1 to 2 when the app leaves with an ad up, and back to 0 once the
        // check has run after the return.
        watch.statuschekAdsFullErr = 1;

        _bridge.gameIsResignActive("x");
        Assert.Equal(2, watch.statuschekAdsFullErr);
        _bridge.gameIsBecomeActive("x");
        Steps(1.9f);
        Assert.False(_t.Log.Contains("MyAdsHelperBridge waitCheckAdsCloseErr"));
        Steps(0.2f);

        Assert.True(_t.Log.Contains("MyAdsHelperBridge waitCheckAdsCloseErr"));
        Assert.Equal(0, watch.statuschekAdsFullErr);
    }

    [Fact]
    public void A_second_bridge_removes_itself()
    {
        var second = _t.World.CreateObject("Other").AddComponent<MyAdsHelperBridge>();
        // The extra bridge is gone only after a step. The first one stays the instance and has
        // been renamed from "Bridge" to the fixed object name.
        _t.World.Step(1f / 60f);

        Assert.True(second.IsDestroyed);
        Assert.Same(_bridge, MyAdsHelperBridge.Instance);
        Assert.Equal(MyAdsHelperBridge.ObjectName, _bridge.Name);
    }

    private void Steps(float seconds)
    {
        // Advances in tenths of a second. The small tolerance keeps float rounding from adding a
        // step, so 1.9 seconds take 19 steps and the 0.2 after them bring the total to 2.1, just
        // past the two-second mark.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            _t.World.Step(0.1f);
        }
    }
}
