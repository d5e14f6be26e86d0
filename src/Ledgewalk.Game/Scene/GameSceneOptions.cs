using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Game.Scene;

/// <summary>How the game scene is put together: the bot, a fixed background, where the sounds come from.</summary>
public sealed record GameSceneOptions
{
    /// <summary>A bot plays the runs and answers the prompts and cards.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Every level in this background (a test option).</summary>
    public int? Background { get; init; }

    /// <summary>The run's sounds by name; null synthesises them (or reads them as kept by an earlier start) off the main thread.</summary>
    public Func<string, AudioClip?>? Clips { get; init; }

    /// <summary>Plays the background's music.</summary>
    public bool Music { get; init; } = true;
}
