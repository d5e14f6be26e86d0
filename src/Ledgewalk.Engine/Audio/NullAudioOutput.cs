namespace Ledgewalk.Engine.Audio;

/// <summary>
/// Renders the mixer at the pace of real time and throws the sound away, so sources play, end and loop
/// in headless worlds and on machines without a sound device exactly as they would with one.
/// </summary>
public sealed class NullAudioOutput : IFrameSystem
{
    private const int ChunkFrames = 1024;
    private readonly float[] _scratch = new float[ChunkFrames * 2];
    private double _owed;

    public NullAudioOutput(AudioMixer mixer) => Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));

    public AudioMixer Mixer { get; }

    /// <summary>Renders one frame's worth of real time; attach to <see cref="FramePhase.PreRender"/>.</summary>
    public void Advance(World world) => Consume(world.Clock.UnscaledDeltaTime);

    /// <summary>Renders and discards <paramref name="seconds"/> of output.</summary>
    public void Consume(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        _owed += seconds * Mixer.SampleRate;
        var frames = (long)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(ChunkFrames, frames);
            Mixer.Render(_scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }
}
