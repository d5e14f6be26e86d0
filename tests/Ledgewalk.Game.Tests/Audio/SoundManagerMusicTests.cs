/*
 * Exercises the music side of SoundManager inside a SoundWorld, where clips are registered under
 * the music prefix and asked for by their short names. PlayMusic sets up the music channel, and
 * the volume, fade and low-pass controls then act on it. Run moves the world on so that fades can
 * progress and old channels can leave. Most checks read the channel's state, while the low-pass
 * fade is also judged by the sound that comes out.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Tests.Audio;

public sealed class SoundManagerMusicTests
{
    private const string Song = "Song";

    [Fact]
    public void The_music_already_playing_is_left_alone_unless_a_restart_is_forced()
    {
        using var s = new SoundWorld();
        s.Clip(SoundManager.MusicResourcePrefix + Song, 4f);

        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);
        var first = s.Sounds.MusicChannel;
        s.Run(0.5f);
        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);
        Assert.Same(first, s.Sounds.MusicChannel);
        // About half a second in, the clip has played on: the repeated request did not rewind it.
        Assert.InRange(first!.Time, 0.45f, 0.55f);

        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f, forceRestart: true);
        Assert.NotNull(s.Sounds.MusicChannel);
        // The channel is read again from the manager, since the restart need not keep the earlier
        // one.
        Assert.True(s.Sounds.MusicChannel!.Time < 0.01f);
        Assert.True(s.Sounds.MusicChannel.Loop);
        Assert.Same(s.Mixer.FindGroup("Music"), s.Sounds.MusicChannel.OutputAudioMixerGroup);
    }

    /// <summary>
    /// The music level is 0.7 when music is on and 0 when it is off. With both factors at one half,
    /// the channel gets 0.7 × 0.5 × 0.5 = 0.175.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f, 0.7f)]
    [InlineData(true, 0.5f, 0.5f, 0.175f)]
    [InlineData(false, 1f, 1f, 0f)]
    public void The_music_channel_volume_is_the_music_level_times_both_factors(bool musicOn, float fade, float control, float expected)
    {
        using var s = new SoundWorld();
        s.Clip(SoundManager.MusicResourcePrefix + Song, 2f);
        s.Settings.MusicActive = musicOn;

        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);
        // Set after PlayMusic, because its fade-in writes MusicFadeControl as well.
        s.Sounds.MusicFadeControl = fade;
        s.Sounds.MusicVolumeControl = control;

        Assert.Equal(expected, s.Sounds.MusicChannel!.Volume, 4);
    }

    /// <summary>
    /// The cut-off is the factor times 5000, so 0.123 gives 615. At 0.99 it already drops to 4950
    /// but the filter stays off, as the limit itself doesn't count as below.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 5000f)]
    [InlineData(0.99f, false, 4950f)]
    [InlineData(0.5f, true, 2500f)]
    [InlineData(0.123f, true, 615f)]
    public void The_low_pass_factor_sets_a_whole_cutoff_and_engages_the_filter_below_0_99(float factor, bool enabled, float cutoff)
    {
        using var s = new SoundWorld();
        s.Clip(SoundManager.MusicResourcePrefix + Song, 2f);
        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);

        s.Sounds.MusicLowPass = factor;

        Assert.Equal(enabled, s.Sounds.MusicLowPassFilter!.Enabled);
        Assert.Equal(cutoff, s.Sounds.MusicLowPassFilter.CutoffFrequency);
    }

    [Fact]
    public void A_low_pass_fade_muffles_the_music_that_is_heard()
    {
        using var s = new SoundWorld();
        s.World.Resources.Register(SoundManager.MusicResourcePrefix + Song, Sine(6000f, 3f));
        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);
        s.Run(0.3f);
        var open = s.PeakBetween(0.1f, 0.3f);

        // The target 0.1 means a cut-off of 500 Hz. The fade takes 0.5 s, so the window from 0.7 s
        // hears the settled filter.
        s.Sounds.FadeMusicLowPass(0.1f, 0.5f);
        s.Listen();
        s.Run(1f);

        Assert.InRange(s.Sounds.MusicLowPass, 0.099f, 0.101f);
        Assert.True(s.PeakBetween(0.7f, 1f) < open * 0.1f, "a 6 kHz tone falls far below a 500 Hz cut-off");
    }

    [Fact]
    public void Music_fades_in_over_its_fade_time_and_the_old_music_fades_out_then_leaves()
    {
        using var s = new SoundWorld();
        s.Clip(SoundManager.MusicResourcePrefix + "Old", 5f, level: 0.5f);
        s.Clip(SoundManager.MusicResourcePrefix + Song, 5f, level: 0.5f);
        s.Sounds.PlayMusic("Old", true, 1f, 0f, 0f);
        var old = s.Sounds.MusicChannel!;

        // The old music fades out over 1 s while the new one rises to 0.8 over 2 s. After 1 s the
        // new fade is therefore halfway, at 0.4, and the old volume is near zero.
        s.Sounds.PlayMusic(Song, true, 0.8f, 1f, 2f);
        s.Run(1f);
        Assert.InRange(s.Sounds.MusicFadeControl, 0.38f, 0.42f);
        Assert.InRange(old.Volume, 0f, 0.02f);
        s.Run(0.2f);
        // Once faded out, the old channel gives up its clip.
        Assert.Null(old.Clip);
        s.Run(1.2f);
        Assert.Equal(0.8f, s.Sounds.MusicFadeControl, 4);
        Assert.Equal(0.7f * 0.8f, s.Sounds.MusicChannel!.Volume, 4);
    }

    [Fact]
    public void A_volume_fade_replaces_the_one_running()
    {
        using var s = new SoundWorld();
        s.Clip(SoundManager.MusicResourcePrefix + Song, 5f);
        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);

        s.Sounds.FadeMusicVolumeControl(0f, 1f);
        s.Run(0.5f);
        // The first fade would reach 0 at 1 s, within the next run. If it were still active, it
        // would pull against this one, which ends at 1.
        s.Sounds.FadeMusicVolumeControl(1f, 0.5f);
        s.Run(1f);

        Assert.Equal(1f, s.Sounds.MusicVolumeControl);
    }

    [Fact]
    public void Missing_music_releases_the_old_music_and_clears_the_load()
    {
        using var s = new SoundWorld();
        s.Clip(SoundManager.MusicResourcePrefix + Song, 5f);
        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);
        var old = s.Sounds.MusicChannel!;

        s.Sounds.PlayMusic("NoSuchMusic", true, 1f, 0f, 0f);

        // Checked without running a frame: a missing clip must not leave a load pending, which
        // would hold up later requests. The name asked for is kept even though nothing plays.
        Assert.False(s.Sounds.MusicLoading);
        Assert.Null(s.Sounds.MusicChannel);
        Assert.Null(old.Clip);
        Assert.Equal("NoSuchMusic", s.Sounds.CurrentPlayingMusic);
    }

    [Fact]
    public void No_name_turns_the_music_off()
    {
        using var s = new SoundWorld();
        s.Clip(SoundManager.MusicResourcePrefix + Song, 5f);
        s.Sounds.PlayMusic(Song, true, 1f, 0f, 0f);

        // A null name stops the music and frees its channel, instead of looking for a clip.
        s.Sounds.PlayMusic(null, false, 1f, 0f, 0f);
        s.Run(0.1f);

        Assert.Null(s.Sounds.MusicChannel);
        Assert.Equal(0, s.Sounds.ChannelCount);
    }

    [Fact]
    public void A_preloaded_clip_is_used_before_the_packaged_one()
    {
        using var s = new SoundWorld();
        var early = s.Clip(SoundManager.MusicResourcePrefix + Song, 1f);
        s.Sounds.PreloadMusic(Song);
        // Registered under the same path after the preload, so a fresh lookup would find this clip
        // and not the early one.
        s.World.Resources.Register(SoundManager.MusicResourcePrefix + Song, AudioClipOf("later"));

        s.Sounds.PlayMusic(Song, false, 1f, 0f, 0f);

        Assert.Same(early, s.Sounds.MusicChannel!.Clip);
    }

    /// <summary>
    /// Builds a mono tone whose length is cut to whole samples. The phase is worked out from the
    /// index each time, so rounding errors don't add up along the clip.
    /// </summary>
    internal static AudioClip Sine(float frequency, float seconds, float amplitude = 0.5f)
    {
        var data = new float[(int)(seconds * SoundWorld.Rate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / SoundWorld.Rate);
        }

        return new AudioClip("sine", data, 1, SoundWorld.Rate);
    }

    /// <summary>
    /// Silent, because the test compares which object is used and not how it sounds.
    /// </summary>
    private static AudioClip AudioClipOf(string name) => new(name, new float[480], 1, SoundWorld.Rate);
}
