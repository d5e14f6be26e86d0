/*
 * Renders sine tones through mixer groups and measures what the high-pass and low-pass stages
 * leave of them. Each test sets a cutoff through an exposed mixer parameter, then reads level or
 * sample-to-sample steps from the rendered output. Together they cover the frequency response,
 * click-free cutoff changes and the return to bypass.
 */
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Engine.Tests.Audio;

public sealed class FilterTests
{
    public static TheoryData<AudioMixerParameter, float, float, float, float> Responses => new()
    {
        // stage, cutoff Hz, tone Hz, lowest and highest gain accepted
        { AudioMixerParameter.HighPassCutoff, 1000f, 100f, 0f, 0.02f },
        { AudioMixerParameter.HighPassCutoff, 1000f, 5000f, 0.95f, 1.01f },
        { AudioMixerParameter.HighPassCutoff, 1000f, 1000f, 0.68f, 0.73f },
        { AudioMixerParameter.HighPassCutoff, 0f, 40f, 0.98f, 1.01f },
        { AudioMixerParameter.LowPassCutoff, 1000f, 5000f, 0f, 0.06f },
        { AudioMixerParameter.LowPassCutoff, 1000f, 100f, 0.98f, 1.01f },
        { AudioMixerParameter.LowPassCutoff, 22000f, 15000f, 0.98f, 1.01f },
    };

    [Theory]
    [MemberData(nameof(Responses))]
    public void Group_filter_passes_and_attenuates_by_frequency(AudioMixerParameter stage, float cutoff, float tone, float min, float max)
    {
        using var f = new AudioFixture();
        var group = f.Mixer.CreateGroup("music");
        f.Mixer.ExposeParameter("Cutoff", group, stage);
        f.Mixer.SetFloat("Cutoff", cutoff);
        f.Source(AudioFixture.Sine(tone, 1f), group: group);

        // Leave the glide and the filter's settling out of the measure.
        var gain = AudioFixture.Rms(f.Render(24000), 0, 9600) / (0.5f / MathF.Sqrt(2f));

        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, so a gain of 1 means unchanged and about
        // 0.707 is the -3 dB point expected at the cutoff itself.
        Assert.InRange(gain, min, max);
    }

    [Fact]
    public void Moving_the_cutoff_glides_without_a_click()
    {
        using var f = new AudioFixture(standard: true);
        f.Source(AudioFixture.Sine(150f, 2f, 0.9f), group: f.Mixer.FindGroup("Music"));
        f.Render(4800);

        // A sine moves at most 2π · frequency · amplitude / rate between two samples; a click
        // would show as a step well above that.
        var steady = 2f * MathF.PI * 150f / AudioFixture.Rate * 0.9f;
        for (var frame = 0; frame < 30; frame++)
        {
            // A tween would move it like this; jumping straight from off to 600 Hz is the harsh case.
            f.Mixer.SetFloat(AudioMixer.MusicHighPassCutoff, frame < 15 ? 600f : 0f);
            var output = f.Render(800);
            Assert.True(AudioFixture.MaxStep(output) < steady * 1.5f, $"frame {frame}: step {AudioFixture.MaxStep(output)}");
        }
    }

    [Fact]
    public void High_pass_cutoff_reaches_its_target_and_the_sound_comes_back_when_it_is_lifted()
    {
        using var f = new AudioFixture(standard: true);
        f.Source(AudioFixture.Sine(100f, 3f), group: f.Mixer.FindGroup("Music"));
        f.Mixer.SetFloat(AudioMixer.MusicHighPassCutoff, 600f);
        var filtered = AudioFixture.Rms(f.Render(24000), 0, 12000);

        f.Mixer.SetFloat(AudioMixer.MusicHighPassCutoff, 0f);
        var open = AudioFixture.Rms(f.Render(24000), 0, 12000);

        // The tone lies at a sixth of the cutoff: a second-order slope leaves about 1/36 of it,
        // while a first-order one would leave about 0.16 and fail.
        Assert.True(filtered < open * 0.1f, $"filtered {filtered}, open {open}");
        Assert.Equal(0.5f / MathF.Sqrt(2f), open, 0.01f);
        // NaN is how the filter reports that no cutoff is in force.
        Assert.True(float.IsNaN(f.Mixer.FindGroup("Music")!.HighPass.CurrentCutoff), "an open filter goes back to bypass");
    }
}
