using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// A value the economy and progress rest on (coins, scores, offer ids). Assigning a plain value builds a new
/// one, so a second reference keeps the old value; only <see cref="Update"/> changes it in place, for a value
/// that moves every few frames (the run's score). Reads and writes go through a lock, and a check word kept
/// beside the value tells when the value was altered from outside the type (a memory editor), logged once.
/// </summary>
public sealed class SecureValue<T> : ISnapshotCopy
{
    private readonly object _gate = new();
    private T _value = default!;
    private int _check;
    private bool _tamperReported;

    public SecureValue()
    {
        Value = default!;
    }

    public SecureValue(T initialValue)
    {
        Value = initialValue;
    }

    public T Value
    {
        get
        {
            lock (_gate)
            {
                if (_check != CheckOf(_value) && !_tamperReported)
                {
                    _tamperReported = true;
                    Debug.LogWarning("mygame: a protected value was changed from outside");
                }

                return _value;
            }
        }

        private set
        {
            lock (_gate)
            {
                _value = value;
                _check = CheckOf(value);
            }
        }
    }

    /// <summary>A new value holding this one's, checked now: the copy a save is written from.</summary>
    object ISnapshotCopy.CopyForSnapshot() => new SecureValue<T>(Value);

    /// <summary>Changes the value in place, its check word with it: nothing is allocated, every holder sees the change.</summary>
    public void Update(T value) => Value = value;

    public static implicit operator SecureValue<T>(T value) => new(value);

    public static implicit operator T(SecureValue<T> secure) => secure.Value;

    public static bool operator ==(SecureValue<T>? a, SecureValue<T>? b) => TextOf(a) == TextOf(b);

    public static bool operator !=(SecureValue<T>? a, SecureValue<T>? b) => !(a == b);

    public static bool operator ==(T a, SecureValue<T>? b) => PlainText(a) == TextOf(b);

    public static bool operator !=(T a, SecureValue<T>? b) => !(a == b);

    public static bool operator ==(SecureValue<T>? a, T b) => TextOf(a) == PlainText(b);

    public static bool operator !=(SecureValue<T>? a, T b) => !(a == b);

    /// <summary>The text form of the value.</summary>
    public override string ToString()
    {
        lock (_gate)
        {
            return _value?.ToString() ?? "null";
        }
    }

    public override bool Equals(object? obj) => obj switch
    {
        SecureValue<T> other => this == other,
        T plain => this == plain,
        _ => false,
    };

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(ToString());

    // A null protected value and a protected null both compare by the text "null", so a missing offer id
    // and one holding null agree.
    private static string TextOf(SecureValue<T>? secure) => secure is null ? "null" : secure.ToString();

    private static string? PlainText(T plain) => plain?.ToString();

    private int CheckOf(T value) =>
        (value is null ? 0 : EqualityComparer<T>.Default.GetHashCode(value)) ^ RuntimeHelpers.GetHashCode(this) ^ 0x5A17C3E9;
}
