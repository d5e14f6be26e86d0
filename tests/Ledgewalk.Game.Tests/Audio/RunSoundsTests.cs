/*
 * Examines the raw samples of the clips that RunSounds builds, then plays clips through sources
 * set up by RunSoundBank. The playing tests pull blocks from the mixer with Render, so no audio
 * device or frame loop is involved. Samples copies a clip's data out for the level and edge
 * checks.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Game.Tests.Audio;

// The game's synthesised sounds: levels, lengths and clean ends.
public sealed class RunSoundsTests
{
    /// <summary>
    /// Taken from the list of names itself, so a sound added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> SoundNames => new(RunSounds.Names);

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Each_run_sound_is_short_moderate_and_starts_and_ends_on_silence(string name)
    {
        var clip = RunSounds.Build(name)!;
        var data = Samples(clip);

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        // Full scale is 1, so the upper bound leaves headroom for sounds that overlap.
        Assert.InRange(data.Max(MathF.Abs), 0.2f, 0.65f);
        // A sound that begins or ends away from zero makes a jump in the output, which is heard as
        // a click.
        Assert.Equal(0f, data[0]);
        Assert.True(MathF.Abs(data[^1]) < 1e-3f, $"last sample {data[^1]}");
    }

    [Fact]
    public void Unknown_names_have_no_sound()
    {
        Assert.Null(RunSounds.Build("NoSuchSound"));
    }

    /// <summary>
    /// -1 and 7 lie outside the range of the other rows and must still give a usable loop.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(7)]
    public void Music_loops_are_quiet_and_join_without_a_seam(int background)
    {
        var clip = RunSounds.MusicLoop(background);
        var data = Samples(clip);

        Assert.InRange(clip.Length, 6f, 12f);
        Assert.InRange(data.Max(MathF.Abs), 0.1f, 0.351f);
        // The jump from the last sample back to the first may be no larger than the largest step
        // inside the loop. With a largest step of 0.02, an end at 0.01 and a start at -0.005 pass,
        // as they are 0.015 apart.
        var largestStep = 0f;
        for (var i = 1; i < data.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
        }

        Assert.True(MathF.Abs(data[0] - data[^1]) <= largestStep, "the loop's end runs into its start");
    }

    [Fact]
    public void Sound_bank_fills_the_sounds_root_with_playable_sources()
    {
        using var world = new World(new WorldOptions { Seed = 1, LogToConsole = false });
        var mixer = AudioMixer.Of(world);
        var root = world.CreateObject("SoundsRoot");
        // Made before Populate, which must fill this object and not add a second Coin: the child
        // count below has to equal the number of names.
        world.CreateObject("Coin", root.Transform);

        RunSoundBank.Populate(root.Transform, mixer.FindGroup("SFX"));

        Assert.Equal(RunSounds.Names.Count, root.Transform.ChildCount);
        var coin = root.Transform.Find("Coin")!.GameObject.GetComponent<AudioSource>()!;
        Assert.Equal("Coin", coin.Clip!.Name);
        coin.Volume = 0.5f;
        coin.Time = 0f;
        coin.Play();
        var output = new float[2 * 4800];
        mixer.Render(output);
        Assert.True(output.Max(MathF.Abs) > 0.05f);

        mixer.SetFloat(AudioMixer.SfxVolume, -100f);
        coin.Play();
        // Rendered twice into the same buffer, so the check sees the second block and not the one
        // in which the level changed.
        mixer.Render(output);
        mixer.Render(output);
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Music_source_loops_through_its_group_with_an_open_high_pass()
    {
        using var world = new World(new WorldOptions { Seed = 1, LogToConsole = false });
        var mixer = AudioMixer.Of(world);
        var root = world.CreateObject("Audio");

        var music = RunSoundBank.CreateMusic(root.Transform, mixer.FindGroup("Music"), 0);

        Assert.True(music.Loop);
        Assert.Equal(0f, music.GetComponent<AudioHighPassFilter>()!.CutoffFrequency);
        music.Play();
        var output = new float[2 * 48000];
        // Twelve blocks of 48000 frames make 12 s at 48 kHz, the longest loop allowed above, so a
        // source that didn't loop would have run out.
        for (var i = 0; i < 12; i++)
        {
            mixer.Render(output);
        }

        Assert.True(music.IsPlaying);
        Assert.True(output.Max(MathF.Abs) > 0.05f);
    }

    private static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        return data;
    }
}
