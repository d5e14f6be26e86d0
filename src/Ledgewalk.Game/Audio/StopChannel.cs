using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Game.Audio;

/// <summary>A named channel that restarts rather than overlapping: its source and its pending switch-off.</summary>
public sealed class StopChannel
{
    public StopChannel(AudioSource audioSource) => this.audioSource = audioSource;

    public AudioSource audioSource { get; }

    public SoundFade? disableTween { get; set; }
}
