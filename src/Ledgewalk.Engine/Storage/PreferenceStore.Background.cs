namespace Ledgewalk.Engine.Storage;

/// <summary>
/// Writing the store off the frame: the values are laid out on the caller's thread into a reused buffer, and a
/// pool thread puts them in the file, so a frame neither waits for the disk nor allocates. Every write carries
/// a number; a write older than the one already in the file is dropped, so the newest values always win.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly object _pendingGate = new();
    private readonly object _fileGate = new();
    private byte[] _pending = new byte[1024];
    private byte[] _writing = new byte[1024];
    private int _pendingLength;
    private bool _hasPending;
    private long _sequence;
    private long _writtenSequence;
    private int _queued;
    private BackgroundWriter? _writer;

    // What the pool thread last saw, reported on the caller's thread (the logger is not shared across threads).
    private Exception? _backgroundFailure;
    private int _backgroundWrites;

    /// <summary>Writes the store soon, off the calling thread, if anything changed; <see cref="Save"/> still writes at once.</summary>
    public void SaveInBackground()
    {
        ReportBackgroundWrites();
        if (!_dirty || FilePath is null || ReadOnly)
        {
            return;
        }

        try
        {
            Serialise();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _health.Failed(ex);
            return;
        }

        lock (_pendingGate)
        {
            var written = _buffer.WrittenSpan;
            if (_pending.Length < written.Length)
            {
                _pending = new byte[Math.Max(written.Length, _pending.Length * 2)];
            }

            written.CopyTo(_pending);
            _pendingLength = written.Length;
            _hasPending = true;
            _sequence++;
        }

        _dirty = false;
        if (Interlocked.Exchange(ref _queued, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_writer ??= new BackgroundWriter(this), preferLocal: false);
        }
    }

    /// <summary>Waits until what was handed to the background is in the file (tests, shutdown); false on time-out.</summary>
    public bool WaitForBackgroundWrites(TimeSpan timeout)
    {
        // The steady clock: a wall clock set forward meanwhile would end the wait before the write landed.
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Volatile.Read(ref _queued) != 0)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > timeout)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        ReportBackgroundWrites();
        return true;
    }

    private bool HasPendingWrite()
    {
        lock (_pendingGate)
        {
            return _hasPending;
        }
    }

    /// <summary>A write at once supersedes any values still waiting for the background.</summary>
    private long ClaimForegroundWrite()
    {
        lock (_pendingGate)
        {
            _hasPending = false;
            return ++_sequence;
        }
    }

    private void ReportBackgroundWrites()
    {
        if (Interlocked.Exchange(ref _backgroundWrites, 0) == 0)
        {
            return;
        }

        if (Interlocked.Exchange(ref _backgroundFailure, null) is { } failure)
        {
            _health.Failed(failure);
        }
        else
        {
            _health.Succeeded();
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            int length;
            long sequence;
            lock (_pendingGate)
            {
                if (!_hasPending)
                {
                    Volatile.Write(ref _queued, 0);
                    return;
                }

                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                sequence = _sequence;
                _hasPending = false;
            }

            lock (_fileGate)
            {
                if (sequence <= _writtenSequence || FilePath is null)
                {
                    continue;
                }

                try
                {
                    AtomicFile.WriteAllBytes(FilePath, _writing.AsSpan(0, length));
                    _writtenSequence = sequence;
                    Volatile.Write(ref _backgroundFailure, null);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Volatile.Write(ref _backgroundFailure, ex);
                }

                Interlocked.Increment(ref _backgroundWrites);
            }
        }
    }

    /// <summary>One work item for the store's life, so handing a write to the pool allocates nothing.</summary>
    private sealed class BackgroundWriter(PreferenceStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WriteQueued();
    }
}
