/*
 * Advances an iterator body one yield at a time for RoutineScheduler, which calls Step and then
 * reads what the yield left behind. Waiting, WaitingFor or AtEndOfFrame records what must pass
 * first, and the scheduler clears it before stepping again. Once IsDone is set, the scheduler's
 * next sweep drops the routine.
 */
using System.Collections;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Routines;

/// <summary>
/// A routine spread over frames. Its body yields null (next frame), an <see cref="IYieldInstruction"/>,
/// another <see cref="IEnumerator"/> (run to its end first) or another <see cref="Routine"/> (waited for).
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost enumerator is on top; the one below resumes when it is popped.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(IEnumerator body, Component? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    internal IYieldInstruction? Waiting { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal bool AtEndOfFrame { get; set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
        WaitingFor = null;
    }

    /// <summary>Runs the body until its next yield; false once it has finished.</summary>
    internal bool Step(World world)
    {
        while (_stack.Count > 0 && !IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A throwing body counts as done, so routines waiting for this one carry on.
                world.Logger.Exception(ex, "Routine failed");
                Stop();
                return false;
            }

            // The body may have called Stop on its own routine during MoveNext, leaving the stack
            // empty for the Pop below.
            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                // Tested before the general wait, whose KeepWaiting would resume it in the next
                // routine phase instead.
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    return true;
                case IYieldInstruction wait:
                    wait.Begin(world);
                    Waiting = wait;
                    return true;
                case IEnumerator nested:
                    // Entered without losing a frame: if A yields B and B yields null, one Step
                    // runs both.
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    WaitingFor = other;
                    return true;
                default:
                    return true;
            }
        }

        IsDone = true;
        return false;
    }
}
