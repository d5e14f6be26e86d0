namespace Ledgewalk.Engine.Audio.Synthesis;

/// <summary>
/// One oscillator with its phase. Square and saw are smoothed at their jumps (polynomial band-limiting),
/// which keeps high notes from buzzing with aliases; noise comes from a seeded generator, so a sound
/// built twice is the same sound.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private uint _noise;

    public Oscillator(Waveform waveform, uint seed = 0x9E3779B9u, double phase = 0)
    {
        Waveform = waveform;
        _phase = phase - Math.Floor(phase);
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public Waveform Waveform { get; }

    /// <summary>The next sample in [-1, 1] at <paramref name="frequency"/> Hz.</summary>
    public float Next(double frequency, int sampleRate)
    {
        var dt = Math.Clamp(frequency / sampleRate, 0, 0.5);
        var p = _phase;
        _phase += dt;
        if (_phase >= 1)
        {
            _phase -= 1;
        }

        switch (Waveform)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2 * Math.PI * p);
            case Waveform.Triangle:
                return (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p));
            case Waveform.Saw:
                return (float)((2 * p) - 1 - Blep(p, dt));
            case Waveform.Square:
                var half = p + 0.5;
                half -= Math.Floor(half);
                return (float)((p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep(half, dt));
            default:
                // xorshift32: cheap, repeatable white noise.
                _noise ^= _noise << 13;
                _noise ^= _noise >> 17;
                _noise ^= _noise << 5;
                return (_noise / (float)uint.MaxValue * 2f) - 1f;
        }
    }

    /// <summary>Correction around a unit jump at phase 0, spread over one sample either side.</summary>
    private static double Blep(double p, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (p < dt)
        {
            var t = p / dt;
            return t + t - (t * t) - 1;
        }

        if (p > 1 - dt)
        {
            var t = (p - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
