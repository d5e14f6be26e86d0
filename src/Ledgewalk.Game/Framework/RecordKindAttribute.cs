using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// Marks a record the game keeps in its own file. A document is taken as one only when it is an object
/// whose top-level members are mostly the record's own: a valid file of another kind in its place (the
/// settings copied over the save) is then refused like a damaged one instead of reading as an empty record.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RecordKindAttribute(string kindName) : Attribute
{
    private static readonly ConcurrentDictionary<Type, (RecordKindAttribute? Kind, HashSet<string> Members)> Known = new();

    private HashSet<string> _members = [];

    /// <summary>How the log names a file of this kind.</summary>
    public string KindName { get; } = kindName;

    /// <summary>The kind declared on <paramref name="type"/>, or null for a record that is not checked.</summary>
    public static RecordKindAttribute? Of(Type type) =>
        Known.GetOrAdd(type, static t =>
        {
            var kind = t.GetCustomAttribute<RecordKindAttribute>();
            var members = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                members.Add(p.GetCustomAttribute<JsonPropertyAttribute>()?.PropertyName ?? p.Name);
            }

            if (kind is not null)
            {
                kind._members = members;
            }

            return (kind, members);
        }).Kind;

    /// <summary>Null when the text reads as a record of this kind; otherwise why not.</summary>
    public string? Mismatch(string text, int maxDepth)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = maxDepth };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
        {
            return "it is not " + KindName + " (no JSON object)";
        }

        var own = 0;
        var foreign = 0;
        while (reader.Read())
        {
            if (reader.Depth == 1 && reader.TokenType == JsonToken.PropertyName)
            {
                if (_members.Contains((string)reader.Value!))
                {
                    own++;
                }
                else
                {
                    foreign++;
                }
            }
        }

        return own == 0 || foreign > own
            ? "it is not " + KindName + " (" + own + " of its " + (own + foreign) + " members belong to one)"
            : null;
    }
}
