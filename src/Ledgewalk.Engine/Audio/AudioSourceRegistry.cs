namespace Ledgewalk.Engine.Audio;

/// <summary>The live audio sources of one world, in a list the mixer walks without allocating.</summary>
internal sealed class AudioSourceRegistry
{
    private readonly List<AudioSource> _sources = [];

    public int Count => _sources.Count;

    public AudioSource this[int index] => _sources[index];

    public static AudioSourceRegistry Of(World world) => world.Services.GetOrAdd(static () => new AudioSourceRegistry());

    public void Add(AudioSource source)
    {
        if (source.RegistryIndex >= 0)
        {
            return;
        }

        source.RegistryIndex = _sources.Count;
        _sources.Add(source);
    }

    public void Remove(AudioSource source)
    {
        var index = source.RegistryIndex;
        if (index < 0 || index >= _sources.Count || !ReferenceEquals(_sources[index], source))
        {
            return;
        }

        var last = _sources.Count - 1;
        if (index != last)
        {
            _sources[index] = _sources[last];
            _sources[index].RegistryIndex = index;
        }

        _sources.RemoveAt(last);
        source.RegistryIndex = -1;
    }
}
