namespace Ledgewalk.Game.Framework;

/// <summary>URLs of the world's persistent data folder and of the packaged files.</summary>
public static partial class KeystoneUtils
{
    /// <summary>"file://" URL of the persistent data folder; null when the world keeps no files.</summary>
    public static string? PersistentDataUrl => FolderUrl(FileManager.PersistentDataPath);

    /// <summary>"file://" URL of the packaged files; null when the world has no content folder.</summary>
    public static string? StreamingAssetsUrl => FolderUrl(FileManager.StreamingAssetsPath);

    private static string? FolderUrl(string? folder)
    {
        if (folder is null)
        {
            return null;
        }

        // A Windows path starts with its drive letter, so it needs the third slash of an absolute URL.
        return (OperatingSystem.IsWindows() ? "file:///" : "file://") + folder;
    }
}
