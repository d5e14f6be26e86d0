/*
 * Checks how SoundsManager drives the mixer's levels, the menus' music, the run's music and the
 * effects, by stepping a headless world and reading mixer levels or the rendered samples. A test
 * typically opens a SoundWorld, gets its manager from SoundScene.Build, calls it, then lets Run
 * advance frames of 0.02 s, because fades move only as frames pass. Settings and mixer levels the
 * manager should start from are set before Build, and the sounds themselves exist only after a
 * first frame. Levels are in decibels, with -100 as silence and 0 as full.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Tests.UI;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Tests.Audio;

public sealed class SoundsManagerTests
{
    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, -100f, 0f)]
    [InlineData(true, false, 0f, -100f)]
    public void On_start_the_players_switches_set_the_effects_and_music_levels(bool sfx, bool music, float sfxDb, float musicDb)
    {
        using var s = new SoundWorld();
        // The switches are set before the scene is built because the manager applies them as it
        // starts; one frame later an active switch must read 0 and an inactive one -100.
        s.Settings.SfxActive = sfx;
        s.Settings.MusicActive = music;

        SoundScene.Build(s.World);
        s.Run(Frame);

        Assert.True(s.Mixer.GetFloat(AudioMixer.SfxVolume, out var sfxLevel));
        Assert.True(s.Mixer.GetFloat(AudioMixer.MasterMusicVolume, out var musicLevel));
        Assert.Equal(sfxDb, sfxLevel);
        Assert.Equal(musicDb, musicLevel);
    }

    [Fact]
    public void Switching_effects_off_silences_the_click_and_switching_music_off_silences_both_musics()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);
        // Keeps the menus' music out of the mix, so the exact levels measured below depend only on
        // the click and the run clip.
        manager.PlayMusicOnStart = false;
        var run = s.World.CreateObject("RunMusic").AddComponent<AudioSource>();
        run.Clip = s.Clip("run", 5f, 0.3f);
        run.Loop = true;
        run.OutputAudioMixerGroup = s.Mixer.FindGroup("RunMusic");
        s.Run(Frame);
        run.Play();

        manager.EnableMusic(false);
        manager.PlayClicSound();
        s.Listen();
        s.Run(0.1f);
        Assert.True(s.PeakBetween(0.01f, 0.05f) > 0.1f, "the click still sounds");
        manager.EnableSFX(false);
        manager.PlayClicSound();
        s.Listen();
        s.Run(0.2f);
        // Exact zero needs both switches to work, since the looping run clip has not been stopped.
        // The first 0.02 s, one frame, is left out of the measurement.
        Assert.Equal(0f, s.PeakBetween(0.02f, 0.2f));

        manager.EnableMusic(true);
        s.Listen();
        s.Run(0.2f);
        // No second Play is needed: switching music on brings the run clip back at its own level
        // of 0.3, give or take 0.01.
        Assert.InRange(s.PeakBetween(0.05f, 0.2f), 0.29f, 0.31f);
    }

    [Fact]
    public void Music_fades_back_to_its_level_and_stops_after_fading_out()
    {
        using var s = new SoundWorld();
        // Must come before Build, since the manager takes the level it finds as BasicMusicVolume,
        // to which later fades return.
        s.Mixer.SetFloat(AudioMixer.MusicVolume, -6f);
        var manager = SoundScene.Build(s.World);
        s.Run(Frame);
        Assert.Equal(-6f, manager.BasicMusicVolume);

        manager.StopMusic(1f);
        s.Run(0.5f);
        // The fade is linear in decibels: halfway from -6 to -100 is -53.
        Assert.InRange(manager.MusicVolume, -56f, -50f);
        manager.PlayMusic(1f);
        Assert.True(manager.Music!.IsPlaying);
        s.Run(0.5f);
        // The new fade starts from where the interrupted one stood: halfway from about -53 to -6
        // is -29.5. A restart from -100 would give -53 here and fail.
        Assert.InRange(manager.MusicVolume, -33f, -27f);
        s.Run(0.6f);
        Assert.Equal(-6f, manager.MusicVolume);

        manager.StopMusic(0.4f);
        s.Run(0.3f);
        // At 0.3 s of a 0.4 s fade the source must still play; it stops once the fade has ended,
        // so the tail is not cut off.
        Assert.True(manager.Music.IsPlaying);
        s.Run(0.2f);
        Assert.Equal(-100f, manager.MusicVolume);
        Assert.False(manager.Music.IsPlaying);
    }

    [Fact]
    public void The_score_card_restarts_a_stopped_music_from_its_start_at_once()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);
        s.Run(Frame);
        manager.PlayMusic();
        s.Run(1f);
        manager.StopMusic();
        Assert.False(manager.Music!.IsPlaying);

        // No frame is run after this call, so a zero-length fade has to set the level and restart
        // the clip within the call itself. The second already played would show up in Time.
        manager.PlayMusic(0f);

        Assert.True(manager.Music.IsPlaying);
        Assert.True(manager.Music.Time < 0.01f);
        Assert.Equal(manager.BasicMusicVolume, manager.MusicVolume);
    }

    [Fact]
    public void The_game_opens_on_the_menus_music_and_the_runs_music_waits()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);

        s.Run(0.5f);

        Assert.True(manager.Music!.IsPlaying);
        Assert.True(s.Mixer.GetFloat(AudioMixer.RunMusicVolume, out var run));
        Assert.Equal(SoundsManager.Off, run);
        // Measured from 0.2 s on, so the opening moments do not count.
        Assert.True(s.PeakBetween(0.2f, 0.5f) > 0.01f, "the menus' music is heard");
    }

    [Fact]
    public void Music_asked_for_while_the_sounds_are_still_being_made_starts_when_they_are()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);

        // Asked before any frame has run, when the clips are not made yet: the manager has to
        // remember the request and honour it once they are.
        manager.PlayMusic(0f);
        Assert.False(manager.Music!.IsPlaying);
        s.Run(Frame);

        Assert.True(manager.Music.IsPlaying);
        Assert.NotNull(manager.ClicSound!.Clip);
    }

    [Fact]
    public void The_menus_music_and_the_runs_music_take_turns()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);
        s.Run(Frame);

        manager.PlayMusic(0.5f);
        // 0.6 s outlasts the 0.5 s fade, so the level is read after it has settled.
        s.Run(0.6f);
        Assert.True(s.Mixer.GetFloat(AudioMixer.RunMusicVolume, out var during));
        manager.StopMusic(0.5f);
        s.Run(0.6f);
        Assert.True(s.Mixer.GetFloat(AudioMixer.RunMusicVolume, out var after));

        Assert.Equal(SoundsManager.Off, during);
        Assert.Equal(0f, after);
    }

    [Fact]
    public void Master_fades_go_off_in_0_3_s_and_on_in_0_6_s_each_replacing_the_last()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);
        s.Run(Frame);

        manager.FadeOffMasterVolume();
        s.Run(0.32f);
        Assert.Equal(-100f, manager.MasterVolume);
        // Starts a fade while already at -100, to be still running when the next one comes. Were
        // it not replaced, it would go on pulling the level down.
        manager.FadeOffMasterVolume();
        s.Run(0.1f);
        manager.FadeOnMasterVolume();
        s.Run(0.3f);
        // Halfway through the 0.6 s fade from -100 to 0, the level is near -50.
        Assert.InRange(manager.MasterVolume, -55f, -45f);
        s.Run(0.32f);
        Assert.Equal(0f, manager.MasterVolume);
        Assert.Null(manager.MasterFade);
    }

    [Fact]
    public void The_purr_loops_until_stopped()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);
        s.Run(Frame);

        manager.PlayPurrSound();
        s.Run(2f);
        Assert.True(manager.IsPurrPlaying());
        manager.StopPurrSound();
        s.Run(Frame);
        Assert.False(manager.IsPurrPlaying());
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_stays()
    {
        using var s = new SoundWorld();
        var first = SoundScene.Build(s.World);
        var other = s.World.CreateObject("Another");

        other.AddComponent<SoundsManager>();
        s.Run(Frame);

        Assert.True(other.IsDestroyed);
        Assert.Same(first, SoundsManager.Instance);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_screens_own_effect_source_plays_its_sound_under_the_sound_switch()
    {
        using var s = new SoundWorld();
        var screen = s.World.CreateObject("Carousel");

        var tick = SoundScene.EffectSource(screen.Transform, "TickSound", SoundNames.Tick);
        // An unknown sound still yields a source, only without a clip, and the log names the
        // missing path.
        var missing = SoundScene.EffectSource(screen.Transform, "Nothing", "Sound/SoundFX/none");

        Assert.Equal(SoundNames.Tick, tick.Clip!.Name);
        Assert.Same(s.Mixer.FindGroup("SFX"), tick.OutputAudioMixerGroup);
        Assert.Null(missing.Clip);
        Assert.True(s.Log.Contains("SoundFX missing : Sound/SoundFX/none"));
    }

    [Fact]
    public void Frames_with_music_fading_and_effects_sounding_allocate_nothing()
    {
        using var s = new SoundWorld();
        var manager = SoundScene.Build(s.World);
        s.Clip("fx", 3f);
        s.Run(Frame);
        manager.PlayMusic(0f);
        // A 5 s fade and 3 s clips outlast one window of 100 frames, which is 2 s, so the work
        // being measured does not run out early.
        manager.StopMusic(5f);
        manager.FadeOffMasterVolume();
        s.Sounds.PlaySound("fx");
        s.Sounds.PlaySoundStop("fx", "voice");
        var block = new float[2 * 960];
        // Host and mixer are stepped directly because SoundWorld.Run allocates a block and grows
        // its list of heard samples, which would be counted. This first step is a warm-up outside
        // the measurement.
        s.Host.Step();
        s.Mixer.Render(block);

        var bytes = SteadyState.BytesPerWindow(
            () =>
            {
                s.Host.Step();
                s.Mixer.Render(block);
            },
            frames: 100);

        Assert.Equal(0, bytes);
        // Proves the measurement was not of an idle world: the music fade and both effect channels
        // are still alive at the end.
        Assert.NotNull(manager.MusicFade);
        Assert.Equal(2, s.Sounds.ChannelCount);
    }

    private const float Frame = SoundWorld.Frame;
}
