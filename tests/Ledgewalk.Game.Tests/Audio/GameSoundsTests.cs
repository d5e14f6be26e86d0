/*
 * Examines the synthesised sounds as raw samples, without playing them. GameSounds.Build makes a
 * clip from a name, and the tests read its data to judge length, peak, ends and loop point. The
 * last test goes one level up to SoundLibrary, which looks among the world's resources first and
 * falls back to the built-in sounds.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Tests.Audio;

// The screens' synthesised sounds: each one's character in length and level, and clean ends.
public sealed class GameSoundsTests
{
    /// <summary>
    /// The two numbers are the shortest and longest length allowed, in seconds; they are ranges, so
    /// a sound can be retuned without touching the test.
    /// </summary>
    [Theory]
    [InlineData(SoundNames.ButtonClick, 0.02f, 0.1f)]
    [InlineData(SoundNames.Tick, 0.01f, 0.06f)]
    [InlineData(SoundNames.CoinCount, 0.05f, 0.2f)]
    [InlineData(SoundNames.CoinSpend, 0.2f, 0.6f)]
    [InlineData(SoundNames.ScoreCard, 0.5f, 1.5f)]
    [InlineData(SoundNames.NewBest, 0.3f, 1f)]
    [InlineData(SoundNames.Valid, 0.15f, 0.5f)]
    [InlineData(SoundNames.GachaDoor, 1f, 2.5f)]
    [InlineData(SoundNames.GachaShake, 1f, 2.5f)]
    [InlineData(SoundNames.GachaTorch, 0.5f, 1.2f)]
    [InlineData(SoundNames.GachaReveal, 0.6f, 1.6f)]
    [InlineData(SoundNames.Continue, 0.4f, 1f)]
    [InlineData(SoundNames.Countdown, 0.05f, 0.2f)]
    [InlineData(SoundNames.CountdownGo, 0.2f, 0.5f)]
    [InlineData(SoundNames.PopupOpen, 0.1f, 0.3f)]
    [InlineData(SoundNames.PopupClose, 0.1f, 0.3f)]
    [InlineData(SoundNames.ScreenSwoosh, 0.2f, 0.5f)]
    public void Each_screen_sound_has_its_length_a_moderate_peak_and_starts_and_ends_on_silence(string name, float shortest, float longest)
    {
        var clip = GameSounds.Build(name)!;
        var data = new float[clip.Samples];
        clip.GetData(data, 0);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, shortest, longest);
        // The peak is taken over absolute values, so a strong negative swing counts as well. The
        // lower bound rules out a nearly silent clip, the upper one keeps room for several sounds
        // at once.
        Assert.InRange(data.Max(MathF.Abs), 0.3f, 0.56f);
        // A clip that starts or stops away from zero is heard as a click. The start must be
        // exactly 0, the end may be off by less than 0.001.
        Assert.Equal(0f, data[0]);
        Assert.True(MathF.Abs(data[^1]) < 1e-3f, $"last sample {data[^1]}");
    }

    [Fact]
    public void Every_name_the_screens_play_has_a_sound_and_the_run_names_still_resolve()
    {
        Assert.All(SoundNames.Effects, n => Assert.NotNull(GameSounds.Build(n)));
        Assert.Equal("Coin", GameSounds.Build("Coin")!.Name);
        // An unknown name gives null and no exception, so callers have to check the result.
        Assert.Null(GameSounds.Build("Sound/SoundFX/none"));
    }

    [Fact]
    public void The_purr_and_the_menus_music_loop_without_a_seam()
    {
        foreach (var clip in new[] { GameSounds.Build(SoundNames.Purr)!, GameSounds.Build(SoundNames.MenuMusic)! })
        {
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            // The largest jump between neighbouring samples is the measure for the seam: when the
            // clip loops, its last sample is followed by the first. With a largest step of 0.05,
            // an end at 0.2 and a start at 0.1 would fail.
            var largestStep = 0f;
            for (var i = 1; i < data.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
            }

            Assert.True(MathF.Abs(data[0] - data[^1]) <= largestStep, clip.Name + ": the end runs into the start");
        }

        Assert.InRange(GameSounds.Build(SoundNames.MenuMusic)!.Length, 15f, 30f);
    }

    [Fact]
    public void A_resource_registered_in_the_world_comes_before_the_built_in_sound()
    {
        using var s = new SoundWorld();
        var own = s.Clip(SoundNames.ButtonClick, 0.1f);

        // Must be the very same clip object, which a freshly built sound of the same name would
        // not be.
        Assert.Same(own, SoundLibrary.Of(s.World).Load(SoundNames.ButtonClick));
        Assert.NotNull(SoundLibrary.Of(s.World).Load(SoundNames.Valid));
        // An empty name finds neither a resource nor a built-in sound and gives null.
        Assert.Null(SoundLibrary.Of(s.World).Load(""));
    }
}
