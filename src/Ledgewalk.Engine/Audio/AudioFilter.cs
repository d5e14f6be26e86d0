using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Audio;

/// <summary>
/// A filter on the <see cref="AudioSource"/> of the same object; it shapes that source's sound while
/// the filter is live. A moving cutoff glides, so sweeps and fades do not click.
/// </summary>
public abstract class AudioFilter : Component
{
    private protected AudioFilter(bool highPass) => Stage = new StateVariableFilter(highPass);

    /// <summary>Cutoff frequency in Hz.</summary>
    public abstract float CutoffFrequency { get; set; }

    /// <summary>Resonance as the filter's Q; 0.707 is flat (no peak at the cutoff).</summary>
    public float Resonance { get; set; } = 0.7071f;

    internal StateVariableFilter Stage { get; }

    /// <summary>Called when the filter becomes live: its source starts applying it.</summary>
    protected internal override void OnEnable() => GameObject.GetComponent<AudioSource>()?.AttachFilter(this);

    /// <summary>Called when the filter stops being live: its source stops applying it.</summary>
    protected internal override void OnDisable()
    {
        GameObject.GetComponent<AudioSource>()?.DetachFilter(this);
        Stage.Reset();
    }

    internal void Process(Span<float> stereo, int frames, int sampleRate) =>
        Stage.Process(stereo, frames, CutoffFrequency, Resonance, sampleRate);
}
