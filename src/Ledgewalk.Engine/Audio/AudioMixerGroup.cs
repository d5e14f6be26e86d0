namespace Ledgewalk.Engine.Audio;

/// <summary>
/// A bus of the mixer: the sources routed to it and its child groups are summed, filtered (high-pass,
/// then low-pass), scaled by its volume and passed to the parent group.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Low-pass cutoff that leaves the group unfiltered.</summary>
    public const float LowPassOff = 22000f;

    /// <summary>High-pass cutoff that leaves the group unfiltered.</summary>
    public const float HighPassOff = 0f;

    private float _volume;
    private float _lastGain = float.NaN;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int blockFrames)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Bus = new float[blockFrames * 2];
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds; none for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in decibels: 0 leaves the sound as it is, −80 and below silence it.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? Decibels.Silence : Math.Clamp(value, -200f, 20f);
    }

    /// <summary>Cutoff of the low-pass stage in Hz; <see cref="LowPassOff"/> leaves the sound unfiltered.</summary>
    public float LowPassCutoff { get; set; } = LowPassOff;

    /// <summary>Cutoff of the high-pass stage in Hz; <see cref="HighPassOff"/> leaves the sound unfiltered.</summary>
    public float HighPassCutoff { get; set; } = HighPassOff;

    /// <summary>Resonance (Q) of both filter stages; 0.707 is flat.</summary>
    public float Resonance { get; set; } = 0.7071f;

    internal float[] Bus { get; }

    internal bool HasSignal { get; set; }

    /// <summary>True while a filter stage is engaged and may still ring after its input went quiet.</summary>
    internal bool IsRinging => !float.IsNaN(LowPass.CurrentCutoff) || !float.IsNaN(HighPass.CurrentCutoff);

    internal StateVariableFilter LowPass { get; } = new(highPass: false);

    internal StateVariableFilter HighPass { get; } = new(highPass: true);

    internal float Get(AudioMixerParameter parameter) => parameter switch
    {
        AudioMixerParameter.Volume => Volume,
        AudioMixerParameter.LowPassCutoff => LowPassCutoff,
        _ => HighPassCutoff,
    };

    internal void Set(AudioMixerParameter parameter, float value)
    {
        switch (parameter)
        {
            case AudioMixerParameter.Volume: Volume = value; break;
            case AudioMixerParameter.LowPassCutoff: LowPassCutoff = value; break;
            default: HighPassCutoff = value; break;
        }
    }

    /// <summary>Filters the bus and adds it, scaled by the volume, into <paramref name="target"/>.</summary>
    internal void MixDown(Span<float> target, int frames, int sampleRate)
    {
        var gain = Decibels.ToLinear(_volume);
        var from = float.IsNaN(_lastGain) ? gain : _lastGain;
        _lastGain = gain;
        var bus = Bus.AsSpan(0, frames * 2);
        if (!HasSignal && !IsRinging)
        {
            return;
        }

        HighPass.Process(bus, frames, HighPassCutoff, Resonance, sampleRate);
        LowPass.Process(bus, frames, LowPassCutoff, Resonance, sampleRate);
        if (from == 0f && gain == 0f)
        {
            return;
        }

        var inv = 1f / frames;
        for (var i = 0; i < frames; i++)
        {
            var g = from + ((gain - from) * i * inv);
            target[2 * i] += bus[2 * i] * g;
            target[(2 * i) + 1] += bus[(2 * i) + 1] * g;
        }
    }

    public override string ToString() => Name;
}
