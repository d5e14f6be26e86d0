using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Game.Caching;

/// <summary>
/// Keeps what the game makes in code at start-up (pictures, sounds) in the data folder, so later starts read
/// it instead of making it again. An entry is named and carries a digest of the recipe that made it and one
/// of its own bytes: a changed recipe, a short or damaged file reads as missing, and the caller makes it anew.
/// Nothing here throws: without a writable data folder the cache simply never holds anything.
/// </summary>
public sealed class MadeOnceCache
{
    /// <summary>Folder under the data folder that holds the entries.</summary>
    public const string FolderName = "cache";

    private const uint Magic = 0x3143574C; // "LWC1"
    private const int DigestBytes = 32;
    private const int HeaderBytes = 4 + DigestBytes + 4;

    /// <summary>Largest entry read back; the largest the game makes (a music loop) is a few megabytes.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>Room an entry never takes: on a nearly full disk the save needs it more than the cache.</summary>
    public const long KeptFreeBytes = 16L * 1024 * 1024;

    private readonly string? _dataPath;
    private readonly string? _folder;
    private readonly bool _readOnly;
    private readonly Logger _log;

    // 1 from a failed write until one works again: a read-only or full disk is told once, not for every entry.
    private int _failing;

    public MadeOnceCache(string? dataPath, bool readOnly, Logger log)
    {
        _dataPath = dataPath;
        _folder = dataPath is null ? null : Path.Combine(dataPath, FolderName);
        _readOnly = readOnly;
        _log = log;

        // An entry whose write a crash cut short left its temporary file behind.
        if (_folder is not null && !readOnly)
        {
            StaleTemporaries.Sweep(_folder, StaleTemporaries.ProcessStartUtc, log);
        }
    }

    /// <summary>Free bytes on the disk of a folder, null when unknown; tests stand in a small disk.</summary>
    public Func<string, long?> FreeSpace { get; init; } = FreeBytes;

    public static MadeOnceCache Of(World world) =>
        world.Services.GetOrAdd(world, static world => new MadeOnceCache(world.Options.DataPath, world.Options.DataReadOnly, world.Logger));

    /// <summary>Fills <paramref name="into"/> from the entry made by <paramref name="recipe"/>; false when there is no whole such entry of that size.</summary>
    public bool TryRead(string name, string recipe, Span<byte> into)
    {
        if (Read(name, recipe) is not { } payload)
        {
            return false;
        }

        if (payload.Length != into.Length)
        {
            _log.Log("Cache: " + name + " has another size; making it again");
            return false;
        }

        payload.CopyTo(into);
        return true;
    }

    /// <summary>The bytes of the entry made by <paramref name="recipe"/>, or null when there is no whole such entry.</summary>
    public byte[]? Read(string name, string recipe)
    {
        if (PathOf(name) is not { } path)
        {
            return null;
        }

        try
        {
            // Bounded, and never from a pipe or a device: either would stall or flood the start.
            if (SafeFile.TryRead(path, MaxEntryBytes, out var problem) is not { } bytes)
            {
                if (problem is not null)
                {
                    _log.Warning("Cache: cannot read " + name + " (" + problem + "); making it again");
                }

                return null;
            }

            var length = bytes.Length >= HeaderBytes ? BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4 + DigestBytes)) : -1;
            if (length < 0
                || bytes.Length != HeaderBytes + length + DigestBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic
                || !bytes.AsSpan(4, DigestBytes).SequenceEqual(RecipeDigest(recipe)))
            {
                _log.Log("Cache: " + name + " is from another recipe or incomplete; making it again");
                return null;
            }

            var payload = bytes.AsSpan(HeaderBytes, length);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(bytes.AsSpan(HeaderBytes + length)))
            {
                _log.Warning("Cache: " + name + " is damaged; making it again");
                return null;
            }

            return payload.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Cache: cannot read " + name + " (" + ex.Message + "); making it again");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="data"/> as the entry made by <paramref name="recipe"/>; a failure is logged and forgotten.</summary>
    public void Write(string name, string recipe, ReadOnlySpan<byte> data)
    {
        if (_readOnly || PathOf(name) is not { } path)
        {
            return;
        }

        var bytes = new byte[HeaderBytes + data.Length + DigestBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        RecipeDigest(recipe).CopyTo(bytes.AsSpan(4));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 + DigestBytes), data.Length);
        data.CopyTo(bytes.AsSpan(HeaderBytes));
        SHA256.HashData(data, bytes.AsSpan(HeaderBytes + data.Length));
        if (FreeSpace(_dataPath!) is { } free && free < bytes.Length + KeptFreeBytes)
        {
            Failed(name, "only " + free + " bytes are free on the disk, kept for the save");
            return;
        }

        // Of its own: two threads or processes making the same entry never write into one temporary file.
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        StaleTemporaries.Writing(temporary);
        try
        {
            if (SafeFile.RemoveLink(_folder!))
            {
                _log.Warning("Cache: the cache folder was a link; a folder of its own takes its place");
            }

            Directory.CreateDirectory(_folder!);
            File.WriteAllBytes(temporary, bytes);
            // Readers see the old entry or the new one, never half of one.
            File.Move(temporary, path, overwrite: true);
            if (Interlocked.Exchange(ref _failing, 0) == 1)
            {
                _log.Log("Cache: keeping entries works again");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(name, ex.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The half-written file is overwritten by the next attempt.
            }
        }
        finally
        {
            StaleTemporaries.Written(temporary);
        }
    }

    private void Failed(string name, string why)
    {
        if (Interlocked.Exchange(ref _failing, 1) == 0)
        {
            _log.Warning("Cache: cannot keep " + name + " (" + why + "); entries that cannot be kept after it are not logged");
        }
    }

    private static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private string? PathOf(string name) =>
        _folder is null || name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal)
            ? null
            : Path.Combine(_folder, name + ".bin");

    private static byte[] RecipeDigest(string recipe) => SHA256.HashData(Encoding.UTF8.GetBytes(recipe));
}
