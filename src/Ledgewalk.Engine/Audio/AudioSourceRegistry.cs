using Ledgewalk.Engine.Collections;

namespace Ledgewalk.Engine.Audio;

/// <summary>The live audio sources of one world, in a list the mixer walks without allocating.</summary>
internal sealed class AudioSourceRegistry
{
    private readonly LiveSet<AudioSource> _sources = new();

    public int Count => _sources.Count;

    public AudioSource this[int index] => _sources[index];

    public static AudioSourceRegistry Of(World world) => world.Services.GetOrAdd(static () => new AudioSourceRegistry());

    public void Add(AudioSource source) => _sources.Add(source);

    public void Remove(AudioSource source) => _sources.Remove(source);
}
