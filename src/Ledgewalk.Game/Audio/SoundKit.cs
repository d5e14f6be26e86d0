using Ledgewalk.Engine.Audio.Synthesis;

namespace Ledgewalk.Game.Audio;

/// <summary>Small recipes shared by the run's sounds: filtered noise, thuds and finishing.</summary>
internal static class SoundKit
{
    /// <summary>Level every effect is finished at: about −6 dB, so several sounds and the music can overlap unclipped.</summary>
    public const float EffectPeak = 0.5f;

    /// <summary>A burst of noise shaped by an envelope and band-limited between two cutoffs.</summary>
    public static SynthBuffer Noise(float seconds, Envelope envelope, float highPass, float lowPass, float volume = 0.5f, uint seed = 7)
    {
        var buffer = new SynthBuffer().Add(new Tone
        {
            Waveform = Waveform.Noise,
            Duration = seconds,
            Envelope = envelope,
            Volume = volume,
            Seed = seed,
        });
        if (highPass > 0f)
        {
            buffer.HighPass(highPass);
        }

        return lowPass > 0f ? buffer.LowPass(lowPass) : buffer;
    }

    /// <summary>A low body hit: a sine falling in pitch with a short decay.</summary>
    public static Tone Thud(float from, float to, float seconds, float volume = 0.8f) => new()
    {
        Waveform = Waveform.Sine,
        Frequency = from,
        EndFrequency = to,
        Duration = seconds * 0.3f,
        Envelope = new Envelope(0.002f, seconds * 0.3f, 0.4f, seconds * 0.7f),
        Volume = volume,
    };

    /// <summary>A short pitched ping with a soft attack.</summary>
    public static Tone Ping(float frequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f) => new()
    {
        Waveform = waveform,
        Frequency = frequency,
        Duration = seconds * 0.25f,
        Envelope = new Envelope(0.003f, seconds * 0.25f, 0.35f, seconds * 0.75f),
        Volume = volume,
    };

    public static Ledgewalk.Engine.Audio.AudioClip Finish(SynthBuffer buffer, string name, float peak = EffectPeak) =>
        buffer.Normalize(peak).ToClip(name);
}
