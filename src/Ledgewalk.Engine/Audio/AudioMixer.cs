namespace Ledgewalk.Engine.Audio;

/// <summary>
/// Mixes the world's live audio sources through a tree of groups into interleaved stereo floats.
/// Everything here runs on the main thread: the host asks for frames with <see cref="Render"/> and hands
/// them to the device through an <see cref="AudioRingBuffer"/>. Named parameters expose group settings
/// (volumes in decibels, filter cutoffs in Hz) to game code.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Names of the parameters of the world's standard mixer (<see cref="Of"/>).</summary>
    public const string MasterVolume = "MasterVolume";
    public const string MasterMusicVolume = "MasterMusicVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";
    public const string MusicHighPassCutoff = "MusicHighPassCutoff";
    public const string MusicLowPassCutoff = "MusicLowPassCutoff";
    public const string RunMusicVolume = "RunMusicVolume";

    // Settings change between blocks, so a block is also the length of every volume ramp (about 5 ms).
    internal const int BlockFrames = 256;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, Exposed> _exposed = new(StringComparer.Ordinal);
    private readonly AudioSourceRegistry _sources;
    private readonly float[] _sourceMix = new float[BlockFrames * 2];
    private float _listenerVolume = 1f;
    private float _lastListenerVolume = 1f;

    public AudioMixer(World world, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        World = world;
        SampleRate = sampleRate;
        _sources = AudioSourceRegistry.Of(world);
        Master = new AudioMixerGroup(this, "Master", null, BlockFrames);
        _groups.Add(Master);
    }

    public World World { get; }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>The root group; sources without a group play through it.</summary>
    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Linear factor on the whole output in [0, 1].</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While set, sources stand still and are silent, except those that ignore the listener's pause.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>
    /// The world's standard mixer, made on first use: "Master" ← "MasterMusic" ← "Music", and "Master" ←
    /// "SFX", with the volumes exposed as "MasterVolume", "MasterMusicVolume", "MusicVolume" and
    /// "SFXVolume" and the music filters as "MusicHighPassCutoff" and "MusicLowPassCutoff"; beside "Music",
    /// "RunMusic" also feeds "MasterMusic", its volume exposed as "RunMusicVolume", so one music can give
    /// way to the other while the music switch still silences both.
    /// </summary>
    public static AudioMixer Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<AudioMixer>() is { } mixer)
        {
            return mixer;
        }

        mixer = new AudioMixer(world);
        var masterMusic = mixer.CreateGroup("MasterMusic", mixer.Master);
        var music = mixer.CreateGroup("Music", masterMusic);
        var runMusic = mixer.CreateGroup("RunMusic", masterMusic);
        var sfx = mixer.CreateGroup("SFX", mixer.Master);
        mixer.ExposeParameter(MasterVolume, mixer.Master, AudioMixerParameter.Volume);
        mixer.ExposeParameter(MasterMusicVolume, masterMusic, AudioMixerParameter.Volume);
        mixer.ExposeParameter(MusicVolume, music, AudioMixerParameter.Volume);
        mixer.ExposeParameter(SfxVolume, sfx, AudioMixerParameter.Volume);
        mixer.ExposeParameter(MusicHighPassCutoff, music, AudioMixerParameter.HighPassCutoff);
        mixer.ExposeParameter(MusicLowPassCutoff, music, AudioMixerParameter.LowPassCutoff);
        mixer.ExposeParameter(RunMusicVolume, runMusic, AudioMixerParameter.Volume);
        world.Services.Set(mixer);
        return mixer;
    }

    /// <summary>Adds a group feeding <paramref name="parent"/> (the master group when none).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (!ReferenceEquals(parent.Mixer, this))
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        // Groups are kept parents first, so walking the list backwards mixes children before parents.
        var group = new AudioMixerGroup(this, name, parent, BlockFrames);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (g.Name == name)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Makes a group's setting reachable by <paramref name="name"/>; its current value becomes the default.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group, AudioMixerParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.Mixer, this))
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        _exposed[name] = new Exposed(group, parameter, group.Get(parameter));
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var e))
        {
            return false;
        }

        e.Group.Set(e.Parameter, value);
        return true;
    }

    /// <summary>Reads an exposed parameter; false and 0 for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (!_exposed.TryGetValue(name, out var e))
        {
            value = 0f;
            return false;
        }

        value = e.Group.Get(e.Parameter);
        return true;
    }

    /// <summary>Puts an exposed parameter back to the value it had when it was exposed.</summary>
    public bool ClearFloat(string name)
    {
        if (!_exposed.TryGetValue(name, out var e))
        {
            return false;
        }

        e.Group.Set(e.Parameter, e.Default);
        return true;
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="stereo"/> (interleaved left, right), advancing every
    /// playing source. Output is limited to [-1, 1]. Main thread only.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        if (stereo.Length % 2 != 0)
        {
            stereo[^1] = 0f;
        }

        for (var done = 0; done < frames;)
        {
            var n = Math.Min(BlockFrames, frames - done);
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }

        FramesRendered += frames;
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        foreach (var g in _groups)
        {
            g.Bus.AsSpan(0, frames * 2).Clear();
            g.HasSignal = false;
        }

        // Kept clear between sources: most sources are idle in most blocks and write nothing.
        var scratch = _sourceMix.AsSpan(0, frames * 2);
        scratch.Clear();
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            var group = source.OutputAudioMixerGroup ?? Master;
            if (!ReferenceEquals(group.Mixer, this))
            {
                continue;
            }

            var bus = group.Bus.AsSpan(0, frames * 2);
            if (!source.HasFilters)
            {
                // Voices add into what they are given, so an unfiltered source can go straight onto its bus.
                group.HasSignal |= source.Render(bus, frames, SampleRate, ListenerPaused);
                continue;
            }

            if (!source.Render(scratch, frames, SampleRate, ListenerPaused))
            {
                continue;
            }

            for (var s = 0; s < bus.Length; s++)
            {
                bus[s] += scratch[s];
            }

            scratch.Clear();

            group.HasSignal = true;
        }

        for (var i = _groups.Count - 1; i > 0; i--)
        {
            var g = _groups[i];
            var parent = g.Parent!;
            parent.HasSignal |= g.HasSignal || g.IsRinging;
            g.MixDown(parent.Bus, frames, SampleRate);
        }

        output.Clear();
        Master.MixDown(output, frames, SampleRate);

        var from = _lastListenerVolume;
        var to = _listenerVolume;
        _lastListenerVolume = to;
        var inv = 1f / frames;
        for (var i = 0; i < frames; i++)
        {
            var g = from + ((to - from) * i * inv);
            output[2 * i] = Limit(output[2 * i] * g);
            output[(2 * i) + 1] = Limit(output[(2 * i) + 1] * g);
        }
    }

    private static float Limit(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f);

    private readonly record struct Exposed(AudioMixerGroup Group, AudioMixerParameter Parameter, float Default);
}
