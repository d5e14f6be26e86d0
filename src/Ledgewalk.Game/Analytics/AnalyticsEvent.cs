namespace Ledgewalk.Game.Analytics;

/// <summary>One custom event as the analytics service received it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters);
