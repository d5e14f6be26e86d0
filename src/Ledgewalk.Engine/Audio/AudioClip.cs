namespace Ledgewalk.Engine.Audio;

/// <summary>
/// A sound as float samples in [-1, 1]: mono, or stereo interleaved left then right, at any sample
/// rate. The clip keeps the array it is given; the mixer reads it as it plays.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        }

        Name = name;
        Data = samples;
        Channels = channels;
        Frequency = frequency;

        // A trailing partial frame is never played.
        Samples = samples.Length / channels;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of frames (one sample per channel).</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Samples / Frequency;

    internal float[] Data { get; }

    /// <summary>Copies samples, interleaved as stored, starting at frame <paramref name="offsetFrames"/>.</summary>
    /// <returns>The number of samples copied.</returns>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        var start = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        var count = Math.Min(destination.Length, (Samples * Channels) - start);
        Data.AsSpan(start, count).CopyTo(destination);
        return count;
    }

    public override string ToString() => Name;
}
