using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Ledgewalk.Engine.Storage;

/// <summary>
/// Looks at a data file before it is opened and reads it with a bound. Only a regular file (or a link to one)
/// under its size cap is read: a named pipe would block the open for good, a link to an endless device
/// would fill the memory, and a huge file would be read whole.
/// </summary>
public static class SafeFile
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int StatxBufferSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>What is at <paramref name="path"/> (following links) and its length when it is a regular file.</summary>
    public static (FileKind Kind, long Length) Inspect(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[StatxBufferSize];
            if (Statx(AtCurrentDirectory, path, 0, StatxType | StatxSize, buffer) != 0)
            {
                // Absent, or a link whose target is gone: nothing readable is there.
                return Exists(path) ? (FileKind.Other, 0) : (FileKind.Missing, 0);
            }

            var type = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset)) & TypeMask;
            var length = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(StatxSizeOffset));
            return type switch
            {
                RegularType => (FileKind.Regular, length),
                DirectoryType => (FileKind.Directory, 0),
                _ => (FileKind.Other, 0),
            };
        }

        if (Directory.Exists(path))
        {
            return (FileKind.Directory, 0);
        }

        var info = new FileInfo(path);
        return info.Exists ? (FileKind.Regular, info.Length) : Exists(path) ? (FileKind.Other, 0) : (FileKind.Missing, 0);
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/>; otherwise null and, unless
    /// the file is simply missing, why it was not read.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out string? problem)
    {
        var (kind, length) = Inspect(path);
        problem = kind switch
        {
            FileKind.Missing => null,
            FileKind.Directory => "it is a directory, not a file",
            FileKind.Other => "it is not a regular file",
            _ when length > maxBytes => "it is too large (" + length + " bytes, at most " + maxBytes + ")",
            _ => null,
        };
        if (kind != FileKind.Regular || problem is not null)
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

            // Read into an array of the length seen, so a whole file is not copied a second time (the cache's
            // entries are megabytes); the file may still grow or shrink between the look and the read.
            var bytes = new byte[length];
            var total = ReadInto(stream, bytes);
            Span<byte> probe = stackalloc byte[1];
            if (total == bytes.Length && stream.Read(probe) > 0)
            {
                return ReadGrown(stream, bytes, probe[0], maxBytes, out problem);
            }

            return total == bytes.Length ? bytes : bytes.AsSpan(0, total).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + ex.Message + ")";
            return null;
        }
    }

    private static int ReadInto(Stream stream, byte[] into)
    {
        var total = 0;
        int read;
        while (total < into.Length && (read = stream.Read(into, total, into.Length - total)) > 0)
        {
            total += read;
        }

        return total;
    }

    // The file grew after it was looked at: the rest is read too, never past the cap.
    private static byte[]? ReadGrown(Stream stream, byte[] start, byte next, long maxBytes, out string? problem)
    {
        var all = new MemoryStream();
        all.Write(start);
        all.WriteByte(next);
        var chunk = new byte[64 * 1024];
        int read;
        while (all.Length <= maxBytes && (read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            all.Write(chunk, 0, read);
        }

        if (all.Length > maxBytes)
        {
            problem = "it is too large (more than " + maxBytes + " bytes)";
            return null;
        }

        problem = null;
        return all.ToArray();
    }

    /// <summary>
    /// Removes a symbolic link standing at <paramref name="path"/>, leaving its target alone, so that what is
    /// written there next is a file of the data folder's own rather than whatever the link points at. True when
    /// a link was removed; false when none was there or it could not be removed.
    /// </summary>
    public static bool RemoveLink(string path)
    {
        if (!IsLink(path))
        {
            return false;
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves a file, a directory or anything else out of the way under <paramref name="asideName"/> beside it,
    /// replacing an earlier file kept there; the name actually used, or null when nothing could be moved.
    /// </summary>
    public static string? SetAside(string path, string asideName)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var name = attempt == 0 ? asideName : asideName + "." + attempt;
            var target = Path.Combine(folder, name);
            try
            {
                var (kind, _) = Inspect(target);
                if (kind is FileKind.Directory || (kind is FileKind.Other && !IsLink(target)))
                {
                    // Never remove what is not a plain file; try the next name.
                    continue;
                }

                if (kind is not FileKind.Missing || IsLink(target))
                {
                    File.Delete(target);
                }

                if (Directory.Exists(path) && !IsLink(path))
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target);
                }

                return name;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Removes what <see cref="AtomicFile"/> left beside <paramref name="path"/> when a write was cut short.</summary>
    public static int RemoveTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*.tmp"))
        {
            // Another store of this process may be replacing the same file right now.
            if (StaleTemporaries.IsBeingWritten(temp))
            {
                continue;
            }

            File.Delete(temp);
            removed++;
        }

        return removed;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    // A dangling link or an entry the process may not look into still occupies the name.
    private static bool Exists(string path)
    {
        try
        {
            return File.Exists(path) || Directory.Exists(path) || IsLink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
