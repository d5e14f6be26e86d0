using Ledgewalk.Engine;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// The error events of the save and the registry ("SaveRestoredFromBackup", "conf"): logged, handed to
/// analytics, and raised on <see cref="Reported"/> for whoever watches the files' health.
/// </summary>
public sealed class PersistenceErrorEvents
{
    public event Action<string, string>? Reported;

    public static PersistenceErrorEvents Current => World.RequireCurrent().Services.GetOrAdd(static () => new PersistenceErrorEvents());

    public void Report(string eventName, string reason)
    {
        Debug.LogWarning("mygame: error event " + eventName + ": " + reason);
        AnalyticsManager.Instance.TrackErrorEvent(eventName, reason);
        Reported?.Invoke(eventName, reason);
    }
}
