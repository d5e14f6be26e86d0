namespace Ledgewalk.Engine.Audio;

/// <summary>
/// Keeps a ring buffer topped up with mixed frames: called once per frame on the main thread, it renders
/// just enough to hold <see cref="TargetFrames"/> queued, so the device thread always finds sound and the
/// delay between a game event and its sound stays near that target.
/// </summary>
public sealed class AudioPump
{
    private const int ChunkFrames = 512;
    private readonly float[] _scratch = new float[ChunkFrames * 2];

    public AudioPump(AudioMixer mixer, AudioRingBuffer ring, int targetFrames)
    {
        Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        Ring = ring ?? throw new ArgumentNullException(nameof(ring));
        TargetFrames = Math.Clamp(targetFrames, 1, ring.CapacityFrames);
    }

    public AudioMixer Mixer { get; }

    public AudioRingBuffer Ring { get; }

    public int TargetFrames { get; }

    /// <summary>Renders frames until the queue holds the target.</summary>
    /// <returns>Frames rendered.</returns>
    public int Fill()
    {
        var wanted = TargetFrames - Ring.AvailableFrames;
        var done = 0;
        while (done < wanted)
        {
            var n = Math.Min(ChunkFrames, wanted - done);
            var block = _scratch.AsSpan(0, n * 2);
            Mixer.Render(block);
            done += Ring.Write(block);
        }

        return done;
    }
}
