/*
 * Checks how a single source plays: length, resampling, looping, pausing, stopping, one-shots,
 * panning, muting and filtering. Rendering is the clock here, so a test moves time by asking for
 * frames and then compares position, playing state or samples. Tests that need pitch or pan from
 * the first frame create the source unstarted, set the value, then call Play. Samples are usually
 * read some way into a block, after any short fade.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The clip has as many frames as its rate, so it lasts one second at any rate and 48000 /
    /// pitch output frames: 48000 / 0.5 = 96000 for the last row.
    /// </summary>
    [Theory]
    [InlineData(48000, 1f, 48000)]
    [InlineData(24000, 1f, 48000)]
    [InlineData(48000, 2f, 24000)]
    [InlineData(22050, 0.5f, 96000)]
    public void Clip_plays_for_its_length_scaled_by_rate_and_pitch(int clipRate, float pitch, int outputFrames)
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, clipRate, clipRate), play: false);
        source.Pitch = pitch;
        source.Play();

        // Checks 300 frames before and 300 frames after the expected end, which leaves the
        // resampler some slack.
        f.Render(outputFrames - 300);
        Assert.True(source.IsPlaying);
        f.Render(600);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Clip rate must not alter the tone, only pitch: 1000 Hz * 1.5 = 1500 Hz.
    /// </summary>
    [Theory]
    [InlineData(48000, 1f, 1000f)]
    [InlineData(24000, 1f, 1000f)]
    [InlineData(48000, 1.5f, 1500f)]
    [InlineData(32000, 0.5f, 500f)]
    public void Pitch_and_clip_rate_resample_to_the_right_frequency(int clipRate, float pitch, float expected)
    {
        using var f = new AudioFixture();
        // Two seconds of clip still last 1.33 seconds at pitch 1.5, so the tone fills the whole
        // half second that is measured.
        var source = f.Source(AudioFixture.Sine(1000f, 2f, 0.5f, clipRate), play: false);
        source.Pitch = pitch;
        source.Play();

        Assert.Equal(expected, AudioFixture.Frequency(f.Render(24000)), expected * 0.01f);
    }

    [Fact]
    public void Looping_clip_wraps_around_without_a_seam_and_keeps_time()
    {
        using var f = new AudioFixture();

        // 480 frames hold exactly ten periods of 1 kHz, so the loop is continuous.
        var source = f.Source(AudioFixture.Sine(1000f, 0.01f), loop: true);
        // Five full loops and 120 frames more, so the position must read 120 and not 2520.
        var output = f.Render(5 * 480 + 120);

        Assert.True(source.IsPlaying);
        Assert.Equal(120, source.TimeSamples);
        // The steepest step of a sine is 2π * frequency / rate * amplitude, here about 0.065. A
        // seam at the wrap would be larger; the extra 1% covers rounding.
        var steady = 2f * MathF.PI * 1000f / AudioFixture.Rate * 0.5f;
        Assert.True(AudioFixture.MaxStep(output) <= steady * 1.01f);
    }

    [Fact]
    public void Clip_that_ends_stops_and_rewinds()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 1000));
        f.Render(500);
        Assert.Equal(500, source.TimeSamples);

        // The clip has 500 frames left, so it ends halfway through this block. Index 1200 is frame
        // 600, past the end.
        var output = f.Render(1000);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0f, output[1200]);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_end_on_their_own()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.25f, 10000), play: false);
        var shot = AudioFixture.Constant(0.125f, 1000);

        source.PlayOneShot(shot);
        // A one-shot's volume may exceed 1: 0.125 + 0.125 * 2 = 0.375.
        source.PlayOneShot(shot, 2f);
        // One-shots alone make the source count as playing, although its own clip was never
        // started.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, f.Render(500)[400], 1e-5f);

        // Brings the total to 1100 frames, past the 1000 of the shots.
        f.Render(600);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(shot);
        Assert.Equal(0.375f, f.Render(500)[400], 1e-5f);
        // Stop ends the running one-shot together with the clip.
        source.Stop();
        // Renders past the fade-out before silence is checked.
        f.Render(AudioSource.DeclickFrames + 10);
        Assert.Equal(0f, f.Render(100)[50]);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 48000));
        f.Render(1000);

        source.Pause();
        Assert.False(source.IsPlaying);
        f.Render(2000);
        // Position is held at the frame where Pause was called, so a fade-out must not move it.
        Assert.Equal(1000, source.TimeSamples);

        source.UnPause();
        f.Render(1000);
        Assert.True(source.IsPlaying);
        Assert.Equal(2000, source.TimeSamples);
    }

    [Fact]
    public void One_shot_over_a_paused_clip_leaves_it_paused_until_unpaused()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.25f, 48000));
        f.Render(1000);
        source.Pause();

        source.PlayOneShot(AudioFixture.Constant(0.125f, 600));
        var during = f.Render(600);
        // Frame 500 carries the shot alone; a clip that had resumed would bring the level to
        // 0.375.
        Assert.Equal(0.125f, during[2 * 500], 1e-5f);
        // Frames rendered for the shot must not advance the paused clip.
        Assert.Equal(1000, source.TimeSamples);

        source.UnPause();
        var after = f.Render(1000);
        // By now the shot is over, so 0.25 is the clip by itself.
        Assert.Equal(0.25f, after[2 * 900], 1e-5f);
    }

    [Fact]
    public void Play_while_playing_starts_over_and_rewind_then_play_plays_once()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 48000));
        f.Render(4000);

        source.Time = 0f;
        source.Play();
        var output = f.Render(1000);

        // Setting the time and calling Play must not leave two voices both moving the position, or
        // start from where the old one was.
        Assert.Equal(1000, source.TimeSamples);

        // The old voice fades out while the new one plays: never more than one clip plus the fading tail.
        Assert.All(output, s => Assert.InRange(s, 0f, 1.0001f));
        Assert.Equal(0.5f, output[^2], 1e-5f);
    }

    [Fact]
    public void Stopping_mid_wave_fades_instead_of_clicking()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Sine(200f, 1f, 0.9f));
        // At 200 Hz a period is 240 frames, so frame 1234 lies 34 frames into one, at 51 degrees.
        // The wave stands near 0.9 * 0.78 = 0.70 there, far from a zero crossing.
        f.Render(1234);

        source.Stop();
        var output = f.Render(1000);

        // The steepest step of the sine itself, about 0.024. The limit is twice that, because the
        // fade adds its own slope to the wave's.
        var steady = 2f * MathF.PI * 200f / AudioFixture.Rate * 0.9f;
        Assert.True(AudioFixture.MaxStep(output) < steady * 2f, $"largest step {AudioFixture.MaxStep(output)}");
        Assert.Equal(0f, output[^1]);
    }

    /// <summary>
    /// Mono follows a cosine and sine pair scaled by √2: at pan -0.5 the left gets √2 * cos(22.5°)
    /// = 1.30656 and the right √2 * sin(22.5°) = 0.54120. Stereo clips are balanced instead: the
    /// near side stays at 1 and the far side drops linearly, to 0.5 at pan -0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f, 1f)]
    [InlineData(1, -1f, 1.41421f, 0f)]
    [InlineData(1, 1f, 0f, 1.41421f)]
    [InlineData(1, -0.5f, 1.30656f, 0.54120f)]
    [InlineData(2, 0f, 1f, 1f)]
    [InlineData(2, -0.5f, 1f, 0.5f)]
    [InlineData(2, 1f, 0f, 1f)]
    public void Pan_law_keeps_the_centre_at_unity(int channels, float pan, float left, float right)
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 4096, channels: channels), play: false);
        source.PanStereo = pan;
        source.Play();

        var output = f.Render(1024);

        Assert.Equal(0.5f * left, output[600], 1e-4f);
        Assert.Equal(0.5f * right, output[601], 1e-4f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.3f)]
    [InlineData(0.7f)]
    public void Mono_pan_keeps_the_power_constant(float pan)
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 4096), play: false);
        source.PanStereo = pan;
        source.Play();

        var output = f.Render(1024);

        // At the centre both sides carry 0.5, a power of 0.25 + 0.25 = 0.5, and other pan
        // positions must add up to the same.
        Assert.Equal(2f * 0.25f, (output[600] * output[600]) + (output[601] * output[601]), 1e-4f);
    }

    [Fact]
    public void Inactive_or_disabled_source_is_not_heard_and_refuses_to_play_with_a_warning()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 48000));
        f.Render(100);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, f.Render(512)[300]);

        source.Play();
        // Looks through the whole log, so it also shows that starting and deactivating the source
        // gave no warning.
        Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.False(source.IsPlaying);

        // Takes the source through both ways of being switched off, then checks that it plays at
        // full level again after an explicit Play.
        source.GameObject.SetActive(true);
        source.Enabled = false;
        source.Enabled = true;
        source.Play();
        Assert.Equal(0.5f, f.Render(512)[300], 1e-5f);
    }

    [Fact]
    public void Muted_source_is_silent_but_moves_on()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 48000));
        source.Mute = true;

        var output = f.Render(2048);

        Assert.Equal(0f, output[2000]);
        // Muting affects the output only; the clip uses up its frames as usual.
        Assert.Equal(2048, source.TimeSamples);
    }

    /// <summary>
    /// The range is 0 to 3, and NaN falls back to normal speed.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(10f, 3f)]
    public void Pitch_out_of_range_is_clamped(float pitch, float expected)
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 100), play: false);

        source.Pitch = pitch;

        Assert.Equal(expected, source.Pitch);
    }

    /// <summary>
    /// The first two rows add the filter after and before the source, since the order of components
    /// must not matter. The third keeps it attached but disabled.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Low_pass_filter_component_shapes_its_source_only_while_enabled(bool filterFirst, bool disableFilter, bool filtered)
    {
        using var f = new AudioFixture();
        var obj = f.World.CreateObject("filtered");
        AudioLowPassFilter? filter = filterFirst ? obj.AddComponent<AudioLowPassFilter>() : null;
        var left = obj.AddComponent<AudioSource>();
        // Adds the filter after the source in the rows that did not create it above.
        filter ??= obj.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = 500f;
        filter.Enabled = !disableFilter;
        left.Clip = AudioFixture.Sine(5000f, 1f);
        left.PanStereo = -1f;
        // An unfiltered source on the other channel serves as a control: the filter must not reach
        // beyond its own object.
        var right = f.Source(AudioFixture.Sine(5000f, 1f), play: false);
        right.PanStereo = 1f;
        left.Play();
        right.Play();

        var output = f.Render(24000);

        // Hard-panned mono carries √2 on its side: 0.5 / √2 RMS becomes 0.5.
        Assert.Equal(filtered ? 0f : 0.5f, AudioFixture.Rms(output, 0, 4800), 0.02f);
        // Measuring from frame 4800 skips the first tenth of a second, while the filter settles.
        // The tone lies ten times above the cutoff, so the filtered side must fall from 0.5 to
        // within 0.02 of silence.
        Assert.Equal(0.5f, AudioFixture.Rms(output, 1, 4800), 0.01f);
    }
}
