using System.Runtime.InteropServices;
using Ledgewalk.Engine;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into the game's own quit: the frame loop ends after the current frame
/// and the normal quit writes what it always writes. A second signal, when the first did not end the game,
/// is let through and ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly World _world;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private QuitSignals(World world)
    {
        _world = world;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    public static QuitSignals Hook(World world) => new(world);

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        _world.Logger.Log("Ledgewalk: " + context.Signal + " received, quitting");
        _world.RequestQuit();
    }
}
