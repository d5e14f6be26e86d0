namespace Ledgewalk.Engine.Routines;

/// <summary>Resumes the routine at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : IYieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    public void Begin(World world)
    {
    }

    public bool KeepWaiting(World world) => false;
}
