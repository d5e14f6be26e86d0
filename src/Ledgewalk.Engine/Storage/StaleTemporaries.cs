using System.Collections.Concurrent;
using System.Globalization;
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Engine.Storage;

/// <summary>
/// Removes the temporary files that writes cut short by a crash or a kill left in one of the game's folders (the data
/// folder, its cache, its recordings), never below it: a data folder may be any folder. Only the game's own names are touched ("NAME.PID.THREAD.tmp" of a replaced file, "NAME.HEX32.tmp" of a
/// cache entry), only plain files last written before this start and not being written by this process now, and links
/// are neither removed nor followed.
/// </summary>
public static class StaleTemporaries
{
    // The temporaries this process is writing at this moment. The wall clock alone cannot tell them from leftovers: the
    // process's start time is worked out from the time since boot, and a clock set forward while the game runs makes a
    // file written a second ago look older than the start. Process-wide because the files are.
    private static readonly ConcurrentDictionary<string, byte> WritingNow = new(StringComparer.Ordinal);

    /// <summary>When this process started: what it writes itself is newer and is never taken for a leftover.</summary>
    public static DateTime ProcessStartUtc { get; } = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>Removes the stale temporaries in <paramref name="folder"/>; how many went. Never throws.</summary>
    public static int Sweep(string folder, DateTime startedUtc, Logger log)
    {
        var removed = 0;
        SweepOne(folder, startedUtc, log, ref removed);
        if (removed > 0)
        {
            log.Log("Removed " + removed.ToString(CultureInfo.InvariantCulture) + " temporary file(s) left by interrupted writes in " + folder);
        }

        return removed;
    }

    /// <summary>Marks <paramref name="temporary"/> as a file this process is writing: no sweep removes it until <see cref="Written"/>.</summary>
    public static void Writing(string temporary) => WritingNow[Path.GetFullPath(temporary)] = 0;

    /// <summary>The write of <paramref name="temporary"/> is over, renamed or given up.</summary>
    public static void Written(string temporary) => WritingNow.TryRemove(Path.GetFullPath(temporary), out _);

    /// <summary>True while this process writes <paramref name="path"/> as a temporary file.</summary>
    public static bool IsBeingWritten(string path) => WritingNow.ContainsKey(Path.GetFullPath(path));

    /// <summary>True for a name the game's own writes give their temporary files.</summary>
    public static bool IsOurs(string fileName)
    {
        if (!fileName.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return false;
        }

        var stem = fileName.AsSpan(0, fileName.Length - 4);
        var last = stem.LastIndexOf('.');
        if (last <= 0)
        {
            return false;
        }

        var tail = stem[(last + 1)..];
        if (tail.Length == 32 && IsHex(tail))
        {
            return true;
        }

        var rest = stem[..last];
        var second = rest.LastIndexOf('.');
        return second > 0 && IsDigits(tail) && IsDigits(rest[(second + 1)..]);
    }

    private static void SweepOne(string folder, DateTime startedUtc, Logger log, ref int removed)
    {
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists || dir.LinkTarget is not null)
            {
                return;
            }

            foreach (var file in dir.EnumerateFiles("*.tmp"))
            {
                if (!IsOurs(file.Name) || file.LinkTarget is not null || file.LastWriteTimeUtc >= startedUtc || IsBeingWritten(file.FullName))
                {
                    continue;
                }

                // Looked at again after the check above: a write of this process that ended since the listing has
                // renamed its file away, and deleting the missing name would count a removal that never was.
                file.Refresh();
                if (!file.Exists)
                {
                    continue;
                }

                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    log.Warning("Cannot remove the temporary file " + file.FullName + ": " + ex.Message);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Warning("Cannot look for temporary files in " + folder + ": " + ex.Message);
        }
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty)
        {
            return false;
        }

        foreach (var c in s)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
