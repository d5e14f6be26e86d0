namespace Ledgewalk.Game.Scene;

/// <summary>A scene assembled in named steps, run in order over several frames behind a loading screen.</summary>
public interface IStepwiseAssembly
{
    IReadOnlyList<AssemblyStep> Steps { get; }

    /// <summary>True once every step ran and the first screen a player meets shows.</summary>
    bool FirstScreenShown { get; }

    /// <summary>Called once every step ran: the loading screen shown meanwhile hands over its subtitle.</summary>
    void Finish(string? subtitle);
}
