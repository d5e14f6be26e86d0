/*
 * Tests how game events are named, filled and passed on to an analytics sink. Most tests use a
 * manager built on an in-memory sink and a clock that the test sets by hand, so both the sent
 * events and the measured times are exact. The last two go through AnalyticsManager.Instance,
 * which is the way remote events and the rest of the game reach it. The test world supplies the
 * log in which refusals and failures show up.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly TestWorld _test = new(packagedContent: false);
    private readonly MemoryAnalyticsSink _sink = new();
    /// <summary>
    /// Time stands still until a test assigns Now, so timed events last exactly as long as the test
    /// says.
    /// </summary>
    private readonly FixedClock _clock = new(new DateTime(2026, 3, 1, 12, 0, 0));
    private readonly AnalyticsManager _analytics;

    public AnalyticsManagerTests() => _analytics = new AnalyticsManager(_sink, _clock);

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_design_event_carries_at_most_five_fields(int fields, bool sent)
    {
        // Builds fields f0, f1 and so on. With six the whole event is refused with an error; it is
        // not cut down to five.
        var data = Enumerable.Range(0, fields).ToDictionary(i => "f" + i, i => (object)("v" + i));

        _analytics.TrackDesign("Many", null, data);

        Assert.Equal(sent ? 1 : 0, _sink.Events.Count);
        Assert.Equal(!sent, _test.Log.Contains("Event tracking failed, tracking Many with more than allowed number of params", LogLevel.Error));
    }

    [Fact]
    public void Field_values_extend_the_name_and_the_value_joins_the_parameters()
    {
        // The value goes in as the whole number 42 and comes out as a float under "value"; it does
        // not become part of the name, unlike the field's "30-50".
        _analytics.TrackDesign("ScorePoints", 42, new Dictionary<string, object> { ["range"] = "30-50" });

        var e = Assert.Single(_sink.Events);
        Assert.Equal("ScorePoints:30-50", e.Name);
        Assert.Equal("30-50", e.Parameters["range"]);
        Assert.Equal(42f, e.Parameters["value"]);
    }

    [Fact]
    public void A_bare_design_event_is_sent_under_its_name_without_parameters()
    {
        _analytics.TrackDesign("FinishGame");

        var e = Assert.Single(_sink.Events);
        Assert.Equal("FinishGame", e.Name);
        Assert.Empty(e.Parameters);
    }

    [Fact]
    public void The_callers_dictionary_is_left_unchanged()
    {
        var data = new Dictionary<string, object> { ["step"] = "03" };

        _analytics.TrackDesign("TutorialDie", 0, data);

        // Still one entry: whatever the manager adds for sending has to go into a dictionary of
        // its own, since callers may reuse theirs.
        Assert.Single(data);
    }

    [Fact]
    public void A_timed_event_keeps_its_first_start_and_is_sent_once()
    {
        _analytics.BeginTimedEvent("Menu", new Dictionary<string, object> { ["screen"] = "home" });
        _clock.Now = _clock.Now.AddSeconds(4);
        // The second begin changes neither the start nor the fields: the time is 4 + 6 = 10
        // seconds from the first begin, and "home" still ends up in the name.
        _analytics.BeginTimedEvent("Menu", null);
        _clock.Now = _clock.Now.AddSeconds(6);

        _analytics.EndTimedEvent("Menu");
        // The first end removes the running event, so this one finds nothing to send and must do
        // so quietly.
        _analytics.EndTimedEvent("Menu");

        var e = Assert.Single(_sink.Events);
        Assert.Equal("Menu_timed:home", e.Name);
        Assert.Equal(10f, e.Parameters["value"]);
        Assert.Empty(_analytics.TrackedEvents);
    }

    [Fact]
    public void A_failing_service_is_a_warning_and_does_not_reach_the_caller()
    {
        // Makes the sink throw when it is given an event; the manager has to catch that and log
        // it, so analytics cannot break the game code that calls it.
        _sink.Fail = true;

        _analytics.TrackDesign("Reroll");

        Assert.True(_test.Log.Contains("Analytics track event failed : analytics transport is down", LogLevel.Warning));
    }

    [Fact]
    public void Resource_purchase_and_error_events_stay_on_the_device()
    {
        _analytics.TrackResource(TransactionType.Credit, "coins", 10, "Gift", "Gift");
        _analytics.TrackPurchase(0.99f, "USD", 0.99m, "Remove ads", "removeads", "sandbox", "receipt");
        _analytics.TrackErrorEvent("conf", "missing");

        // All three calls are accepted without error, but nothing is handed to the sink.
        Assert.Empty(_sink.Events);
    }

    [Fact]
    public void Remote_events_go_to_the_same_sink_as_bare_names()
    {
        var sink = new MemoryAnalyticsSink();
        // The remote helper takes no manager as an argument and reports through the shared
        // instance, so the sink has to be swapped there and not on _analytics.
        AnalyticsManager.Instance.Sink = sink;

        mygame.sdk.FIRhelper.logEvent("rivezi_win");

        var e = Assert.Single(sink.Events);
        Assert.Equal("rivezi_win", e.Name);
        Assert.Empty(e.Parameters);
    }

    [Fact]
    public void The_world_manager_logs_its_events()
    {
        // The instance's sink is left as it was set up, and that one writes to the log; the value
        // appears there among the parameters.
        AnalyticsManager.Instance.TrackDesign("NewHighScore", 12);

        Assert.True(_test.Log.Contains("analytics: NewHighScore {value=12}"));
    }
}
