using System.Collections;
using System.Text;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.Storage;
using Ledgewalk.Scripts;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// Finds, reads and writes the game's files. A logical name resolves first in the persistent data folder,
/// then among the packaged files; text files (.txt, .xml, .json) live enciphered under the same name with
/// ".wtf". Reading a JSON object never throws to the caller; writing replaces the file atomically and passes
/// errors on. Names that would leave their folder resolve to nothing.
/// </summary>
public sealed partial class FileManager
{
    public const string ContentPrefix = "Content/";
    public const string EncryptedExtension = ".wtf";
    public const string StreamedFilePrefix = "jar:file://";
    public const string StreamedFileInfix = "!/assets/";

    /// <summary>Far above any record the game writes: a larger file in the data folder is not one of them.</summary>
    public const long MaxDataFileBytes = 4L << 20;

    /// <summary>The largest packaged file read (tables and configurations).</summary>
    public const long MaxContentFileBytes = 64L << 20;

    private const int MaxJsonDepth = 64;
    private const string HoldsNull = "it holds the JSON null, not a record";

    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly World _world;
    private readonly string? _secretKey;
    private FileCipher? _cipher;

    public FileManager(World world)
    {
        _world = world;
        _secretKey = KeystoneSecrets.Current.CipherPassphrase;
    }

