namespace Ledgewalk.Engine.Storage;

/// <summary>
/// Writes the game's saves on a worker thread of its own, in the order they were asked for, one file at a time.
/// A save asked for while an earlier one of the same file still waits takes its place (the newest state wins and
/// is written once); a save of a file being written waits for that write. Results come back to the frame thread
/// through <see cref="ReportFinished"/>; <see cref="Flush"/> waits, with a bound, for everything asked so far.
/// </summary>
public sealed class SaveQueue : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _order = [];
    private readonly Dictionary<string, IQueuedSave> _waiting = new(StringComparer.Ordinal);
    private readonly Queue<(IQueuedSave Save, Exception? Failure)> _finished = new();
    private Thread? _worker;
    private string? _writing;
    private bool _disposed;
    private long _asked;
    private long _done;

    /// <summary>Where the bytes go; a test hands in a storage that is slow or fails.</summary>
    public IFileStore Store { get; set; } = AtomicFileStore.Instance;

    /// <summary>Saves asked for and not yet written (waiting or being written).</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _order.Count + (_writing is null ? 0 : 1);
            }
        }
    }

    /// <summary>Hands a save of the file <paramref name="key"/> to the worker; a save of it still waiting is replaced.</summary>
    public void Enqueue(string key, IQueuedSave save)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(save);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);

            // The newer save carries everything the one it replaces held: that one never reaches the disk.
            if (!_waiting.ContainsKey(key))
            {
                _order.Add(key);
                _asked++;
            }

            _waiting[key] = save;
            if (_worker is null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "Ledgewalk saves" };
                _worker.Start();
            }

            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every save asked for so far is written, at most <paramref name="timeout"/>; false on time-out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        // The steady clock: a wall clock set forward meanwhile would end the wait before any save was written.
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (_gate)
        {
            var target = _asked;
            while (_done < target)
            {
                var left = timeout - System.Diagnostics.Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    break;
                }
            }
        }

        ReportFinished();
        lock (_gate)
        {
            return _order.Count == 0 && _writing is null;
        }
    }

    /// <summary>Tells each finished save how its write went; on the frame thread, which owns the log.</summary>
    public void ReportFinished()
    {
        while (true)
        {
            (IQueuedSave Save, Exception? Failure) next;
            lock (_gate)
            {
                if (_finished.Count == 0)
                {
                    return;
                }

                next = _finished.Dequeue();
            }

            next.Save.Finished(next.Failure);
        }
    }

    /// <summary>Stops the worker after what it holds; call <see cref="Flush"/> first to wait for it.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            IQueuedSave save;
            lock (_gate)
            {
                while (_order.Count == 0)
                {
                    if (_disposed)
                    {
                        return;
                    }

                    Monitor.Wait(_gate);
                }

                var key = _order[0];
                _order.RemoveAt(0);
                save = _waiting[key];
                _waiting.Remove(key);
                _writing = key;
            }

            Exception? failure = null;
            try
            {
                save.Write(Store);
            }
            catch (Exception ex)
            {
                // A worker that stopped on one bad write would lose every later save.
                failure = ex;
            }

            lock (_gate)
            {
                _writing = null;
                _done++;
                _finished.Enqueue((save, failure));
                Monitor.PulseAll(_gate);
            }
        }
    }
}
