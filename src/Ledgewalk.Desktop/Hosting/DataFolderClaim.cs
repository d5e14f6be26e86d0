using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// The game's claim on its data folder for the whole session. When another running game holds the folder,
/// this one plays without saving (its world is read-only) and says so, rather than overwrite that game's
/// progress or tidy away its files.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly string? _why;

    private DataFolderClaim(DataFolderLock? held, bool readOnly, string? why)
    {
        _lock = held;
        ReadOnly = readOnly;
        _why = why;
    }

    /// <summary>True when another game owns the folder: nothing is written this session.</summary>
    public bool ReadOnly { get; }

    /// <summary>The window title: it tells the player when nothing is being saved.</summary>
    public string Title => ReadOnly ? "Ledgewalk (not saving: another game uses this data folder)" : "Ledgewalk";

    public static DataFolderClaim Take(string? folder)
    {
        if (folder is null)
        {
            return new DataFolderClaim(null, false, null);
        }

        var held = DataFolderLock.TryAcquire(folder, out var elsewhere, out var why);
        return new DataFolderClaim(held, elsewhere, why);
    }

    /// <summary>Logs once what the claim means for this session.</summary>
    public void Announce(Logger log)
    {
        if (ReadOnly)
        {
            log.Warning("Ledgewalk: " + _why + "; this game plays without saving");
        }
        else if (_why is not null)
        {
            log.Warning("Ledgewalk: " + _why + "; playing on without the claim");
        }
    }

    public void Dispose() => _lock?.Dispose();
}
