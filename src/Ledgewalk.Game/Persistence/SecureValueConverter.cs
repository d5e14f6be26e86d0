using System.Globalization;
using Ledgewalk.Scripts;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// Writes a protected value as its plain JSON value and reads it back from a plain value, from null, or from
/// an object with a single member of any name. A value that cannot be read becomes a null field with two
/// debug lines; the rest of the document still reads.
/// </summary>
public sealed class SecureValueConverter<T> : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(SecureValue<T>);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not SecureValue<T> secure)
        {
            writer.WriteNull();
            return;
        }

        var plain = secure.Value;
        if (plain is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteValue(plain);
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var startDepth = reader?.Depth ?? 0;
        var startToken = reader?.TokenType ?? JsonToken.None;
        try
        {
            ArgumentNullException.ThrowIfNull(reader);
            switch (reader.TokenType)
            {
                case JsonToken.StartObject:
                    return ReadWrapped(reader);
                case JsonToken.Null:
                    return new SecureValue<T>();
                default:
                    return new SecureValue<T>(Plain(reader));
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidCastException or ArgumentNullException or FormatException or OverflowException)
        {
            Debug.LogWarning(ex.Message);
            Debug.Log(reader is null ? "reader null" : reader.Depth.ToString(CultureInfo.InvariantCulture));
            SkipRest(reader, startDepth, startToken);
            return null;
        }
    }

    private static SecureValue<T> ReadWrapped(JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonToken.PropertyName)
        {
            throw new JsonSerializationException(
                "Error reading Token type at depth " + reader.Depth.ToString(CultureInfo.InvariantCulture) + " should have found a property name");
        }

        reader.Read();
        var value = reader.TokenType == JsonToken.Null ? new SecureValue<T>() : new SecureValue<T>(Plain(reader));
        reader.Read();
        if (reader.TokenType != JsonToken.EndObject)
        {
            throw new JsonSerializationException(
                "Error reading Token type at depth " + reader.Depth.ToString(CultureInfo.InvariantCulture) + " should have found an object end");
        }

        return value;
    }

    // The reader gives whole numbers as long and real numbers as double; the narrower numeric kinds take
    // them when the value fits, so a protected int or float stored in a file reads back instead of vanishing.
    private static T Plain(JsonReader reader)
    {
        var raw = reader.Value;
        if (raw is T exact)
        {
            return exact;
        }

        object? converted = (raw, typeof(T)) switch
        {
            (long l, var t) when t == typeof(int) => checked((int)l),
            (long l, var t) when t == typeof(float) => (float)l,
            (long l, var t) when t == typeof(double) => (double)l,
            (double d, var t) when t == typeof(float) && (float.IsFinite((float)d) || !double.IsFinite(d)) => (float)d,
            _ => null,
        };
        if (converted is T fitted)
        {
            return fitted;
        }

        throw new InvalidCastException(
            "Cannot read a " + typeof(T).Name + " protected value from the " + reader.TokenType + " token " + (raw ?? "null"));
    }

    // Leaves the reader on the last token of the value that failed, so the enclosing object reads on.
    private static void SkipRest(JsonReader? reader, int startDepth, JsonToken startToken)
    {
        if (reader is null || startToken is not (JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor))
        {
            return;
        }

        try
        {
            while (!(reader.Depth == startDepth && reader.TokenType is JsonToken.EndObject or JsonToken.EndArray or JsonToken.EndConstructor))
            {
                if (!reader.Read())
                {
                    return;
                }
            }
        }
        catch (JsonException)
        {
            // A broken document: the enclosing reader reports it.
        }
    }
}
