namespace Ledgewalk.Engine.Audio.Synthesis;

/// <summary>
/// One synthesised note: an oscillator through an envelope, optionally sweeping its pitch, wobbling
/// (vibrato) and doubled by a slightly detuned second oscillator for a fuller sound.
/// </summary>
public sealed record Tone
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Starting frequency in Hz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency reached at the end of the sound (an exponential sweep); none keeps the pitch.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Soft;

    /// <summary>Peak level in [0, 1].</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Vibrato speed in Hz and depth in semitones.</summary>
    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Detune of the doubling oscillator in cents; 0 leaves the note single.</summary>
    public float Detune { get; init; }

    /// <summary>Seed of the noise waveform.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from start to silence.</summary>
    public float Length => Envelope.Length(Duration);

    public Tone At(float frequency) => this with { Frequency = frequency, EndFrequency = null };
}
