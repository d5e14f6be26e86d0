using Ledgewalk.Engine;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Analytics;

/// <summary>
/// The game's one door to analytics. Design and timed events go to the sink as custom events; resource,
/// purchase and error events are accepted and kept on the device.
/// </summary>
public sealed class AnalyticsManager
{
    /// <summary>The most fields a design event may carry.</summary>
    public const int MaxFields = 5;

    private readonly List<TimeTrackedEvent> _TrackedEvents = [];
    private bool _isInit;

    public AnalyticsManager(IAnalyticsSink sink, TimeProvider? time = null)
    {
        Sink = sink;
        Time = time ?? TimeProvider.System;
    }

    /// <summary>The world's manager, created on first use with the log sink.</summary>
    public static AnalyticsManager Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new AnalyticsManager(new LogAnalyticsSink(world.Logger)));
        }
    }

    public IAnalyticsSink Sink { get; set; }

    public TimeProvider Time { get; }

    public bool IsInitialized => _isInit;

    public IReadOnlyList<TimeTrackedEvent> TrackedEvents => _TrackedEvents;

    public void InitAnalytics() => _isInit = true;

    /// <summary>
    /// A design event: its field values are appended to the name (":" + value each) and the fields are sent as
    /// parameters; more than five fields send nothing.
    /// </summary>
    public void TrackDesign(string eventName, float? val = null, Dictionary<string, object>? data = null)
    {
        if (data is { Count: > MaxFields })
        {
            Debug.LogError("Event tracking failed, tracking " + eventName + " with more than allowed number of params");
            return;
        }

        var name = eventName;
        if (data is not null)
        {
            foreach (var value in data.Values)
            {
                name += ":" + value;
            }
        }

        TrackEvent(name, data, val);
    }

    /// <summary>Sends a custom event, the value (when given) under "value"; a failing service only logs a warning.</summary>
    public void TrackEvent(string eventName, Dictionary<string, object>? data, float? eventValue = null)
    {
        try
        {
            if (eventValue is { } v)
            {
                // The caller's dictionary stays as it was given.
                data = data is null ? [] : new Dictionary<string, object>(data);
                data["value"] = v;
            }

            Sink.CustomEvent(eventName, data);
        }
        catch (Exception ex)
        {
            Debug.LogWarning("Analytics track event failed : " + ex.Message);
        }
    }

    public void BeginTimedEvent(string eventName, Dictionary<string, object>? dimensions)
    {
        if (Find(eventName) is null)
        {
            _TrackedEvents.Add(new TimeTrackedEvent(eventName, dimensions, Time));
        }
    }

    public void EndTimedEvent(string eventName)
    {
        var tracked = Find(eventName);
        if (tracked is null)
        {
            return;
        }

        _TrackedEvents.Remove(tracked);
        TrackDesign(eventName + "_timed", tracked.Elapsed, tracked.Data);
    }

    public void TrackResource(TransactionType mode, string currency, float amount, string itemType, string itemId)
    {
    }

    public void TrackPurchase(float dollarValue, string currencyIsoCode, decimal price, string inAppName, string inAppID, string inAppShop, string receipt, string? signature = null)
    {
    }

    public void TrackErrorEvent(string errCode, string reason)
    {
    }

    private TimeTrackedEvent? Find(string name)
    {
        foreach (var e in _TrackedEvents)
        {
            if (e.Name == name)
            {
                return e;
            }
        }

        return null;
    }
}
