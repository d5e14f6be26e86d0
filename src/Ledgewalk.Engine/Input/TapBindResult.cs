namespace Ledgewalk.Engine.Input;

/// <summary>What became of a request to make a key a tap key.</summary>
public enum TapBindResult
{
    /// <summary>The slot now holds the key.</summary>
    Bound,

    /// <summary>The key was in the other slot: the two slots traded keys.</summary>
    Swapped,

    /// <summary>The slot already held the key.</summary>
    Unchanged,

    /// <summary>A back key stays the back key.</summary>
    RefusedBackKey,

    /// <summary>The key already does something else (full screen, say).</summary>
    RefusedReserved,

    /// <summary>Not a key that can be told apart (no key, an unknown key, or the gamepad's tap button).</summary>
    RefusedNotAKey,
}
