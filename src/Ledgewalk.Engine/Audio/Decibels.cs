namespace Ledgewalk.Engine.Audio;

/// <summary>Conversions between decibels and linear gain; −80 dB and below count as silence.</summary>
public static class Decibels
{
    /// <summary>The level at and below which a gain is exactly zero.</summary>
    public const float Silence = -80f;

    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence)
        {
            return 0f;
        }

        return MathF.Pow(10f, decibels / 20f);
    }

    public static float FromLinear(float gain)
    {
        if (!(gain > 0.0001f))
        {
            return Silence;
        }

        return 20f * MathF.Log10(gain);
    }
}
