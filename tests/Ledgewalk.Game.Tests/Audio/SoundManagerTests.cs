/*
 * Covers the sound effects of SoundManager: one-shots on pooled channels, throttled sounds, and
 * named channels that cut off their previous sound. Each test registers clips in a SoundWorld,
 * plays them and runs the world past the moment when a channel is due to be freed. Channels hang
 * below the manager's listener, which is where the tests pick them up. PoolManager's idle count
 * shows whether a channel has come back.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Tests.Audio;

public sealed class SoundManagerTests
{
    /// <summary>
    /// A channel is freed 0.25 s after its clip ends, and the clip lasts its length divided by its
    /// pitch. A 1 s clip at pitch 2 gives 1 / 2 + 0.25 = 0.75 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.0f, 0.75f)]
    [InlineData(1.0f, 1.0f, 1.25f)]
    [InlineData(0.5f, 0.5f, 1.25f)]
    public void A_one_shot_frees_its_channel_when_its_clip_has_ended_at_its_pitch(float length, float pitch, float freedAfter)
    {
        using var s = new SoundWorld();
        s.Clip("fx", length);

        s.Sounds.PlaySound("fx", 1f, pitch);
        Assert.Equal(1, s.Sounds.ChannelCount);
        var channel = s.Sounds.Listener!.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()!;
        Assert.Same(s.Mixer.FindGroup("SFX"), channel.OutputAudioMixerGroup);

        // Looks 0.06 s before the due time and again 0.04 s after it, so freeing too early fails
        // as well as too late.
        s.Run(freedAfter - 0.06f);
        Assert.Equal(1, s.Sounds.ChannelCount);
        s.Run(0.1f);
        Assert.Equal(0, s.Sounds.ChannelCount);
        Assert.Equal(1, PoolManager.Instance.IdleCount(SoundManager.ChannelResource));
        Assert.Null(channel.Clip);
    }

    [Fact]
    public void Playing_one_shots_allocates_nothing_once_their_channels_are_pooled()
    {
        using var s = new SoundWorld();
        s.Clip("fx", 0.05f);
        // The clip and the 0.25 s after it take 0.3 s together. Twenty frames last 0.33 s at 60
        // frames a second, so the channel is back in the pool before the next play.
        void PlayAndFree()
        {
            s.Sounds.PlaySound("fx");
            for (var f = 0; f < 20; f++)
            {
                s.Host.Step();
            }
        }

        // These plays create and pool the channel, so that the windows below measure reuse alone.
        PlayAndFree();
        PlayAndFree();

        // The cheapest of a few windows, so a stray allocation of the runtime under load is not counted.
        var cheapest = long.MaxValue;
        for (var window = 0; window < 4; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                PlayAndFree();
            }

            cheapest = Math.Min(cheapest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, s.Sounds.ChannelCount);
        Assert.Equal(0, cheapest);
    }

    [Fact]
    public void A_sound_is_heard_at_its_volume_and_a_freed_channel_is_reused()
    {
        using var s = new SoundWorld();
        s.Clip("fx", 0.2f, level: 0.5f);

        s.Sounds.PlaySound("fx", 0.5f);
        var first = s.Sounds.Listener!.Transform.GetChild(0).GameObject;
        s.Run(0.1f);
        // The clip's level 0.5 times the volume 0.5 gives a peak of 0.25.
        Assert.InRange(s.PeakBetween(0.02f, 0.1f), 0.24f, 0.26f);

        // By now 0.6 s have passed, more than the 0.2 s clip and the 0.25 s after it, so the
        // channel is idle and can be taken again.
        s.Run(0.5f);
        s.Sounds.PlaySound("fx");
        Assert.Same(first, s.Sounds.Listener.Transform.GetChild(0).GameObject);
    }

    [Fact]
    public void A_missing_clip_warns_puts_the_channel_back_and_plays_nothing()
    {
        using var s = new SoundWorld();

        s.Sounds.PlaySound("Sound/SoundFX/nothing_here");
        s.Run(0.1f);

        Assert.True(s.Log.Contains("SoundFX missing : Sound/SoundFX/nothing_here"));
        Assert.Equal(0, s.Sounds.ChannelCount);
        // The channel comes out of the pool before the clip is known to be missing, so it must go
        // back or it would be lost.
        Assert.Equal(1, PoolManager.Instance.IdleCount(SoundManager.ChannelResource));
        Assert.Equal(0f, s.PeakBetween(0f, 0.1f));
    }

    [Fact]
    public void With_sound_effects_off_nothing_plays_on_any_channel()
    {
        using var s = new SoundWorld();
        s.Clip("fx", 0.5f);
        s.Settings.SfxActive = false;

        s.Sounds.PlaySound("fx");
        s.Sounds.PlaySoundOnce("fx");
        s.Sounds.PlaySoundStop("fx", "voice");
        s.Run(0.1f);

        Assert.Equal(0, s.Sounds.ChannelCount);
        Assert.Equal(0f, s.PeakBetween(0f, 0.1f));
    }

    /// <summary>
    /// A gap of 0.05 s is too short for a second play, and 0.2 s is enough. With 20 busy channels
    /// the first request still plays and makes 21, but the second is refused. With 18, the first
    /// makes 19, still under twenty, so the second plays and makes 20. The 2 s clips outlast the
    /// gap, so no channel is freed meanwhile.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0, 1)]
    [InlineData(0.2f, 0, 2)]
    [InlineData(0.2f, 20, 21)]
    [InlineData(0.2f, 18, 20)]
    public void A_throttled_sound_waits_for_its_delay_and_for_fewer_than_twenty_channels(float gap, int busyChannels, int channelsAfter)
    {
        using var s = new SoundWorld();
        s.Clip("fx", 2f);
        s.Clip("other", 2f);
        for (var i = 0; i < busyChannels; i++)
        {
            s.Sounds.PlaySound("other");
        }

        s.Sounds.PlaySoundOnce("fx");
        var afterFirst = s.Sounds.ChannelCount;
        s.Run(gap);
        s.Sounds.PlaySoundOnce("fx");

        Assert.Equal(busyChannels + 1, afterFirst);
        Assert.Equal(channelsAfter, s.Sounds.ChannelCount);
    }

    [Fact]
    public void A_stop_channel_restarts_its_sound_and_cancels_the_first_switch_off()
    {
        using var s = new SoundWorld();
        s.Clip("fx", 1f);

        s.Sounds.PlaySoundStop("fx", "voice");
        // A stop channel is found by its name, made of "Channel_" and the key passed to
        // PlaySoundStop.
        var channel = s.Sounds.Listener!.Transform.Find("Channel_voice")!.GameObject;
        s.Run(0.5f);
        s.Sounds.PlaySoundStop("fx", "voice");
        Assert.Equal(1, s.Sounds.ChannelCount);

        // The first sound's switch-off was due at 1.25 s.
        s.Run(1f);
        Assert.True(channel.ActiveSelf);
        Assert.True(channel.GetComponent<AudioSource>()!.IsPlaying);
        // The restart at 0.5 s moves the switch-off to 0.5 + 1.25 = 1.75 s, which this run passes
        // by reaching 1.9 s.
        s.Run(0.4f);
        Assert.False(channel.ActiveSelf);
        // The named channel is switched off, not removed, so the same object wakes for the next
        // sound.
        s.Sounds.PlaySoundStop("fx", "voice");
        Assert.True(channel.ActiveSelf);
    }

    [Fact]
    public void A_stop_channel_cuts_its_previous_sound_instead_of_overlapping_it()
    {
        using var s = new SoundWorld();
        s.Clip("fx", 1f, level: 0.4f);

        s.Sounds.PlaySoundStop("fx", "voice");
        s.Run(0.3f);
        s.Sounds.PlaySoundStop("fx", "voice");
        // Starts the recording afresh, so the window below holds sound from after the restart.
        s.Listen();
        s.Run(0.3f);

        // Two overlapping copies would reach 0.8.
        Assert.InRange(s.PeakBetween(0.05f, 0.3f), 0.39f, 0.41f);
    }

    [Fact]
    public void Reset_for_reboot_forgets_listener_channels_music_and_throttling()
    {
        using var s = new SoundWorld();
        s.Clip("fx", 1f);
        s.Clip(SoundManager.MusicResourcePrefix + "Song", 2f);
        s.Sounds.PlaySoundStop("fx", "voice");
        s.Sounds.PlaySoundOnce("fx");
        s.Sounds.PlayMusic("Song", true, 1f, 0f, 0f);
        // Kept from before the reset, since the manager no longer hands out this listener
        // afterwards.
        var listener = s.Sounds.Listener!;

        s.Sounds.ResetForReboot();
        s.Run(0.05f);

        Assert.True(listener.IsDestroyed);
        Assert.Null(s.Sounds.Listener);
        Assert.Null(s.Sounds.CurrentPlayingMusic);
        Assert.Null(s.Sounds.MusicChannel);
        // Just 0.05 s after the first play the throttle would refuse this sound, so the count of
        // two shows that its memory was cleared.
        s.Sounds.PlaySoundOnce("fx");
        s.Sounds.PlaySoundStop("fx", "voice");
        Assert.Equal(2, s.Sounds.ChannelCount);
    }
}
