namespace Ledgewalk.Game.Analytics;

/// <summary>Keeps the events in memory so tests can read what was sent.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Makes the next events fail, as a broken transport would.</summary>
    public bool Fail { get; set; }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        if (Fail)
        {
            throw new InvalidOperationException("analytics transport is down");
        }

        _events.Add(new AnalyticsEvent(eventName, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters)));
    }
}
