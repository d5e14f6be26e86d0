using System.Text;

namespace Ledgewalk.Engine.Storage;

/// <summary>
/// Claims a data folder for one running game: the lock file is held open, unshared, for as long as the game
/// runs, and the system lets go of it when the process ends however it ends. A second game on the same
/// folder fails to claim it and plays without writing, so neither overwrites the other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ledgewalk.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// The lock, or null and why not: <paramref name="heldElsewhere"/> tells another running game holds the
    /// folder, rather than the lock file being impossible to make (a folder the game may not write to).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? why)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // A link in the lock's place would have the game write into a file elsewhere.
            SafeFile.RemoveLink(path);

            // The file stays in place afterwards: removing it could free a name another game still holds open.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + Environment.NewLine));
            stream.Flush();
            why = null;
            return new DataFolderLock(stream);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            heldElsewhere = true;
            why = "another running game uses the data folder " + folder + " (" + ex.Message + ")";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = "the data folder " + folder + " cannot be claimed (" + ex.Message + ")";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
