namespace Ledgewalk.Engine.Collections;

/// <summary>Something a <see cref="LiveSet{T}"/> holds: it remembers its own slot so removal needs no search.</summary>
internal interface ILiveSetMember
{
    /// <summary>The slot in the set holding it, or -1 when in none.</summary>
    int LiveSetIndex { get; set; }
}
