using Ledgewalk.Engine.Audio;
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

        // Mixing moves the sounds on, so a start is seen once.
        world.AttachSystem(Ledgewalk.Engine.FramePhase.PreRender, new NullAudioOutput(AudioMixer.Of(world)));
        f.Steps(0.1f);

        f.Economy.Manager.GiveCoinReward(100, "reward_title_freegift", true);
        var starts = new Dictionary<string, int>();
        var lastTime = new Dictionary<AudioSource, float>();
        for (var i = 0; i < 40; i++)
        {
            foreach (var channel in SoundManager.Of(world).Listener!.GetComponentsInChildren<AudioSource>())
            {
                // A start: a channel newly playing, or one that went back to its beginning.
                if (channel is { IsPlaying: true, Clip: { } clip } && (!lastTime.TryGetValue(channel, out var before) || before < 0f || channel.Time < before))
                {
                    starts[clip.Name] = starts.GetValueOrDefault(clip.Name) + 1;
                }

                lastTime[channel] = channel.IsPlaying ? channel.Time : -1f;
            }

            f.Steps(1f / 60f);
        }

        Assert.Equal(1, starts.GetValueOrDefault(SoundNames.PopupOpen));
        Assert.InRange(starts.GetValueOrDefault(SoundNames.CoinCount), 3, 6);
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
