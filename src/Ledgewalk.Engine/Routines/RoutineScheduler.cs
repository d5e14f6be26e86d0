using System.Collections;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Routines;

/// <summary>Runs the world's routines: each frame in the routine phase, and again at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    /// <summary>Starts a routine and runs it to its first yield.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        if (r.Step(_world))
        {
            _routines.Add(r);
        }

        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    internal void RunFramePhase()
    {
        // Routines started during this pass ran their first step already and wait for the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.AtEndOfFrame || !OwnerLive(r))
            {
                continue;
            }

            if (r.Waiting is { } w)
            {
                if (w.KeepWaiting(_world))
                {
                    continue;
                }

                r.Waiting = null;
            }

            if (r.WaitingFor is { } other)
            {
                if (!other.IsDone)
                {
                    continue;
                }

                r.WaitingFor = null;
            }

            r.Step(_world);
        }

        Sweep();
    }

    internal void RunEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !r.AtEndOfFrame)
            {
                continue;
            }

            r.AtEndOfFrame = false;
            if (OwnerLive(r))
            {
                r.Step(_world);
            }
        }

        Sweep();
    }

    /// <summary>Routines of a component stop when its object is deactivated or destroyed.</summary>
    internal void OwnerWentDown(Component owner) => StopAll(owner);

    private static bool OwnerLive(Routine r) => r.Owner is null || (!r.Owner.IsDestroyed && r.Owner.GameObject.ActiveInHierarchy);

    private void Sweep()
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].IsDone)
            {
                _routines.RemoveAt(i);
            }
        }
    }
}
