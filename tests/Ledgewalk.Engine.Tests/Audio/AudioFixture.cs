/*
 * Gives each audio test its own world and mixer, feeds the mixer synthetic clips, and measures the
 * interleaved stereo it renders. A test attaches a clip with Source, calls Render to move playback
 * forward, and passes the returned buffer to Rms, MaxStep or Frequency. Those measurements are
 * static and depend on nothing but the buffer they are given. Disposing the fixture disposes the
 * world.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Engine.Tests.Audio;

/// <summary>A headless world with a mixer, clip makers and measurements on rendered output.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// With standard set, the mixer is the world's shared one, which has the Music and SFX groups;
    /// otherwise it is a bare mixer. The log sink is attached first, so messages logged while the
    /// mixer is created are kept too.
    /// </summary>
    public AudioFixture(bool standard = false)
    {
        World = new World(new WorldOptions { Seed = 1, LogToConsole = false });
        Log = new MemoryLogSink();
        World.Logger.AddSink(Log);
        Mixer = standard ? AudioMixer.Of(World) : new AudioMixer(World);
    }

    public World World { get; }

    public AudioMixer Mixer { get; }

    public MemoryLogSink Log { get; }

    public static AudioClip Constant(float value, int frames, int rate = Rate, int channels = 1)
    {
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return new AudioClip("dc", data, channels, rate);
    }

    public static AudioClip Sine(float frequency, float seconds, float amplitude = 0.5f, int rate = Rate)
    {
        // The cast drops any fraction of a frame.
        var data = new float[(int)(seconds * rate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / rate);
        }

        return new AudioClip("sine", data, 1, rate);
    }

    /// <summary>
    /// Pass play as false when pitch or pan must be set before the source starts.
    /// </summary>
    public AudioSource Source(AudioClip clip, float volume = 1f, bool loop = false, AudioMixerGroup? group = null, bool play = true)
    {
        var obj = World.CreateObject("source");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.OutputAudioMixerGroup = group;
        if (play)
        {
            source.Play();
        }

        return source;
    }

    public float[] Render(int frames)
    {
        // A frame is two samples, so frame n sits at indexes 2n (left) and 2n + 1 (right).
        var buffer = new float[frames * 2];
        Mixer.Render(buffer);
        return buffer;
    }

    /// <summary>Root mean square of one channel (0 left, 1 right) of interleaved stereo.</summary>
    public static float Rms(float[] stereo, int channel = 0, int fromFrame = 0)
    {
        double sum = 0;
        var n = 0;
        for (var i = (fromFrame * 2) + channel; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * stereo[i];
            n++;
        }

        // An empty range gives 0 instead of dividing by zero.
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    /// <summary>Largest step between neighbouring samples of one channel: a click shows as a big one.</summary>
    public static float MaxStep(float[] stereo, int channel = 0)
    {
        var max = 0f;
        // Starts at the second frame so that i - 2 exists.
        for (var i = channel + 2; i < stereo.Length; i += 2)
        {
            max = MathF.Max(max, MathF.Abs(stereo[i] - stereo[i - 2]));
        }

        return max;
    }

    /// <summary>Frequency estimated from upward zero crossings of one channel.</summary>
    public static float Frequency(float[] stereo, int rate = Rate)
    {
        // The first crossing is not counted, so count is the number of whole periods between first
        // and last. Crossings at frames 48, 96 and 144 give 2 * 48000 / 96 = 1000 Hz.
        int first = -1, last = -1, count = 0;
        for (var i = 2; i < stereo.Length; i += 2)
        {
            if (stereo[i - 2] < 0f && stereo[i] >= 0f)
            {
                if (first < 0)
                {
                    first = i / 2;
                }
                else
                {
                    count++;
                }

                last = i / 2;
            }
        }

        return count == 0 ? 0f : count * (float)rate / (last - first);
    }

    public void Dispose() => World.Dispose();
}
