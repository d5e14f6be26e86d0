namespace Ledgewalk.Game.Framework.Platform;

/// <summary>Named callbacks run once after a delay on the game clock, cancellable by name.</summary>
public interface IDelayedCalls
{
    void Schedule(string name, float delaySeconds, Action<object?> callback, object? argument = null);

    /// <summary>Cancels every pending call with this name.</summary>
    void Cancel(string name);
}
