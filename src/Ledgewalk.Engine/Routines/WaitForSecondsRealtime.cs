namespace Ledgewalk.Engine.Routines;

/// <summary>Waits for a number of real seconds, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IYieldInstruction
{
    private double _until;

    public float Seconds { get; set; } = seconds;

    public void Begin(World world) => _until = world.Clock.UnscaledTime + Seconds;

    public bool KeepWaiting(World world) => world.Clock.UnscaledTime < _until;
}
