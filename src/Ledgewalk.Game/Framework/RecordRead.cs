namespace Ledgewalk.Game.Framework;

/// <summary>
/// What reading a record found: the record, or where the file was and why it could not be used. No path
/// means nothing was there.
/// </summary>
public readonly record struct RecordRead<T>(T? Record, string? StoredPath, string? StoredName, string? Problem)
    where T : class
{
    /// <summary>Something occupies the name but is not a readable record of this kind.</summary>
    public bool Damaged => Problem is not null;
}
