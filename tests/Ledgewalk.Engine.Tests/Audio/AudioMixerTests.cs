/*
 * Checks how the mixer combines levels, mostly by rendering constant clips and comparing single
 * samples with a product worked out by hand. Source volume, group gains in decibels and listener
 * volume multiply, sources add, and the sum is limited. Further tests cover named parameters, gain
 * ramps, listener pause and allocation. Each test builds its own fixture, but the listener facade
 * is static and works through whichever world is current.
 */
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// A group volume of -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5, so the fourth row
    /// expects 0.5 * 0.5 * 0.5 = 0.125. Plain conversion of -80 dB would leave 0.5 * 0.0001 =
    /// 0.00005, above the tolerance of 0.00001, so that row demands real silence.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0f, 0.25f)]
    [InlineData(0.5f, 1f, -6.0206f, 0.25f)]
    [InlineData(0.5f, 0.5f, -6.0206f, 0.125f)]
    [InlineData(0.5f, 1f, -80f, 0f)]
    [InlineData(0.5f, 0f, 0f, 0f)]
    public void Output_level_is_clip_times_volume_times_group_gain(float sample, float volume, float groupDb, float expected)
    {
        using var f = new AudioFixture();
        var group = f.Mixer.CreateGroup("fx");
        group.Volume = groupDb;
        f.Source(AudioFixture.Constant(sample, 4096), volume, group: group);

        var output = f.Render(2048);

        // Indexes 1000 and 1001 are left and right of frame 500; a centred mono clip must reach
        // both at full level.
        Assert.Equal(expected, output[1000], 1e-5f);
        Assert.Equal(expected, output[1001], 1e-5f);
    }

    /// <summary>
    /// Two sources at 0.4 give 0.8 untouched, while two at 0.8 would give 1.6 and are held at 1.
    /// The last row checks the negative side.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.8f)]
    [InlineData(0.8f, 1f)]
    [InlineData(-0.8f, -1f)]
    public void Sources_add_up_and_the_sum_is_limited_to_full_scale(float each, float expected)
    {
        using var f = new AudioFixture();
        f.Source(AudioFixture.Constant(each, 4096));
        f.Source(AudioFixture.Constant(each, 4096));

        var output = f.Render(1024);

        Assert.Equal(expected, output[500], 1e-5f);
        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Child_groups_multiply_into_their_parents()
    {
        using var f = new AudioFixture();
        var music = f.Mixer.CreateGroup("music");
        var level = f.Mixer.CreateGroup("level", music);
        music.Volume = -6.0206f;
        level.Volume = -6.0206f;
        f.Mixer.Master.Volume = -6.0206f;
        f.Source(AudioFixture.Constant(0.8f, 4096), group: level);

        // Three halvings, through level, music and master: 0.8 * 0.5 * 0.5 * 0.5 = 0.1.
        Assert.Equal(0.1f, f.Render(1024)[600], 1e-4f);
    }

    [Theory]
    [InlineData(AudioMixer.MasterVolume, true, true)]
    [InlineData(AudioMixer.MasterMusicVolume, true, false)]
    [InlineData(AudioMixer.MusicVolume, true, false)]
    [InlineData(AudioMixer.SfxVolume, false, true)]
    public void Standard_mixer_parameters_silence_their_part_at_minus_100_dB(string parameter, bool musicSilenced, bool sfxSilenced)
    {
        using var f = new AudioFixture(standard: true);
        var music = f.Source(AudioFixture.Constant(0.25f, 48000), group: f.Mixer.FindGroup("Music"));
        var sfx = f.Source(AudioFixture.Constant(0.25f, 48000), group: f.Mixer.FindGroup("SFX"));
        // A hard-panned mono clip carries √2 on its side, so an unsilenced channel reads 0.25 *
        // 1.414 = 0.354.
        sfx.PanStereo = 1f;
        music.PanStereo = -1f;

        Assert.True(f.Mixer.SetFloat(parameter, -100f));
        // This block is thrown away so that a gain ramp is over before the next one, whose very
        // first frame is compared.
        f.Render(1024);
        var output = f.Render(1024);

        // Music is panned left and effects right, so each channel shows one of them.
        Assert.Equal(musicSilenced ? 0f : 0.25f * MathF.Sqrt(2f), output[0], 1e-4f);
        Assert.Equal(sfxSilenced ? 0f : 0.25f * MathF.Sqrt(2f), output[1], 1e-4f);
    }

    [Fact]
    public void Exposed_parameters_read_back_reset_and_reject_unknown_names()
    {
        using var f = new AudioFixture(standard: true);

        Assert.True(f.Mixer.GetFloat(AudioMixer.MusicVolume, out var initial));
        Assert.Equal(0f, initial);
        Assert.True(f.Mixer.SetFloat(AudioMixer.MusicVolume, -12f));
        Assert.True(f.Mixer.GetFloat(AudioMixer.MusicVolume, out var set));
        Assert.Equal(-12f, set);
        // The parameter and the group's Volume are one setting seen two ways, so a value set by
        // name must show on the group.
        Assert.Equal(-12f, f.Mixer.FindGroup("Music")!.Volume);
        Assert.True(f.Mixer.ClearFloat(AudioMixer.MusicVolume));
        Assert.True(f.Mixer.GetFloat(AudioMixer.MusicVolume, out var cleared));
        Assert.Equal(0f, cleared);

        // Unknown names are reported through the return value, not an exception, and GetFloat then
        // hands out 0.
        Assert.False(f.Mixer.SetFloat("NoSuchVolume", -3f));
        Assert.False(f.Mixer.GetFloat("NoSuchVolume", out var unknown));
        Assert.Equal(0f, unknown);
        Assert.False(f.Mixer.ClearFloat("NoSuchVolume"));
    }

    [Fact]
    public void Standard_mixer_is_one_per_world()
    {
        using var f = new AudioFixture(standard: true);
        // A second world is needed to show that the mixer belongs to a world and is not shared by
        // the whole process.
        using var other = new World(new WorldOptions { Seed = 2, LogToConsole = false });

        Assert.Same(f.Mixer, AudioMixer.Of(f.World));
        Assert.NotSame(f.Mixer, AudioMixer.Of(other));
    }

    [Fact]
    public void Volume_changes_ramp_instead_of_jumping()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 48000));
        // Brings the output to its full 0.5 first, so that the changes below have a level to ramp
        // down from.
        f.Render(512);

        source.Volume = 0f;
        f.Mixer.Master.Volume = -80f;
        var output = f.Render(512);

        // Falling from 0.5 to 0 evenly over 512 frames takes steps of about 0.001, while a jump
        // would be a single step of 0.5. Source and master drop together, so both ramps act at
        // once and must still stay under 0.01.
        Assert.True(AudioFixture.MaxStep(output) < 0.01f, $"largest step {AudioFixture.MaxStep(output)}");
        Assert.Equal(0f, output[^2]);
    }

    [Fact]
    public void Listener_volume_scales_and_listener_pause_holds_sources_still()
    {
        using var f = new AudioFixture();
        var held = f.Source(AudioFixture.Constant(0.5f, 48000));
        var free = f.Source(AudioFixture.Constant(0.25f, 48000));
        free.IgnoreListenerPause = true;
        f.Mixer.ListenerVolume = 0.5f;
        // Both sources at half listener volume: (0.5 + 0.25) * 0.5 = 0.375. Once paused, the
        // exempt source alone leaves 0.25 * 0.5 = 0.125.
        Assert.Equal(0.375f, f.Render(1024)[1500], 1e-5f);

        f.Mixer.ListenerPaused = true;
        // Times are read only after one paused block, so the test does not depend on the held
        // source stopping at the exact frame of the pause.
        f.Render(1024);
        var heldTime = held.Time;
        var freeTime = free.Time;
        var output = f.Render(1024);

        Assert.Equal(heldTime, held.Time);
        Assert.True(free.Time > freeTime);
        Assert.Equal(0.125f, output[1000], 1e-5f);

        // Clearing the pause is enough for the held source to go on; it needs no new Play.
        f.Mixer.ListenerPaused = false;
        f.Render(1024);
        Assert.True(held.Time > heldTime);
    }

    [Fact]
    public void Listener_facade_drives_the_current_world_mixer()
    {
        using var f = new AudioFixture(standard: true);
        // The static listener acts on the current world, so this must come before its properties
        // are touched.
        f.World.MakeCurrent();

        AudioListener.Volume = 0.25f;
        AudioListener.Pause = true;

        Assert.Equal(0.25f, f.Mixer.ListenerVolume);
        Assert.True(f.Mixer.ListenerPaused);
        // Volume is clamped to 1 at the top.
        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        using var f = new AudioFixture(standard: true);
        for (var i = 0; i < 6; i++)
        {
            // The clips last half a second and each measured run renders 200 * 800 = 160,000
            // frames, so they must loop to stay audible. The one-shots last 2,400 frames and end
            // during the warm-up run.
            var s = f.Source(AudioFixture.Sine(220f * (i + 1), 0.5f), 0.2f, loop: true, group: f.Mixer.FindGroup(i % 2 == 0 ? "Music" : "SFX"));
            s.GameObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = 2000f;
            s.PlayOneShot(AudioFixture.Sine(880f, 0.05f));
        }

        f.Mixer.SetFloat(AudioMixer.MusicHighPassCutoff, 600f);
        // Allocated once, outside the measured action. The fixture's own Render would create a new
        // array per call and spoil the count.
        var buffer = new float[1600];
        void Render200()
        {
            for (var i = 0; i < 200; i++)
            {
                f.Mixer.Render(buffer);
            }
        }

        Assert.Equal(0, LeastBytesAllocated(Render200));
    }

    /// <summary>
    /// Fewest bytes one of several runs allocated. The runtime itself allocates now and then while it
    /// recompiles hot code; an allocation in the code under test shows in every run.
    /// </summary>
    private static long LeastBytesAllocated(Action action)
    {
        // An unmeasured run first, so that one-time costs such as compiling the methods are not
        // counted.
        action();
        var least = long.MaxValue;
        // Stops at the first run that allocates nothing, since no later run can be lower.
        for (var round = 0; round < 5 && least > 0; round++)
        {
            // Counts the calling thread alone, so the action must do its work on this thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
