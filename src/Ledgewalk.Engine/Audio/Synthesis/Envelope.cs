namespace Ledgewalk.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain and release, in seconds and a sustain level in [0, 1]. The attack rises
/// along a half cosine and the release falls along a parabola that lands flat on zero, so notes start
/// and end without a click however short the times.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A soft all-round shape for notes.</summary>
    public static Envelope Soft { get; } = new(0.01f, 0.08f, 0.7f, 0.12f);

    /// <summary>A quick pluck for effects: fast rise, falls to nothing while held.</summary>
    public static Envelope Pluck { get; } = new(0.003f, 0.15f, 0f, 0.05f);

    /// <summary>Seconds the sound lasts when held for <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => Math.Max(0f, gate) + Math.Max(0f, Release);

    /// <summary>Level at <paramref name="time"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float time, float gate)
    {
        if (time < 0f)
        {
            return 0f;
        }

        gate = Math.Max(0f, gate);
        if (time < gate)
        {
            return Held(time);
        }

        var release = Math.Max(0f, Release);
        if (release <= 0f || time >= gate + release)
        {
            return 0f;
        }

        var x = 1f - ((time - gate) / release);
        return Held(gate) * x * x;
    }

    private float Held(float time)
    {
        var attack = Math.Max(0f, Attack);
        if (time < attack)
        {
            return 0.5f - (0.5f * MathF.Cos(MathF.PI * time / attack));
        }

        var sustain = Math.Clamp(Sustain, 0f, 1f);
        var decay = Math.Max(0f, Decay);
        if (decay <= 0f)
        {
            return sustain;
        }

        // Exponential-looking fall that reaches the sustain level at the end of the decay.
        var x = Math.Min(1f, (time - attack) / decay);
        var fall = (1f - x) * (1f - x);
        return sustain + ((1f - sustain) * fall);
    }
}
