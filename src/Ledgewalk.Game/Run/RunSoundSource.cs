using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>A sound of the run: the settings it was last played with and how often it played.</summary>
public sealed class RunSoundSource : Component
{
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public float Time { get; set; }

    public int PlayCount { get; private set; }

    public void Play() => PlayCount++;
}
