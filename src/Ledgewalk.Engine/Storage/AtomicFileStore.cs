namespace Ledgewalk.Engine.Storage;

/// <summary>The disk, through <see cref="AtomicFile"/>: a temporary file beside the target, flushed, renamed over it.</summary>
public sealed class AtomicFileStore : IFileStore
{
    public static readonly AtomicFileStore Instance = new();

    private AtomicFileStore()
    {
    }

    public void Replace(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public void Copy(string source, string destination) => AtomicFile.Copy(source, destination);
}
