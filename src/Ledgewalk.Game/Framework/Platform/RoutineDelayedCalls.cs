/*
 * Runs each delayed call as a world routine that waits and then invokes its callback. The pending
 * list pairs names with routines so that Cancel can find them; a name may occur more than once,
 * and Cancel stops every match. Finished entries are dropped when the list is next used.
 */
using System.Collections;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Routines;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>Delayed calls as world routines; an exception in a callback is logged and goes no further.</summary>
public sealed class RoutineDelayedCalls : IDelayedCalls
{
    private readonly World _world;
    private readonly List<(string Name, Routine Routine)> _pending = [];

    public RoutineDelayedCalls(World world) => _world = world;

    public int PendingCount
    {
        get
        {
            _pending.RemoveAll(static p => p.Routine.IsDone);
            return _pending.Count;
        }
    }

    public void Schedule(string name, float delaySeconds, Action<object?> callback, object? argument = null)
    {
        _pending.RemoveAll(static p => p.Routine.IsDone);
        _pending.Add((name, _world.Routines.Start(Run(delaySeconds, callback, argument))));
    }

    public void Cancel(string name)
    {
        foreach (var (pendingName, routine) in _pending)
        {
            if (pendingName == name)
            {
                routine.Stop();
            }
        }

        // Entries are removed after the loop because changing a list during foreach throws.
        _pending.RemoveAll(static p => p.Routine.IsDone);
    }

    private IEnumerator Run(float delay, Action<object?> callback, object? argument)
    {
        // C# allows no yield return inside a try with a catch, so the wait stands outside and the
        // callback alone is guarded.
        yield return new WaitForSeconds(delay);
        try
        {
            callback(argument);
        }
        catch (Exception ex)
        {
            _world.Logger.Exception(ex, "Delayed callback failed");
        }
    }
}
