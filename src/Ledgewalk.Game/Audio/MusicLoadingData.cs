using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Game.Audio;

/// <summary>What a music request asked for, carried through a load that may finish later.</summary>
public sealed class MusicLoadingData
{
    public string musicName { get; init; } = "";

    public bool loop { get; init; }

    public float volume { get; init; } = 1f;

    /// <summary>Seconds the old music takes to fade out.</summary>
    public float fadeOut { get; init; }

    /// <summary>Seconds the new music takes to fade in.</summary>
    public float fadeIn { get; init; }

    public bool forceRestart { get; init; }

    public AudioClip? audioClip { get; set; }
}
