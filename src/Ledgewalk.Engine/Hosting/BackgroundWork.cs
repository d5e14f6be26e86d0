using System.Collections.Concurrent;
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Engine.Hosting;

/// <summary>
/// Runs slow work (file and content reads) on the thread pool and completes its task on the main thread,
/// at the start of a frame. When <see cref="WaitForAll"/> is on (the headless host), the frame first waits
/// for every job in flight, so a read asked for in one frame is always done in the next one.
/// </summary>
public sealed class BackgroundWork
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ConcurrentQueue<Action> _finished = new();
    private readonly object _gate = new();
    private int _inFlight;

    /// <summary>Wait for jobs in flight before handing results over, which makes frames reproducible.</summary>
    public bool WaitForAll { get; set; }

    /// <summary>Jobs started whose task has not yet completed.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _inFlight + _finished.Count;
            }
        }
    }

    /// <summary>Starts <paramref name="work"/> off the main thread; its task completes during a later frame.</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Track(Task.Run(work));
    }

    /// <summary>Follows work already running elsewhere; the task returned completes with it, during a later frame.</summary>
    public Task<T> Track<T>(Task<T> running)
    {
        ArgumentNullException.ThrowIfNull(running);
        var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Follow(running, t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                completion.TrySetResult(((Task<T>)t).Result);
            }
            else
            {
                Settle(completion, t);
            }
        });
        return completion.Task;
    }

    /// <inheritdoc cref="Track{T}(Task{T})"/>
    public Task Track(Task running)
    {
        ArgumentNullException.ThrowIfNull(running);
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Follow(running, t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                completion.TrySetResult(true);
            }
            else
            {
                Settle(completion, t);
            }
        });
        return completion.Task;
    }

    /// <summary>Completes the tasks of finished jobs, on the calling (main) thread.</summary>
    internal void Drain(Logger log)
    {
        if (WaitForAll)
        {
            lock (_gate)
            {
                // The steady clock: a wall clock set forward meanwhile would give up on the work at once.
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                while (_inFlight > 0)
                {
                    var left = Patience - System.Diagnostics.Stopwatch.GetElapsedTime(started);
                    if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    {
                        log.Warning("Background work still running after " + Patience.TotalSeconds + " s; the frame goes on without it");
                        break;
                    }
                }
            }
        }

        while (_finished.TryDequeue(out var finish))
        {
            finish();
        }
    }

    private static void Settle<T>(TaskCompletionSource<T> completion, Task failed)
    {
        if (failed.Exception is { } error)
        {
            completion.TrySetException(error.InnerExceptions);
        }
        else
        {
            completion.TrySetCanceled();
        }
    }

    private void Follow(Task running, Action<Task> finish)
    {
        lock (_gate)
        {
            _inFlight++;
        }

        running.ContinueWith(
            t =>
            {
                lock (_gate)
                {
                    _finished.Enqueue(() => finish(t));
                    _inFlight--;
                    Monitor.PulseAll(_gate);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
