using System.IO.Compression;
using System.Text;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Ledgewalk.Game.Framework;

/// <summary>The framework's toolbox: JSON with the protected-value converters and compressed JSON.</summary>
public static partial class KeystoneUtils
{
    public const string ServerDataSeparator = "@hk0vz@";

    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    /// <summary>The serializer of packaged data: enumerations by name, ISO dates, the five protected kinds.</summary>
    public static JsonSerializer GetSerializer() => JsonSerializer.Create(Settings(isoDates: true, omitDefaults: false));

    public static string ToJson(object? obj)
    {
        var sb = new StringBuilder();
        using (var writer = new StringWriter(sb, System.Globalization.CultureInfo.InvariantCulture))
        {
            GetSerializer().Serialize(writer, obj);
        }

        return sb.ToString();
    }

    /// <summary>Reads a record; the JSON text null gives null, malformed text throws a <see cref="JsonException"/>.</summary>
    public static T? FromJson<T>(string json, bool ISODates = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        // Dates are always read as ISO texts, whatever the caller asks.
        _ = ISODates;
        using var reader = new StringReader(json);
        return (T?)JsonSerializer.Create(Settings(isoDates: true, omitDefaults: false)).Deserialize(reader, typeof(T));
    }

    /// <summary>The record as gzip-compressed UTF-8 JSON (with its byte-order mark) in Base64; members at their default are left out.</summary>
    public static string ToCompressedJson(object? obj, bool ISODates = true, CompressionLevel compressionLevel = CompressionLevel.Optimal)
    {
        var serializer = JsonSerializer.Create(Settings(ISODates, omitDefaults: true));
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, compressionLevel, leaveOpen: true))
        using (var text = new StreamWriter(gzip, Utf8WithMark))
        {
            serializer.Serialize(text, obj);
        }

        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads what <see cref="ToCompressedJson"/> wrote; bad Base64, gzip or JSON throws.</summary>
    public static T? FromCompressedJson<T>(string compressedJson, bool ISODates = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(compressedJson);
        var bytes = Convert.FromBase64String(compressedJson);
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var text = new StreamReader(gzip, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var serializer = JsonSerializer.Create(Settings(ISODates, omitDefaults: false));
        return (T?)serializer.Deserialize(text, typeof(T));
    }

    /// <summary>
    /// Reads server data of the form hash + separator + JSON, checking the salted hash. Data that cannot be
    /// split is read without the check, after a warning; a wrong hash or unreadable JSON gives null.
    /// </summary>
    public static T? FromServerJson<T>(string? json) where T : class
    {
        if (json is null)
        {
            return null;
        }

        var pieces = json.Split(ServerDataSeparator, StringSplitOptions.RemoveEmptyEntries);
        var text = json;
        if (pieces.Length < 2)
        {
            Debug.LogWarning("Couldn't correctly split entry string. Unvalid server data format");
        }
        else
        {
            text = pieces[1];
            string expected;
            try
            {
                expected = HashData(text);
            }
            catch (InvalidOperationException ex)
            {
                Debug.LogError(ex.Message);
                return null;
            }

            if (!string.Equals(expected, pieces[0], StringComparison.Ordinal))
            {
                Debug.LogWarning("Unvalid hash");
                return null;
            }
        }

        try
        {
            return FromJson<T>(text, true);
        }
        catch (JsonException ex)
        {
            Debug.LogError("Unreadable server data: " + ex.Message);
            return null;
        }
    }

    /// <summary>The converters every framework reader and writer registers, in their order.</summary>
    internal static void AddConverters(IList<JsonConverter> converters, bool isoDates, bool withDouble)
    {
        converters.Add(new StringEnumConverter());
        if (isoDates)
        {
            converters.Add(new IsoDateTimeConverter());
        }

        converters.Add(new SecureValueConverter<int>());
        converters.Add(new SecureValueConverter<float>());
        converters.Add(new SecureValueConverter<string>());
        converters.Add(new SecureValueConverter<long>());
        if (withDouble)
        {
            converters.Add(new SecureValueConverter<double>());
        }
    }

    private static JsonSerializerSettings Settings(bool isoDates, bool omitDefaults)
    {
        var settings = new JsonSerializerSettings
        {
            DefaultValueHandling = omitDefaults ? DefaultValueHandling.Ignore : DefaultValueHandling.Include,
        };
        AddConverters(settings.Converters, isoDates, withDouble: true);
        return settings;
    }
}
