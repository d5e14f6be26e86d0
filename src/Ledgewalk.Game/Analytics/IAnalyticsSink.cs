namespace Ledgewalk.Game.Analytics;

/// <summary>Receives the custom events that leave the game: a name and its parameters.</summary>
public interface IAnalyticsSink
{
    void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);
}
