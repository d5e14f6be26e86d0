namespace Ledgewalk.Engine.Routines;

/// <summary>Waits for a number of scaled seconds. Reusable: the wait restarts each time it is yielded.</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    private float _until;

    public float Seconds { get; set; } = seconds;

    public void Begin(World world) => _until = world.Clock.Time + Seconds;

    public bool KeepWaiting(World world) => world.Clock.Time < _until;
}
