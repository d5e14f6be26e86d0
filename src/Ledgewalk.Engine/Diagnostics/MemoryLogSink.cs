/*
 * Appends each line to one list in arrival order, and every member takes the same lock, so threads
 * may log while a test reads or clears.
 */
namespace Ledgewalk.Engine.Diagnostics;

/// <summary>Keeps log lines in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // A copy made under the lock can be enumerated while other threads log; lines
                // written later do not show up in it.
                return _entries.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _entries.Add(new LogEntry(level, message));
        }
    }

    public bool Contains(string message, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
            {
                // The whole message must match, case included: "Load" does not find "Load failed".
                // A null level accepts any level.
                if (e.Message == message && (level is null || e.Level == level))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            var n = 0;
            foreach (var e in _entries)
            {
                if (e.Level == level)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            // Arrays already handed out by Entries keep their lines.
            _entries.Clear();
        }
    }
}
