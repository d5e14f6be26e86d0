namespace Ledgewalk.Engine.Storage;

/// <summary>Where queued saves put their bytes: the disk, or a test's storage that is slow or fails.</summary>
public interface IFileStore
{
    /// <summary>Replaces the file whole, never leaving it half written.</summary>
    void Replace(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Copies a file over another, whole as well.</summary>
    void Copy(string source, string destination);
}
