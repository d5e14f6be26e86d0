namespace Ledgewalk.Engine.Audio;

/// <summary>
/// Interleaved stereo frames handed from the main thread (the only writer) to the audio device's thread
/// (the only reader) without locks. A read that finds too few frames plays silence for the rest and
/// counts an underrun; a write that finds too little room keeps the frames already queued and counts an
/// overrun.
/// </summary>
public sealed class AudioRingBuffer
{
    private const int Channels = 2;
    private readonly float[] _samples;
    private long _written;
    private long _read;
    private int _underruns;
    private int _overruns;

    public AudioRingBuffer(int capacityFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        CapacityFrames = capacityFrames;
        _samples = new float[capacityFrames * Channels];
    }

    public int CapacityFrames { get; }

    /// <summary>Frames queued and not yet read.</summary>
    public int AvailableFrames => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    public int FreeFrames => CapacityFrames - AvailableFrames;

    /// <summary>Reads that came up short since creation.</summary>
    public int Underruns => Volatile.Read(ref _underruns);

    /// <summary>Writes that did not fit since creation.</summary>
    public int Overruns => Volatile.Read(ref _overruns);

    /// <summary>Queues as many whole frames of <paramref name="frames"/> as fit; main thread only.</summary>
    /// <returns>The number of frames queued.</returns>
    public int Write(ReadOnlySpan<float> frames)
    {
        var written = Volatile.Read(ref _written);
        var free = CapacityFrames - (int)(written - Volatile.Read(ref _read));
        var wanted = frames.Length / Channels;
        var count = Math.Min(wanted, free);
        if (count < wanted)
        {
            Interlocked.Increment(ref _overruns);
        }

        Copy(frames[..(count * Channels)], written);

        // Publish the frames only after they are in place.
        Volatile.Write(ref _written, written + count);
        return count;
    }

    /// <summary>Fills <paramref name="destination"/> with queued frames, silence after them; device thread only.</summary>
    /// <returns>The number of frames that came from the queue.</returns>
    public int Read(Span<float> destination)
    {
        var read = Volatile.Read(ref _read);
        var available = (int)(Volatile.Read(ref _written) - read);
        var wanted = destination.Length / Channels;
        var count = Math.Min(wanted, available);
        var start = (int)(read % CapacityFrames) * Channels;
        var first = Math.Min(count * Channels, _samples.Length - start);
        _samples.AsSpan(start, first).CopyTo(destination);
        _samples.AsSpan(0, (count * Channels) - first).CopyTo(destination[first..]);
        destination[(count * Channels)..].Clear();
        if (count < wanted)
        {
            Interlocked.Increment(ref _underruns);
        }

        Volatile.Write(ref _read, read + count);
        return count;
    }

    private void Copy(ReadOnlySpan<float> source, long atFrame)
    {
        var start = (int)(atFrame % CapacityFrames) * Channels;
        var first = Math.Min(source.Length, _samples.Length - start);
        source[..first].CopyTo(_samples.AsSpan(start));
        source[first..].CopyTo(_samples);
    }
}
