namespace Ledgewalk.Engine.Routines;

/// <summary>Waits until the condition holds, asked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public void Begin(World world)
    {
    }

    public bool KeepWaiting(World world) => !condition();
}
