namespace Ledgewalk.Engine.Storage;

/// <summary>What a path names, links followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, a device, a socket: nothing a data file may be.</summary>
    Other,
}
