/*
 * Loses a run in the complete game and opens the fall replay from the score card as a player
 * would. LoseARun brings the game to the card and Open taps the replay button and waits until the
 * replay is showing; the other replay tests use LoseARun too. The tests then compare the replay
 * with the kept recording, end it in several ways and open it a second time.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Replay;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Replay;

/// <summary>"How did I fall" from the score card of the whole game, driven through input only.</summary>
public sealed class FallReplayInGameTests
{
    /// <summary>A bot scores a few points, then the runner is left to fall; the card waits with its way on.</summary>
    internal static GameFixture LoseARun(int seed, long score = 6)
    {
        var f = new GameFixture(seed: seed);
        f.ReachHome();
        f.StartRun();
        f.PlayUntilScore(score);
        f.LetTheRunnerDie();
        var popup = f.View.Continuepopup!;
        // The offer to continue may or may not come after the death. It is waited for up to 120
        // frames and declined, since the score card would not follow while it is open.
        if (f.StepUntil(() => popup.IsShown, 120))
        {
            f.Run(() => { popup.CancelContinue(); return 0; });
        }

        // Reaching the card's state is not enough: the replay button also has to be active before
        // a test can tap it.
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard && f.Menus.ScoreCardMenu!.FallReplayButton!.GameObject.ActiveInHierarchy, 1200), "no score card: " + f.Screen);
        f.Step(60);
        return f;
    }

    /// <summary>
    /// The replay is active right after the tap but shows only later, so the two are checked apart,
    /// with up to 600 frames in between.
    /// </summary>
    private static FallReplay Open(GameFixture f)
    {
        f.Tap(f.Menus.ScoreCardMenu!.FallReplayButton!);
        var replay = FallReplay.Of(f.World);
        Assert.True(replay.IsActive);
        Assert.True(f.StepUntil(() => replay.IsShowing, 600), "the replay never came");
        return replay;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void The_replay_shows_the_last_seconds_in_its_own_world_slowed_down_with_a_ring_for_each_tap(int seed)
    {
        using var f = LoseARun(seed);
        var recording = f.Play.GetComponent<RunRecorder>()!.LastKept!;
        var replay = Open(f);
        var shown = replay.Shown!;
        var (first, end) = replay.Stretch;

        // While the replay shows, the scene on display is the replay's world and no longer the
        // live one.
        Assert.Same(shown.World, ShownScene.Of(f.World));
        Assert.False(f.Menus.ScoreCardMenu!.Content!.ActiveSelf);
        Assert.Equal(first, shown.Frame);
        Assert.InRange(recording.Duration, 0f, 1000f);
        var seconds = 0f;
        // Adds up the recorded frame times from the start of the stretch through the death frame.
        // The stretch is set in seconds, so its frame count depends on how long those frames were.
        for (var i = first; i <= recording.DeathFrame; i++)
        {
            seconds += recording.DeltaAt(i);
        }

        Assert.InRange(seconds, FallReplay.SecondsBefore - 0.1f, FallReplay.SecondsBefore + 0.1f);

        // Each real frame of 1/60 s shows half a recorded one; every tap of the stretch puts a ring down.
        var taps = recording.Taps.Count(t => t >= first && t < end);
        Assert.True(taps > 0, "the bot tapped in the last seconds");
        var rings = 0;
        var frames = 0;
        var marked = new HashSet<int>();
        // The limit of 2000 steps makes a stuck replay fail the checks below instead of hanging
        // the test.
        while (replay.IsShowing && shown.Frame < end && frames < 2000)
        {
            var before = shown.Frame;
            f.Step();
            frames++;
            // At this speed no step may skip a recorded frame; it shows the next one or stays
            // where it is.
            Assert.InRange(shown.Frame - before, 0, 1);
            // The frames from before up to, but not including, the new position were just played,
            // so a tap among them must have a ring by now. The set keeps a tap from being counted
            // twice.
            for (var k = before; k < shown.Frame; k++)
            {
                if (recording.Taps.Contains(k) && marked.Add(k))
                {
                    rings++;
                    Assert.True(replay.Rings!.Showing > 0, "no ring at the tap of frame " + k);
                }
            }
        }

        Assert.Equal(end, shown.Frame);
        Assert.Equal(taps, rings);
        // The stretch takes its frame count divided by the speed: at half speed 240 recorded
        // frames need about 480 real ones, give or take three.
        Assert.InRange(frames, (int)((end - first) / FallReplay.Speed) - 3, (int)((end - first) / FallReplay.Speed) + 3);
        Assert.Contains(replay.Moments, m => m.Kind == ReplayMomentKind.Death);
        Assert.Contains(replay.Moments, m => m.Kind is ReplayMomentKind.Turn or ReplayMomentKind.Jump);
        Assert.Equal(taps, replay.Moments.Count(m => m.Kind == ReplayMomentKind.Tap));
        // Every moment found must also have been laid on the timeline, with none falling outside
        // the strip.
        Assert.Equal(replay.Moments.Count, replay.Timeline!.Laid.Count);
    }

    public static TheoryData<string> Skips() => ["tap", "key", "escape", "played out"];

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_tap_a_key_or_escape_ends_the_replay_and_the_card_comes_back_as_it_was(string how)
    {
        using var f = LoseARun(5);
        var replay = Open(f);
        // The world is held here because it has to be checked for disposal after the replay has
        // ended.
        var replayWorld = replay.Shown!.World;
        f.Step(20);
        switch (how)
        {
            case "tap":
                f.Input.Tap(new System.Numerics.Vector2(270f, 480f));
                f.Step(2);
                break;
            case "key":
                f.Input.KeyPress(Ledgewalk.Engine.Input.Key.Space);
                f.Step(2);
                break;
            case "escape":
                f.Back();
                break;
            default:
                // Nothing is pressed in this case; the replay has to end by itself within 1500
                // frames.
                Assert.True(f.StepUntil(() => !replay.IsActive, 1500), "the replay never ended");
                break;
        }

        // However it ended, the replay's world is gone, the live world is on display again and the
        // card's content and home button are back.
        Assert.False(replay.IsActive);
        Assert.True(replayWorld.IsDisposed);
        Assert.Same(f.World, ShownScene.Of(f.World));
        Assert.Equal(ScoreCard, f.Screen);
        var card = f.Menus.ScoreCardMenu!;
        Assert.True(card.Content!.ActiveSelf);
        Assert.True(card.HomeButton!.GameObject.ActiveInHierarchy);

        // The card answers again: the back key leaves it for home.
        f.Back(settle: 2);
        Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.HomeState), "not home: " + f.Screen);
    }

    [Fact]
    public void A_second_replay_of_the_same_run_shows_the_same_stretch()
    {
        using var f = LoseARun(11);
        var replay = Open(f);
        // ToList copies the moments, so the later comparison holds even if the second showing were
        // to fill the same list again.
        var firstTime = (replay.Stretch, replay.Moments.ToList());
        f.Back();
        Assert.False(replay.IsActive);

        replay = Open(f);
        Assert.Equal(firstTime.Stretch, replay.Stretch);
        Assert.Equal(firstTime.Item2, replay.Moments);
    }
}
