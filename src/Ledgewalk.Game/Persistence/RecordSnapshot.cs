using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// A deep copy of a record as its file holds it, taken on the frame thread so a worker can lay it out and write it
/// while the game goes on changing the original. Members are the ones the file serialiser writes (public read-write
/// properties and fields, less the ignored ones); strings and plain values are shared, collections, records and
/// protected values are copied. Far cheaper than laying the record out as text, which the worker then does.
/// </summary>
internal static class RecordSnapshot
{
    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    public static T Copy<T>(T record) where T : class => (T)CopyValue(record)!;

    private static object? CopyValue(object? value)
    {
        if (value is null)
        {
            return null;
        }

        var type = value.GetType();
        if (type.IsValueType || value is string)
        {
            return value;
        }

        if (value is ISnapshotCopy copyable)
        {
            return copyable.CopyForSnapshot();
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i)), i);
            }

            return copy;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item));
                }

                return copy;
            }

            if (definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>))
            {
                // The copy keeps the original's comparer: a set of ids compared without case stays so.
                var comparer = type.GetProperty("Comparer")!.GetValue(value);
                var copy = Activator.CreateInstance(type, comparer)!;
                if (copy is IDictionary dictionary)
                {
                    foreach (DictionaryEntry entry in (IDictionary)value)
                    {
                        dictionary.Add(entry.Key, CopyValue(entry.Value));
                    }
                }
                else
                {
                    var add = type.GetMethod("Add")!;
                    var one = new object?[1];
                    foreach (var item in (IEnumerable)value)
                    {
                        one[0] = CopyValue(item);
                        add.Invoke(copy, one);
                    }
                }

                return copy;
            }
        }

        if (value is IEnumerable)
        {
            throw new NotSupportedException("A record holds a " + type.Name + ", which is not copied for a save");
        }

        var record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var member in Members.GetOrAdd(type, static t => MembersOf(t)))
        {
            member.Set(record, CopyValue(member.Get(value)));
        }

        return record;
    }

    private static Member[] MembersOf(Type type)
    {
        var members = new List<Member>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length == 0 && p.CanRead && p.SetMethod is { IsPublic: true } && !Ignored(p))
            {
                members.Add(new Member(p.GetValue, p.SetValue));
            }
        }

        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly && !Ignored(f))
            {
                members.Add(new Member(f.GetValue, f.SetValue));
            }
        }

        return [.. members];
    }

    private static bool Ignored(MemberInfo member) => member.IsDefined(typeof(JsonIgnoreAttribute), inherit: true);

    private sealed record Member(Func<object, object?> Get, Action<object, object?> Set);
}