    /// <summary>The world's file manager, made on first use.</summary>
    public static FileManager Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new FileManager(world));
        }
    }

    /// <summary>The writable persistent data folder, or null for a world that keeps no files.</summary>
    public static string? PersistentDataPath => Instance._world.Options.DataPath is { } p ? Path.GetFullPath(p) : null;

    /// <summary>The read-only packaged files (the content folder's "Resources").</summary>
    public static string? StreamingAssetsPath =>
        Instance._world.Resources.ContentRoot is { } root ? Path.GetFullPath(Path.Combine(root, "Resources")) : null;

    /// <summary>True when files can be enciphered: the pass phrase is configured.</summary>
    public bool CanEncipher => _secretKey is not null;

    /// <summary>
    /// Why files cannot be written at all (no data folder, or no pass phrase for the enciphered ones), or null
    /// when they can. Owners check it to refuse a write with one clear line rather than fail on every save.
    /// </summary>
    public string? WriteRefusal =>
        _world.Options.DataPath is null ? "the world has no data folder"
        : _world.Options.DataReadOnly ? "another running game uses the data folder"
        : _secretKey is null ? "the file cipher pass phrase is not configured"
        : null;

    /// <summary>The name a data file has on disk: text names are kept enciphered under ".wtf".</summary>
    public static string StoredNameOf(string fileName) =>
        IsTextExtension(Path.GetExtension(fileName)) ? Path.ChangeExtension(fileName, EncryptedExtension) : fileName;

    public static bool IsTextExtension(string? extension) =>
        string.Equals(extension, ".txt", StringComparison.OrdinalIgnoreCase)
        || string.Equals(extension, ".xml", StringComparison.OrdinalIgnoreCase)
        || string.Equals(extension, ".json", StringComparison.OrdinalIgnoreCase);

    public static string? GetFilePath(string fileName) => Resolve(fileName)?.Path;

    public static string? GetFileUrl(string fileName)
    {
        var found = Resolve(fileName);
        if (found is null)
        {
            return null;
        }

        var (path, persistent) = found.Value;
        var folderUrl = persistent ? KeystoneUtils.PersistentDataUrl : KeystoneUtils.StreamingAssetsUrl;
        var folder = persistent ? PersistentDataPath : StreamingAssetsPath;
        return folderUrl + "/" + Path.GetRelativePath(folder!, path).Replace('\\', '/');
    }

    public static string GetStreamedFileURL(string fileName) =>
        StreamedFilePrefix + AppContext.BaseDirectory.TrimEnd('/', '\\') + StreamedFileInfix + (fileName.Length > 0 ? fileName[1..] : fileName);

    public static bool ContentFileExist(string fileName)
    {
        var path = GetFilePath(ContentPrefix + fileName);
        return path is not null
            && (path.EndsWith(EncryptedExtension, StringComparison.OrdinalIgnoreCase)
                || path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
                || path.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            && File.Exists(path);
    }

    /// <summary>Reads a JSON record; a missing, unreadable or malformed file gives null and (unless it may be missing) a logged error.</summary>
    public T? GetJSONObject<T>(string fileName, bool content = false, bool mayBeMissing = true) where T : class
    {
        var read = ReadRecord<T>(content ? ContentPrefix + fileName : fileName);
        // A file of JSON null reads as null without a word, like a missing one.
        if (read.Problem is not null and not HoldsNull)
        {
            Debug.LogError("mygame: " + read.StoredName + " could not be read: " + read.Problem);
        }
        else if (read.Record is null && read.StoredName is null && !mayBeMissing)
        {
            Debug.LogError("File :" + fileName + " not found by GetJSONObject");
        }

        return read.Record;
    }

    /// <summary>
    /// Reads a JSON record and says what stood in the way: nothing found (no problem, no record), or a file
    /// that is not a readable record of this kind (a problem, naming the file as it is stored).
    /// </summary>
    public RecordRead<T> ReadRecord<T>(string name) where T : class
    {
        var path = GetFilePath(name);
        if (path is null)
        {
            return new RecordRead<T>(null, null, null, null);
        }

        var stored = Path.GetFileName(path);
        var bytes = ReadBounded(path, CapOf(path), out var problem);
        if (bytes is null)
        {
            return new RecordRead<T>(null, path, stored, problem ?? "it is missing");
        }

        try
        {
            var plain = IsEncrypted(path) ? Decipher(bytes) : bytes;
            var text = DecodeText(plain);
            if (RecordKindAttribute.Of(typeof(T)) is { } kind && kind.Mismatch(text, MaxJsonDepth) is { } mismatch)
            {
                return new RecordRead<T>(null, path, stored, mismatch);
            }

            var record = Deserialize<T>(text);
            return new RecordRead<T>(record, path, stored, record is null ? HoldsNull : null);
        }
        catch (Exception ex)
        {
            return new RecordRead<T>(null, path, stored, ex.Message);
        }
    }

    /// <summary>
    /// Says in one line that a data file could not be used and moves it aside; without the pass phrase every
    /// enciphered file looks unreadable, so those are left where they are.
    /// </summary>
    public void Unusable(string storedPath, string problem, string asideName, string whatNow)
    {
        if (_secretKey is null && IsEncrypted(storedPath))
        {
            Debug.LogError("mygame: " + Path.GetFileName(storedPath) + " could not be read: " + problem);
            return;
        }

        SetAside(storedPath, asideName, "could not be read (" + problem + ")", whatNow);
    }

    /// <summary>
    /// Moves a data file that cannot be used out of the way under <paramref name="asideName"/>, so the next
    /// write neither fails on it nor erases it, and says so in one line.
    /// </summary>
    public static void SetAside(string storedPath, string asideName, string why, string whatNow)
    {
        if (Instance._world.Options.DataReadOnly)
        {
            Debug.LogWarning("mygame: " + Path.GetFileName(storedPath) + " " + why + "; it is left in place for the game that owns the folder");
            return;
        }

        var kept = SafeFile.SetAside(storedPath, asideName);
        Debug.LogWarning("mygame: " + Path.GetFileName(storedPath) + " " + why + "; "
            + (kept is null ? "it could not be moved aside" : "it is kept as " + kept) + "; " + whatNow);
    }

    /// <summary>
    /// Writes <paramref name="sample"/>, reads it back in memory and copies it, as a record of its type is written,
    /// read and saved, so the first real read or write of such a record finds that work done; touches no file, safe off the main thread.
    /// </summary>
    internal static void Rehearse<T>(T sample) where T : class
    {
        var buffer = new MemoryStream();
        using (var writer = new StreamWriter(buffer, Utf8WithMark, leaveOpen: true))
        {
            FileSerializer().Serialize(writer, sample);
        }

        _ = Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));

        // The copy a save off the frame is written from learns the record's members here too.
        _ = Ledgewalk.Game.Persistence.RecordSnapshot.Copy(sample);
    }

    /// <summary>Writes a JSON record, enciphered for text names, replacing the file in one step; errors pass to the caller.</summary>
    public void SaveJSONObject<T>(string fileName, T content, bool noBackup = false)
    {
        _ = noBackup;
        var buffer = Serialised(content);
        WriteFile(fileName, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>
    /// Where a record named <paramref name="fileName"/> is stored and the cipher it goes through (null for a name
    /// kept plain), checked as a write checks them; what a worker needs to write it later without the world.
    /// </summary>
    internal (string StoredPath, FileCipher? Cipher) WriteTarget(string fileName)
    {
        var folder = PersistentDataPath ?? throw new InvalidOperationException("No persistent data folder: " + fileName + " was not written");
        var path = Inside(folder, fileName) ?? throw new ArgumentException("The file name " + fileName + " leaves the data folder", nameof(fileName));
        return IsTextExtension(Path.GetExtension(path)) ? (Path.ChangeExtension(path, EncryptedExtension), Cipher()) : (path, null);
    }

    /// <summary>The record as its file holds it (before any cipher); touches no world, safe on a worker.</summary>
    internal static MemoryStream Serialised<T>(T content)
    {
        var buffer = new MemoryStream();
        using (var writer = new StreamWriter(buffer, Utf8WithMark, leaveOpen: true))
        {
            FileSerializer().Serialize(writer, content);
        }

        return buffer;
    }

    /// <summary>The whole text of a file; a missing file throws a <see cref="FileNotFoundException"/>.</summary>
    public string GetTextFile(string fileName, bool content = false)
    {
        var name = content ? ContentPrefix + fileName : fileName;
        var path = GetFilePath(name) ?? throw new FileNotFoundException("File :" + name + " not found by GetTextFile");
        var bytes = ReadBounded(path, CapOf(path), out var problem) ?? throw new IOException(Path.GetFileName(path) + " could not be read: " + problem);
        return DecodeText(IsEncrypted(path) ? Decipher(bytes) : bytes);
    }

    public void SaveTextFile(string fileName, string text, bool noBackup = false)
    {
        _ = noBackup;
        WriteFile(fileName, Utf8NoMark.GetBytes(text));
    }

    /// <summary>Loads a JSON record over the coming frames and answers it to <paramref name="func"/> (null when nothing could be read).</summary>
    public Routine GetJSONObjectAsync<T>(string fileName, ContentRecievedDelegate<T>? func, bool content = false) where T : class =>
        _world.Routines.Start(LoadJsonRoutine(fileName, func, content));

    /// <summary>Loads a file's text over the coming frames, deciphered when it is a ".wtf" file.</summary>
    public Routine GetTextFileAsync(string fileName, ContentRecievedDelegate<string>? func, bool content = false) =>
        _world.Routines.Start(LoadTextRoutine(fileName, func, content));

    /// <summary>
    /// Deletes the temporary files that a write cut short by a crash left beside this file in the data folder;
    /// the file itself is always whole.
    /// </summary>
    public static void RemoveStaleTemporaries(string fileName)
    {
        if (PersistentDataPath is not { } folder || Inside(folder, fileName) is not { } path || !Directory.Exists(Path.GetDirectoryName(path)))
        {
            return;
        }

        var stored = StoredNameOf(path);
        if (Instance._world.Options.DataReadOnly)
        {
            // They may be the running owner's writes in progress.
            return;
        }

        try
        {
            if (SafeFile.RemoveTemporaries(stored) is var removed and > 0)
            {
                Debug.Log("mygame: removed " + removed + " temporary file(s) of an interrupted write of " + Path.GetFileName(stored));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("mygame: stale temporaries of " + Path.GetFileName(stored) + " could not be removed: " + ex.Message);
        }
    }

    internal static T? Deserialize<T>(ReadOnlySpan<byte> plain) where T : class => Deserialize<T>(DecodeText(plain));

    private static T? Deserialize<T>(string text) where T : class
    {
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = MaxJsonDepth };
        return (T?)FileSerializer().Deserialize(reader, typeof(T));
    }

    internal byte[] Decipher(ReadOnlySpan<byte> stored) => Cipher().Decrypt(stored);

    internal byte[] Encipher(ReadOnlySpan<byte> plain) => Cipher().Encrypt(plain);

    private static JsonSerializer FileSerializer()
    {
        var settings = new JsonSerializerSettings();
        KeystoneUtils.AddConverters(settings.Converters, isoDates: false, withDouble: false);
        return JsonSerializer.Create(settings);
    }

    private static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(bytes);
    }

    private static (string Path, bool Persistent)? Resolve(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return null;
        }

        var ext = Path.GetExtension(fileName);
        var text = IsTextExtension(ext);
        if (Inside(PersistentDataPath, fileName) is { } p)
        {
            // Whatever occupies a data file's name is found, so a directory or a pipe there is reported, not taken as missing.
            if (text && Present(Path.ChangeExtension(p, EncryptedExtension)))
            {
                return (Path.ChangeExtension(p, EncryptedExtension), true);
            }

            if (Present(p))
            {
                return (p, true);
            }
        }

        if (Inside(StreamingAssetsPath, fileName) is { } s)
        {
            if (text && File.Exists(Path.ChangeExtension(s, EncryptedExtension)))
            {
                return (Path.ChangeExtension(s, EncryptedExtension), false);
            }

            if (File.Exists(s))
            {
                return (s, false);
            }
        }

        return null;
    }

    /// <summary>The file's full path inside <paramref name="folder"/>, or null when the name would leave it.</summary>
    private static string? Inside(string? folder, string fileName)
    {
        if (folder is null || Path.IsPathRooted(fileName))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(folder, fileName));
        var root = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)
            ? full
            : null;
    }

    private static bool Present(string path) => SafeFile.Inspect(path).Kind != FileKind.Missing;

    /// <summary>The stored bytes of a regular file under its cap; null (and why) otherwise.</summary>
    private static byte[]? ReadBounded(string path, long cap, out string? problem) => SafeFile.TryRead(path, cap, out problem);

    private static long CapOf(string path) =>
        PersistentDataPath is { } data && path.StartsWith(data, StringComparison.Ordinal) ? MaxDataFileBytes : MaxContentFileBytes;

    private void WriteFile(string fileName, ReadOnlySpan<byte> plain)
    {
        var (path, cipher) = WriteTarget(fileName);
        AtomicFile.WriteAllBytes(path, cipher is null ? plain : cipher.Encrypt(plain));
    }

    private FileCipher Cipher()
    {
        if (_secretKey is null)
        {
            throw new InvalidOperationException("The file cipher pass phrase is not configured");
        }

        return _cipher ??= new FileCipher(_secretKey);
    }

    private static bool IsEncrypted(string path) => path.EndsWith(EncryptedExtension, StringComparison.OrdinalIgnoreCase);

    private IEnumerator LoadJsonRoutine<T>(string fileName, ContentRecievedDelegate<T>? func, bool content) where T : class
    {
        byte[]? bytes = null;
        yield return ReadLater(content ? ContentPrefix + fileName : fileName, b => bytes = b);
        if (func is null)
        {
            yield break;
        }

        T? result = null;
        if (bytes is not null)
        {
            try
            {
                result = Deserialize<T>(bytes);
            }
            catch (Exception ex)
            {
                Debug.LogError("mygame: " + fileName + " could not be read: " + ex.Message);
            }
        }

        func(fileName, result);
    }

    private IEnumerator LoadTextRoutine(string fileName, ContentRecievedDelegate<string>? func, bool content)
    {
        byte[]? bytes = null;
        yield return ReadLater(content ? ContentPrefix + fileName : fileName, b => bytes = b);
        func?.Invoke(fileName, bytes is null ? null : DecodeText(bytes));
    }

    // Reads the file on the thread pool and hands its plain bytes (null when missing or unreadable) back on the main thread.
    private IEnumerator ReadLater(string name, Action<byte[]?> done)
    {
        var path = GetFilePath(name);
        if (path is null)
        {
            done(null);
            yield break;
        }

        var cap = CapOf(path);
        var read = _world.Background.Run(() => (Bytes: ReadBounded(path, cap, out var why), Problem: why));
        yield return new WaitUntil(() => read.IsCompleted);
        if (!read.IsCompletedSuccessfully || read.Result.Bytes is null)
        {
            var why = read.IsCompletedSuccessfully ? read.Result.Problem : read.Exception?.GetBaseException().Message;
            Debug.LogError("mygame: " + Path.GetFileName(path) + " could not be read: " + why);
            done(null);
            yield break;
        }

        byte[]? plain = null;
        try
        {
            plain = IsEncrypted(path) ? Decipher(read.Result.Bytes) : read.Result.Bytes;
        }
        catch (Exception ex) when (ex is System.Security.Cryptography.CryptographicException or InvalidOperationException)
        {
            Debug.LogError("mygame: " + name + " could not be deciphered: " + ex.Message);
        }

        done(plain);
    }
}
