/*
 * Checks the sounds a fall replay makes against the run that was recorded. The expected list comes
 * from SoundsOf, which plays the recording again by itself through RunPlayback, and the actual
 * list from the replay's Played event in the full game. A second test follows one sound to its
 * AudioSource to check pitch, mixer group and silence after the replay.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Replay;
using Ledgewalk.Game.Tests.Scene;

namespace Ledgewalk.Game.Tests.Replay;

/// <summary>The replay is heard as it is seen: the run's sounds of the shown stretch, in order, through the game's sources.</summary>
public sealed class ReplaySoundsTests
{
    /// <summary>The sounds the recorded run plays during the frames from <paramref name="first"/> to before <paramref name="end"/>, played again apart.</summary>
    private static List<string> SoundsOf(RunRecording recording, int first, int end)
    {
        var heard = new List<string>();
        using var playback = new RunPlayback(recording, AppContext.BaseDirectory, static _ => null);
        // The run has to be played from its beginning to reach the right state at first, so the
        // earlier sounds do occur; this flag keeps them out of the list.
        var listening = false;
        playback.Run.SoundPlayed = (name, _, _) =>
        {
            if (listening)
            {
                heard.Add(name);
            }
        };
        playback.PlayTo(first);
        listening = true;
        playback.PlayTo(end);
        return heard;
    }

    /// <summary>
    /// Taps the card's replay button and returns once the replay is showing, so callers can use its
    /// Sounds and Stretch.
    /// </summary>
    private static FallReplay Open(GameFixture f)
    {
        f.Tap(f.Menus.ScoreCardMenu!.FallReplayButton!);
        var replay = FallReplay.Of(f.World);
        Assert.True(f.StepUntil(() => replay.IsShowing, 600), "the replay never came");
        return replay;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void The_stretch_plays_the_runs_sounds_in_order_and_nothing_from_before_it(int seed)
    {
        using var f = FallReplayInGameTests.LoseARun(seed);
        var recording = f.Play.GetComponent<RunRecorder>()!.LastKept!;
        var replay = Open(f);
        var played = new List<string>();
        // Subscribed as soon as the replay shows and before another frame is stepped, so sounds at
        // the start of the stretch are not missed.
        replay.Sounds!.Played += played.Add;
        var (first, end) = replay.Stretch;
        var expected = SoundsOf(recording, first, end);

        // Shown is null once the replay has closed, which counts as the end of the stretch as
        // well.
        Assert.True(f.StepUntil(() => replay.Shown is not { } s || s.Frame >= end, 2000), "the stretch never ended");
        f.Step();

        // Without this, two empty lists would be equal and the test would pass on a silent replay.
        Assert.Contains(expected, n => n is "Jump" or "Turn");
        Assert.Equal(expected, played);
    }

    [Fact]
    public void Each_sound_plays_on_the_games_own_effect_source_slowed_by_the_replay_and_stops_when_it_ends()
    {
        using var f = FallReplayInGameTests.LoseARun(5);
        var replay = Open(f);
        var root = f.Play.SoundsRoot!;
        var mixer = AudioMixer.Of(f.World);
        AudioSource? heard = null;
        // Only the first sound is kept. Its name is also the name of the child under the sounds
        // root that carries the source.
        replay.Sounds!.Played += name => heard ??= root.Find(name)!.GameObject.GetComponent<AudioSource>();
        Assert.True(f.StepUntil(() => heard is not null, 1500), "the replay played no sound");

        Assert.True(heard!.IsPlaying, heard.Name + " does not play");
        // The upper bound scales with the replay's speed, so a source left at its normal pitch of
        // 1 is out of range at half speed.
        Assert.InRange(heard.Pitch, 0.1f, 1.5f * FallReplay.Speed);
        // The source is one the sound switch silences.
        Assert.NotNull(heard.OutputAudioMixerGroup);
        Assert.Same(mixer.FindGroup("SFX"), heard.OutputAudioMixerGroup);

        f.Back();
        Assert.False(replay.IsActive);
        var count = 0;
        // This handler is added after the replay has closed, so it counts only sounds raised too
        // late; thirty more frames must bring none.
        replay.Sounds.Played += _ => count++;
        f.Step(30);
        Assert.False(heard.IsPlaying, heard.Name + " plays on after the replay");
        Assert.Equal(0, count);
    }
}
