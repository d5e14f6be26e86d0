namespace Ledgewalk.Game.Scene;

/// <summary>One named piece of a scene's assembly, short enough to run between two drawn frames.</summary>
public sealed record AssemblyStep(string Name, Action Run)
{
    /// <summary>False while the step waits for work it needs from off the main thread; the frame is drawn meanwhile.</summary>
    public Func<bool> Ready { get; init; } = static () => true;
}
