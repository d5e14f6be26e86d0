namespace Ledgewalk.Engine.Collections;

/// <summary>
/// The live members of one kind (colliders, audio sources) in a flat list that per-frame code walks by index
/// without allocating. Adding and removing cost the same for any member: removal swaps the last one in.
/// </summary>
internal sealed class LiveSet<T>
    where T : class, ILiveSetMember
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.LiveSetIndex >= 0)
        {
            return;
        }

        item.LiveSetIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var index = item.LiveSetIndex;
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item))
        {
            return;
        }

        var last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            moved.LiveSetIndex = index;
        }

        _items.RemoveAt(last);
        item.LiveSetIndex = -1;
    }
}
