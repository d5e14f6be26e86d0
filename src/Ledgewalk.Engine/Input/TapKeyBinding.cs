namespace Ledgewalk.Engine.Input;

/// <summary>
/// Which keys tap. With no slot bound every key but the back keys taps; once a slot holds a key only the bound
/// keys do. The gamepad's south button always taps and a back key never does, whatever is bound.
/// </summary>
public sealed class TapKeyBinding
{
    public const int SlotCount = 2;

    private readonly Key[] _slots = new Key[SlotCount];
    // The gamepad's direction pad moves the menus' focus: it never taps and is never bound.
    private readonly List<Key> _reserved = [Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight];

    /// <summary>No slot holds a key: any key taps.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (var key in _slots)
            {
                if (key != Key.None)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The key a slot holds, <see cref="Key.None"/> when empty.</summary>
    public Key this[int slot] => _slots[slot];

    /// <summary>The slot holding <paramref name="key"/>, or -1.</summary>
    public int SlotOf(Key key) => key == Key.None ? -1 : Array.IndexOf(_slots, key);

    /// <summary>Keeps <paramref name="key"/> out of the tap keys: it belongs to something else.</summary>
    public void Reserve(Key key)
    {
        if (!_reserved.Contains(key))
        {
            _reserved.Add(key);
        }
    }

    public bool IsReserved(Key key) => _reserved.Contains(key);

    /// <summary>Whether pressing <paramref name="key"/> is a tap.</summary>
    public bool Taps(Key key)
    {
        if (key == Key.None || InputState.IsBackKey(key) || IsReserved(key))
        {
            return false;
        }

        if (key == Key.PadSouth || AnyKey)
        {
            return true;
        }

        return SlotOf(key) >= 0;
    }

    /// <summary>Why <paramref name="key"/> cannot be a tap key, or null when it can.</summary>
    public TapBindResult? Refusal(Key key)
    {
        if (key is Key.None or Key.Other or Key.PadSouth || !Enum.IsDefined(key))
        {
            return TapBindResult.RefusedNotAKey;
        }

        if (InputState.IsBackKey(key))
        {
            return TapBindResult.RefusedBackKey;
        }

        return IsReserved(key) ? TapBindResult.RefusedReserved : null;
    }

    /// <summary>Puts <paramref name="key"/> in <paramref name="slot"/>; a key held by the other slot trades places.</summary>
    public TapBindResult Bind(int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        if (Refusal(key) is { } refused)
        {
            return refused;
        }

        if (_slots[slot] == key)
        {
            return TapBindResult.Unchanged;
        }

        var holder = SlotOf(key);
        if (holder >= 0)
        {
            _slots[holder] = _slots[slot];
            _slots[slot] = key;
            return TapBindResult.Swapped;
        }

        _slots[slot] = key;
        return TapBindResult.Bound;
    }

    /// <summary>Empties every slot: any key taps again.</summary>
    public void Clear() => Array.Clear(_slots);
}
