using Ledgewalk.Engine;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// The error events of the save and the registry ("SaveRestoredFromBackup", "conf"). They are logged here;
/// analytics listens to <see cref="Reported"/> to record them.
/// </summary>
public sealed class PersistenceErrorEvents
{
    public event Action<string, string>? Reported;

    public static PersistenceErrorEvents Current => World.RequireCurrent().Services.GetOrAdd(static () => new PersistenceErrorEvents());

    public void Report(string eventName, string reason)
    {
        Debug.LogWarning("mygame: error event " + eventName + ": " + reason);
        Reported?.Invoke(eventName, reason);
    }
}
