namespace Ledgewalk.Game.Analytics;

/// <summary>A timed event that was started and not yet ended.</summary>
public sealed class TimeTrackedEvent
{
    private readonly TimeProvider _time;

    public TimeTrackedEvent(string name, Dictionary<string, object>? data, TimeProvider time)
    {
        Name = name;
        Data = data;
        _time = time;
        StartTime = time.GetUtcNow().UtcDateTime;
    }

    public string Name { get; }

    public Dictionary<string, object>? Data { get; }

    public DateTime StartTime { get; }

    /// <summary>Seconds since the start.</summary>
    public float Elapsed => (float)(_time.GetUtcNow().UtcDateTime - StartTime).TotalSeconds;
}
