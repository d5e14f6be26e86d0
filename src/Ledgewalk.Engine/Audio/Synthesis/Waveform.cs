namespace Ledgewalk.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise; the frequency is ignored.</summary>
    Noise,
}
