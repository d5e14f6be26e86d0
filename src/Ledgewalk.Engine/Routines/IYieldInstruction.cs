namespace Ledgewalk.Engine.Routines;

/// <summary>Something a routine can wait on; asked once per frame in the routine phase.</summary>
public interface IYieldInstruction
{
    /// <summary>Called when the routine yields it, so one instance can be reused.</summary>
    void Begin(World world);

    bool KeepWaiting(World world);
}
