/*
 * Connects screens with the sound service and checks which sounds they start. The reward tests
 * drive the same score card fixture with and without a sound scene built into its world, and the
 * carousel test inspects the source that its layout creates.
 */
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Tests.UI.ScoreCard;

namespace Ledgewalk.Game.Tests.Audio;

// The screens' sounds reach the sound service: what starts, how often, and nothing in worlds without sound.
public sealed class ScreenSoundTests
{
    [Fact]
    public void A_reward_pops_up_and_its_coins_tick_as_they_count_at_most_every_tenth_of_a_second()
    {
        using var f = new ScoreCardFixture();
        var world = f.Economy.Platform.Test.World;
        SoundScene.Build(world);
        f.Steps(0.1f);
        // Attached after a few steps, so that sounds from building the scene stay out of the
        // counts.
        var starts = SoundStarts.Attach(world);

        f.Economy.Manager.GiveCoinReward(100, "reward_title_freegift", true);
        f.Steps(40f / 60f);

        Assert.Equal(1, starts.Count(SoundNames.PopupOpen));
        // The steps cover about 0.67 s, which has room for six ticks a tenth of a second apart.
        Assert.InRange(starts.Count(SoundNames.CoinCount), 3, 6);
    }

    [Fact]
    public void The_carousel_ticks_with_the_tick_sound_under_the_sound_switch()
    {
        using var s = new SoundWorld();
        var canvas = s.World.CreateObject("Canvas");

        var menu = Ledgewalk.Game.Scene.ScreensLayout.BuildSelectCat(s.World, canvas.Transform);

        var tick = menu.CharactersManager!.TickSound!;
        Assert.Equal(SoundNames.Tick, tick.Clip!.Name);
        Assert.Same(s.Mixer.FindGroup("SFX"), tick.OutputAudioMixerGroup);
    }

    [Fact]
    public void Without_the_sound_service_a_reward_counts_in_silence()
    {
        using var f = new ScoreCardFixture();

        f.Economy.Manager.GiveCoinReward(50, "reward_title_freegift", true);
        f.Steps(0.6f);

        Assert.Equal(50, f.Popup.CountedCoins);
        Assert.Null(SoundManager.In(f.Economy.Platform.Test.World));
    }
}
