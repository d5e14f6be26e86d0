namespace Ledgewalk.Engine.Audio;

/// <summary>Lets frequencies below the cutoff through (12 dB per octave above it).</summary>
public sealed class AudioLowPassFilter : AudioFilter
{
    public AudioLowPassFilter()
        : base(highPass: false)
    {
    }

    /// <summary>Cutoff in Hz; 20 kHz and above pass everything.</summary>
    public override float CutoffFrequency { get; set; } = 5000f;
}
