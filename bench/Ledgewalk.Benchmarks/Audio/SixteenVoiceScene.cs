using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Benchmarks.Audio;

/// <summary>
/// A busy mix: sixteen looping voices at once, mono and stereo, at pitches that resample, panned, through
/// the effects and music groups with the music's low-pass engaged and four voices under a filter of their own.
/// </summary>
public sealed class SixteenVoiceScene
{
    public const int Voices = 16;

    public SixteenVoiceScene(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Mixer = AudioMixer.Of(world);
        Mixer.SetFloat(AudioMixer.MusicLowPassCutoff, 3000f);
        var sfx = Mixer.FindGroup("SFX");
        var music = Mixer.FindGroup("Music");
        for (var i = 0; i < Voices; i++)
        {
            var stereo = i % 4 == 3;
            var obj = world.CreateObject("voice" + i);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = Tone(110f * (i + 1), stereo ? 2 : 1, i % 3 == 0 ? 44100 : AudioMixer.DefaultSampleRate);
            source.Loop = true;
            source.Volume = 0.05f;
            source.Pitch = 0.75f + (i * 0.05f);
            source.PanStereo = (i % 5 - 2) * 0.4f;
            source.OutputAudioMixerGroup = i % 2 == 0 ? sfx : music;
            if (i % 4 == 1)
            {
                obj.AddComponent<AudioLowPassFilter>().CutoffFrequency = 1500f + (i * 100f);
            }

            source.Play();
        }
    }

    public AudioMixer Mixer { get; }

    private static AudioClip Tone(float frequency, int channels, int rate)
    {
        var frames = rate;
        var data = new float[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            var v = 0.5f * MathF.Sin(2f * MathF.PI * frequency * f / rate);
            for (var c = 0; c < channels; c++)
            {
                data[(f * channels) + c] = v;
            }
        }

        return new AudioClip("tone" + frequency, data, channels, rate);
    }
}
