namespace Ledgewalk.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Persistent data folder; null means the user's application-data folder + "Ledgewalk".</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the world's random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as PNG before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Also write the game's sound to this WAV file.</summary>
    public string? RecordAudio { get; init; }

    /// <summary>Let the bot play the run.</summary>
    public bool Autoplay { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The size came from the command line: it wins over the size the window was last closed at.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Background theme to start in, for tests that look at one theme; null lets the game choose.</summary>
    public int? Background { get; init; }

    /// <summary>Samples a pixel for this run (0, 2 or 4, or 1 for one sample with the edges smoothed); null uses the kept choice, or measures one.</summary>
    public int? Msaa { get; init; }

    /// <summary>Show the engine's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Print the usage and quit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>The data folder to use: the one given, else the user's application-data folder + "Ledgewalk".</summary>
    public string ResolveDataDir() =>
        DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Ledgewalk");
}
