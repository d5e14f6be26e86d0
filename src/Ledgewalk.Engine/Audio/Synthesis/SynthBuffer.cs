namespace Ledgewalk.Engine.Audio.Synthesis;

/// <summary>
/// A mono sound being built in code: tones and other sounds are added at chosen times (the buffer grows
/// to hold them), then it is filtered, levelled and turned into an <see cref="AudioClip"/>. A looping
/// buffer wraps whatever runs past its end back to its start, so a loop joins without a seam.
/// </summary>
public sealed class SynthBuffer
{
    /// <summary>Fades put on a clip's ends so it never starts or stops mid-wave.</summary>
    private const float EdgeFadeSeconds = 0.002f;

    private float[] _samples;

    public SynthBuffer(float seconds = 0f, int sampleRate = AudioMixer.DefaultSampleRate, bool looping = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        Looping = looping;
        Length = Math.Max(0, (int)MathF.Round(Math.Max(0f, seconds) * sampleRate));
        _samples = new float[Length];
    }

    public int SampleRate { get; }

    /// <summary>A looping buffer keeps its length and wraps sounds around its end.</summary>
    public bool Looping { get; }

    /// <summary>Length in samples.</summary>
    public int Length { get; private set; }

    public float Seconds => (float)Length / SampleRate;

    public Span<float> Samples => _samples.AsSpan(0, Length);

    /// <summary>A buffer holding <paramref name="clip"/> as mono (stereo is averaged), resampled to <paramref name="sampleRate"/>.</summary>
    public static SynthBuffer FromClip(AudioClip clip, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        var step = (double)clip.Frequency / sampleRate;
        var buffer = new SynthBuffer((float)(clip.Samples / (double)clip.Frequency), sampleRate);
        var samples = buffer.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var pos = i * step;
            var index = Math.Min((int)pos, clip.Samples - 1);
            var next = Math.Min(index + 1, clip.Samples - 1);
            var frac = (float)(pos - index);
            var a = Mono(data, index, clip.Channels);
            samples[i] = a + ((Mono(data, next, clip.Channels) - a) * frac);
        }

        return buffer;
    }

    /// <summary>Renders <paramref name="tone"/> starting <paramref name="at"/> seconds in.</summary>
    public SynthBuffer Add(Tone tone, float at = 0f)
    {
        ArgumentNullException.ThrowIfNull(tone);
        var start = StartIndex(at);
        var count = (int)MathF.Ceiling(tone.Length * SampleRate);
        if (count <= 0 || tone.Volume <= 0f)
        {
            return this;
        }

        EnsureLength(start + count);
        var main = new Oscillator(tone.Waveform, tone.Seed);
        var twin = new Oscillator(tone.Waveform, tone.Seed * 2654435761u, 0.37);
        var doubled = tone.Detune != 0f;
        var detune = MathF.Pow(2f, tone.Detune / 1200f);
        var from = Math.Max(1f, tone.Frequency);
        var to = Math.Max(1f, tone.EndFrequency ?? tone.Frequency);
        var sweepLength = Math.Max(1e-4f, tone.Length);
        var level = doubled ? tone.Volume * 0.5f : tone.Volume;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var env = tone.Envelope.Level(t, tone.Duration);
            if (env <= 0f && t > tone.Envelope.Attack)
            {
                continue;
            }

            var f = from * MathF.Pow(to / from, Math.Min(1f, t / sweepLength));
            if (tone.VibratoDepth != 0f)
            {
                f *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t) / 12f);
            }

            var s = main.Next(f, SampleRate);
            if (doubled)
            {
                s += twin.Next(f * detune, SampleRate);
            }

            _samples[Index(start + i)] += s * env * level;
        }

        return this;
    }

    /// <summary>Adds another buffer, scaled by <paramref name="gain"/>, starting <paramref name="at"/> seconds in.</summary>
    public SynthBuffer Mix(SynthBuffer other, float at = 0f, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate)
        {
            throw new ArgumentException("Buffers of different sample rates cannot be mixed.", nameof(other));
        }

        var start = StartIndex(at);
        EnsureLength(start + other.Length);
        var src = other.Samples;
        for (var i = 0; i < src.Length; i++)
        {
            _samples[Index(start + i)] += src[i] * gain;
        }

        return this;
    }

    public SynthBuffer LowPass(float cutoff, float resonance = 0.7071f)
    {
        Filter(highPass: false, cutoff, resonance);
        return this;
    }

    public SynthBuffer HighPass(float cutoff, float resonance = 0.7071f)
    {
        Filter(highPass: true, cutoff, resonance);
        return this;
    }

    /// <summary>Adds decaying repeats: <paramref name="count"/> echoes <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the last.</summary>
    public SynthBuffer Echo(float delay, float feedback, int count)
    {
        var step = Math.Max(1, (int)(delay * SampleRate));
        var dry = Samples.ToArray();
        var gain = 1f;
        for (var n = 1; n <= count; n++)
        {
            gain *= feedback;
            EnsureLength((n * step) + dry.Length);
            for (var i = 0; i < dry.Length; i++)
            {
                _samples[Index((n * step) + i)] += dry[i] * gain;
            }
        }

        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        foreach (ref var s in Samples)
        {
            s *= gain;
        }

        return this;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public SynthBuffer Normalize(float peak)
    {
        var max = Peak();
        return max > 0f ? Gain(peak / max) : this;
    }

    public float Peak()
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }

    /// <summary>
    /// The finished clip. A one-shot sound gets very short fades at both ends so it starts and stops on
    /// zero; a loop is left whole, since its end runs into its start.
    /// </summary>
    public AudioClip ToClip(string name)
    {
        var data = Samples.ToArray();
        if (!Looping)
        {
            var fade = Math.Min(data.Length / 2, (int)(EdgeFadeSeconds * SampleRate));
            for (var i = 0; i < fade; i++)
            {
                var g = (float)i / fade;
                data[i] *= g;
                data[data.Length - 1 - i] *= g;
            }
        }

        return new AudioClip(name, data, 1, SampleRate);
    }

    private void Filter(bool highPass, float cutoff, float resonance)
    {
        var svf = new StateVariableFilter(highPass);
        if (Looping && Length > 0)
        {
            // One pass to settle the filter on the loop's end, so the start is filtered as it will be heard.
            svf.ProcessMono(Samples.ToArray(), cutoff, resonance, SampleRate);
        }

        svf.ProcessMono(Samples, cutoff, resonance, SampleRate);
    }

    private static float Mono(float[] data, int frame, int channels) =>
        channels == 1 ? data[frame] : 0.5f * (data[2 * frame] + data[(2 * frame) + 1]);

    private int StartIndex(float at) => Math.Max(0, (int)MathF.Round(Math.Max(0f, at) * SampleRate));

    private int Index(int i) => Looping && Length > 0 ? i % Length : i;

    private void EnsureLength(int length)
    {
        if (Looping || length <= Length)
        {
            return;
        }

        if (length > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(length, _samples.Length * 2));
        }

        Length = length;
    }
}
