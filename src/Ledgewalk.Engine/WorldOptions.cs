namespace Ledgewalk.Engine;

/// <summary>How to build a world.</summary>
public sealed record WorldOptions
{
    /// <summary>The persistent data folder (save, registry, preferences, log); null keeps everything in memory.</summary>
    public string? DataPath { get; init; }

    /// <summary>Another running game owns the data folder: its files are read but never written or tidied.</summary>
    public bool DataReadOnly { get; init; }

    /// <summary>The folder with the packaged content; null for registered resources only.</summary>
    public string? ContentPath { get; init; }

    /// <summary>Seed of the random generator; the host passes the clock, tests a fixed number.</summary>
    public int Seed { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// The game's saves are copied on the frame and written on a worker (the window); off, they are written at once,
    /// so a headless step or a test finds each save in its file as soon as it was asked for.
    /// </summary>
    public bool BackgroundSaves { get; init; }

    /// <summary>Name of the log file inside the data folder.</summary>
    public string LogFileName { get; init; } = "Ledgewalk.log";
}
