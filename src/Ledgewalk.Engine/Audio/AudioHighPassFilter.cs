namespace Ledgewalk.Engine.Audio;

/// <summary>Lets frequencies above the cutoff through (12 dB per octave below it).</summary>
public sealed class AudioHighPassFilter : AudioFilter
{
    public AudioHighPassFilter()
        : base(highPass: true)
    {
    }

    /// <summary>Cutoff in Hz; 10 Hz and below pass everything.</summary>
    public override float CutoffFrequency { get; set; } = 5000f;
}
