using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Engine.Storage;

/// <summary>
/// The key-value store of ints, floats and strings. It lives in memory and is written to its file by
/// <see cref="Save"/> (and when the world shuts down). A key holds one value of one kind; reading it
/// as another kind gives the default, as on the phone build. An unreadable file (or one of another
/// kind) gives the defaults and one warning, and is set aside so the next write does not erase it.
/// A failing write is logged once, and again only when it fails differently or works again.
/// </summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Where an unreadable preferences file is kept.</summary>
    public const string UnreadableFileName = "prefs_unreadable.json";

    /// <summary>Far above what the game's few keys take.</summary>
    public const long MaxFileBytes = 1 << 20;

    // A comparer handed to a sort is wrapped in a new delegate each time; a comparison kept once is not.
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Logger _logger;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _keys = [];
    private Utf8JsonWriter? _json;
    private readonly WriteHealth _health;
    private bool _dirty;

    /// <param name="readOnly">True when another running game owns the folder: the file is read, never written or tidied.</param>
    public PreferenceStore(string? path, Logger logger, bool readOnly = false)
    {
        FilePath = path;
        ReadOnly = readOnly;
        _logger = logger;
        _health = new WriteHealth("preferences " + path, logger);
        Load();
    }

    public bool ReadOnly { get; }

    /// <summary>The backing file, or null for a store that only lives in memory.</summary>
    public string? FilePath { get; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        RemoveOthers(key, _ints);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        RemoveOthers(key, _floats);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        RemoveOthers(key, _strings);
        _strings[key] = value ?? string.Empty;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to its file if anything changed since the last write.</summary>
    public void Save()
    {
        ReportBackgroundWrites();
        if (!_dirty && !HasPendingWrite() || FilePath is null || ReadOnly)
        {
            // What went to the background is in the file when this returns, as after any other save.
            if (Volatile.Read(ref _queued) != 0)
            {
                WaitForBackgroundWrites(TimeSpan.FromSeconds(10));
            }

            return;
        }

        try
        {
            Serialise();
            var sequence = ClaimForegroundWrite();
            lock (_fileGate)
            {
                AtomicFile.WriteAllBytes(FilePath, _buffer.WrittenSpan);
                _writtenSequence = sequence;
            }

            _dirty = false;
            _health.Succeeded();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // A value the writer refuses fails this write, logged; it never stops the game.
            _health.Failed(ex);
        }
    }

    // The run writes its play time every two seconds: one buffer and one writer are reused rather than building a tree.
    private void Serialise()
    {
        _buffer.ResetWrittenCount();
        if (_json is null)
        {
            _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        }
        else
        {
            _json.Reset(_buffer);
        }

        _json.WriteStartObject();
        WriteSection(_json, "ints", _ints, static (w, v) => w.WriteNumberValue(v));
        WriteSection(_json, "floats", _floats, WriteFloat);
        WriteSection(_json, "strings", _strings, static (w, v) => w.WriteStringValue(v));
        _json.WriteEndObject();
        _json.Flush();
    }

    // JSON numbers cannot hold NaN or the infinities: those go as their invariant names, which the reader takes back.
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static float ReadFloat(JsonNode node) =>
        node.GetValueKind() == JsonValueKind.String
            ? float.Parse(node.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : (float)node.GetValue<double>();

    private void RemoveOthers<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, _ints))
        {
            _ints.Remove(key);
        }

        if (!ReferenceEquals(keep, _floats))
        {
            _floats.Remove(key);
        }

        if (!ReferenceEquals(keep, _strings))
        {
            _strings.Remove(key);
        }
    }

    private void WriteSection<T>(Utf8JsonWriter json, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        // Sorted keys keep the file stable from one write to the next.
        _keys.Clear();
        _keys.AddRange(values.Keys);
        _keys.Sort(OrdinalOrder);
        json.WriteStartObject(name);
        foreach (var key in _keys)
        {
            json.WritePropertyName(key);
            write(json, values[key]);
        }

        json.WriteEndObject();
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }

        if (!ReadOnly)
        {
            RemoveTemporaries(FilePath);
        }

        var bytes = SafeFile.TryRead(FilePath, MaxFileBytes, out var problem);
        if (bytes is null)
        {
            if (problem is not null)
            {
                Unreadable(problem);
            }

            return;
        }

        try
        {
            var root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject
                ?? throw new JsonException("not an object");
            if (root.Count == 0 || root.Any(static p => p.Key is not ("ints" or "floats" or "strings")))
            {
                throw new JsonException("not a preferences file");
            }

            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in Section(root, "ints"))
            {
                ints[k] = v!.GetValue<int>();
            }

            foreach (var (k, v) in Section(root, "floats"))
            {
                floats[k] = ReadFloat(v!);
            }

            foreach (var (k, v) in Section(root, "strings"))
            {
                strings[k] = v!.GetValue<string>();
            }

            foreach (var (k, v) in ints)
            {
                _ints[k] = v;
            }

            foreach (var (k, v) in floats)
            {
                _floats[k] = v;
            }

            foreach (var (k, v) in strings)
            {
                _strings[k] = v;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException
                                       or NullReferenceException or ArgumentException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            Unreadable(ex.Message);
        }
    }

    private void RemoveTemporaries(string path)
    {
        try
        {
            if (SafeFile.RemoveTemporaries(path) is var removed and > 0)
            {
                _logger.Log("Removed " + removed.ToString(CultureInfo.InvariantCulture) + " temporary file(s) of an interrupted write of " + path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _logger.Warning("Cannot remove the temporary files of " + path + ": " + ex.Message);
        }
    }

    // One line says what was wrong and where the file went, so the next write cannot erase it.
    private void Unreadable(string why)
    {
        var aside = ReadOnly ? null : SafeFile.SetAside(FilePath!, UnreadableFileName);
        _logger.Warning(string.Format(CultureInfo.InvariantCulture,
            "Preferences file {0} is unreadable ({1}); using defaults{2}", FilePath, why,
            aside is null ? string.Empty : ", the file is kept as " + aside));
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] switch
        {
            null => [],
            JsonObject o => o,
            _ => throw new JsonException("section " + name + " is not an object"),
        };
}
