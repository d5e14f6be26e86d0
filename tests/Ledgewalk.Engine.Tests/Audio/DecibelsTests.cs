/*
 * Checks the conversion between decibels and linear gain in both directions, with -80 dB as the
 * floor for silence.
 */
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Engine.Tests.Audio;

public sealed class DecibelsTests
{
    /// <summary>
    /// 10^(-79.9/20) is about 0.000101, and the 1e-5 tolerance still tells it from the exact 0
    /// wanted at -80.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_convert_to_linear_gain(float decibels, float gain) =>
        Assert.Equal(gain, Decibels.ToLinear(decibels), 1e-5f);

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Linear_gain_converts_to_decibels_with_a_floor_at_silence(float gain, float decibels) =>
        Assert.Equal(decibels, Decibels.FromLinear(gain), 1e-3f);
}
