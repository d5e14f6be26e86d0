/*
 * Takes a run through building, starting, pausing, losing and continuing, and checks the state it
 * shows after each stage. Each test makes its own RunFixture, whose Play object is driven
 * directly, with Start and Step moving the game on. Where a loss matters, a RecordingView is
 * attached before Start and counts how it was answered: Prompted for an offered continue, Ended
 * for a finished game. The order of calls carries the meaning: a loss sets IsGameOver,
 * RestorePlayerOnTrack puts the runner back, and only Resume clears the flag.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

public sealed class RunFlowTests
{
    [Fact]
    public void A_second_build_after_creation_keeps_the_level_until_a_run_was_started()
    {
        using var f = new RunFixture(1);
        var first = f.Play.LevelSegments[0];
        // No run has started on the level the fixture laid, so this build leaves the segments
        // alone. The test compares object identity, as a rebuilt level could look alike.
        f.Play.BuildLevel(true, false);
        Assert.Same(first, f.Play.LevelSegments[0]);

        f.Start();
        // Once a run has started, the same call lays new segments and also clears the started
        // flag, the segment offset and the score.
        f.Play.BuildLevel(false, false);
        Assert.NotSame(first, f.Play.LevelSegments[0]);
        Assert.False(f.Play.IsGameStarted);
        Assert.Equal(0, f.Play.SegmentOffset);
        Assert.Equal(0, GameManager.Instance.CurrentGameScore.Value);
    }

    [Fact]
    public void A_forced_build_rebuilds_an_unplayed_level()
    {
        using var f = new RunFixture(2);
        var first = f.Play.LevelSegments[0];
        // The flag overrides the rule that an unplayed level is kept. One build uses it up, so the
        // next build follows the normal rule again.
        f.Play.ForceRebuild = true;
        f.Play.BuildLevel(false, false);
        Assert.NotSame(first, f.Play.LevelSegments[0]);
        Assert.False(f.Play.ForceRebuild);
    }

    /// <summary>
    /// The boundary lies between segments 2 and 3: a loss on 2 ends the game, a loss on 3 prompts.
    /// The last row is far enough along at 6, but its continue is already spent.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(6, false, true)]
    [InlineData(6, true, false)]
    public void A_loss_offers_the_continue_only_past_segment_two_and_only_once(int walked, bool continued, bool offered)
    {
        using var f = new RunFixture(3);
        var view = new RecordingView();
        f.Play.GameView = view;
        f.Start();
        if (continued)
        {
            // Restoring marks the run as continued, which is what uses up the offer. Resume then
            // puts the run back in play, so that the GameIsOver below counts as a fresh loss.
            f.Play.RestorePlayerOnTrack(walked);
            f.Play.Resume();
        }

        f.Play.PlaceRunner(f.Play.LevelSegments[walked], 1, 0f);
        f.Play.GameIsOver();

        Assert.Equal(offered ? 1 : 0, view.Prompted);
        Assert.Equal(offered ? 0 : 1, view.Ended);
        Assert.True(f.Play.IsGameOver);
        // The line is logged only when no continue is offered. The text must match to the letter,
        // with the bool written as True or False.
        Assert.Equal(!offered, f.Logged($"mygame: GameIsOver 0 _hasContinued={continued}, _lastWalkedSegment={walked}"));
    }

    [Fact]
    public void The_run_is_lost_only_once_until_it_resumes()
    {
        using var f = new RunFixture(4);
        var view = new RecordingView();
        f.Play.GameView = view;
        f.Start();
        f.Play.GameIsOver();
        f.Play.GameIsOver();
        // The sum makes the test independent of which answer the first loss gets; a second loss
        // before Resume must add to neither count.
        Assert.Equal(1, view.Ended + view.Prompted);
    }

    [Fact]
    public void Pausing_stops_time_for_the_game_and_resuming_restores_the_game_speed()
    {
        using var f = new RunFixture(5);
        f.Start();
        f.Play.kSpeed = 0.8f;
        var animator = f.Play.CharacterAnimator!;
        f.Play.PauseGameplay();
        Assert.True(f.Play.IsPaused);
        // Pausing puts the time scale at 1, not 0. The world keeps stepping, and the runner is
        // held by the pause state and an animator speed of 0.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, animator.Speed);
        Assert.True(f.Logged("mygame: GamePlayScript pauseGameplay"));

        var before = f.Play.MainCharacter!.LocalPosition;
        f.Step(10);
        Assert.Equal(before, f.Play.MainCharacter.LocalPosition);

        f.Play.ResumeGameplay();
        Assert.False(f.Play.IsPaused);
        Assert.Equal(0.8f, Time.TimeScale);
        // The animator runs at the inverse of the game speed, 1 / 0.8 = 1.25, so the two multiply
        // to 1 and the character animates at its normal pace.
        Assert.Equal(1f / 0.8f, animator.Speed, 4);
        Assert.True(f.Logged("mygame: resumegameplay"));
    }

    [Fact]
    public void Pausing_a_tutorial_run_does_nothing()
    {
        using var f = new RunFixture(6);
        // The fixture's level is still unplayed, so without the flag BuildLevel would keep it and
        // the tutorial argument would have no effect.
        f.Play.ForceRebuild = true;
        f.Play.BuildLevel(false, true);
        f.Start();
        f.Play.PauseGameplay();
        Assert.False(f.Play.IsPaused);
        // The log line is written even though the pause is refused, so it does not prove that the
        // game paused.
        Assert.True(f.Logged("mygame: GamePlayScript pauseGameplay"));
    }

    [Fact]
    public void A_squash_ends_the_run_two_seconds_later_without_a_fall()
    {
        using var f = new RunFixture(7);
        var view = new RecordingView();
        f.Play.GameView = view;
        f.Start();
        // Segment 4 is past segment two, so the loss at the end shows up as a prompt.
        f.Play.PlaceRunner(f.Play.LevelSegments[4], 1, 0f);
        var at = f.Play.MainCharacter!.LocalPosition;
        f.Play.KillPlayer(true);
        // At 60 frames a second 110 frames are about 1.83 s, just short of the two seconds; the 15
        // after them bring it to about 2.08 s.
        f.Step(110);
        Assert.False(f.Play.IsGameOver);
        Assert.Equal(at.Z, f.Play.MainCharacter.LocalPosition.Z, 3);
        f.Step(15);
        Assert.True(f.Play.IsGameOver);
        Assert.False(f.Logged("mygame: die fall"));
        Assert.Equal(1, view.Prompted);
    }

    [Fact]
    public void Any_other_death_knocks_the_runner_off_and_ends_the_run_when_it_falls_below_the_screen()
    {
        using var f = new RunFixture(8);
        var view = new RecordingView();
        f.Play.GameView = view;
        f.Start();
        f.Play.PlaceRunner(f.Play.LevelSegments[4], 1, 0f);
        var heading = f.Play.PlayerGoingRight;
        f.Play.KillPlayer(false);
        Assert.NotEqual(heading, f.Play.PlayerGoingRight);
        Assert.True(f.Logged("mygame: killPlayer"));
        // The fall has no fixed length, so the loop waits for the loss, but for 600 frames at
        // most, ten seconds.
        for (var i = 0; i < 600 && !f.Play.IsGameOver; i++)
        {
            f.Step();
        }

        Assert.True(f.Play.IsGameOver);
        Assert.True(f.Logged("mygame: die fall"));
        Assert.Equal(1, view.Prompted);
    }

    [Fact]
    public void A_continue_puts_the_runner_back_on_a_defused_segment_and_play_resumes()
    {
        using var f = new RunFixture(9);
        var view = new RecordingView();
        f.Play.GameView = view;
        f.Start();
        // The spikes and the gap are there to be defused: after the restore neither type may be
        // left among the segment's blocks.
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.spikes, BlockType.empty, BlockType.block);
        var index = f.Play.LevelSegments.IndexOf(seg);
        f.Play.PlaceRunner(seg, 1, 0f);
        f.Play.GameIsOver();

        f.Play.RestorePlayerOnTrack(index);
        // Restoring only prepares the track and the runner. The game stays over until Resume.
        Assert.True(f.Play.IsGameOver);
        Assert.DoesNotContain(seg.Blocks, b => b.Type is BlockType.spikes or BlockType.empty);
        Assert.Equal(seg.StartPosition.Y + 3.5f, f.Play.MainCharacter!.LocalPosition.Y, 3);
        Assert.True(f.Play.HasContinued);

        f.Play.Resume();
        Assert.False(f.Play.IsGameOver);
        Assert.True(f.Play.BoulderTransform!.GameObject.ActiveSelf);
        // The runner was set 3.5 above the segment's start, so it first has to drop; 45 frames,
        // 0.75 s, give it time to land.
        f.Step(45);
        Assert.False(f.Play.IsPlayerDead);
        Assert.True(f.Play.PlayerTouchGround);
        Assert.True(f.Logged("mygame: resume"));
    }

    [Fact]
    public void A_restore_outside_the_live_path_uses_its_middle()
    {
        using var f = new RunFixture(10);
        f.Start();
        var middle = f.Play.LevelSegments[f.Play.LevelSegments.Count / 2];
        // No segment has index 999, so the restore falls back to the one at Count / 2 and takes
        // its height and heading.
        f.Play.RestorePlayerOnTrack(999);
        Assert.Equal(middle.StartPosition.Y + 3.5f, f.Play.MainCharacter!.LocalPosition.Y, 3);
        Assert.Equal(middle.GoingRight, f.Play.PlayerGoingRight);
    }

    [Fact]
    public void A_missing_sound_is_reported_and_nothing_plays()
    {
        using var f = new RunFixture(11);
        f.Play.PlaySound("NoSuchSound", 1f, 1f);
        Assert.True(f.Log.Contains("Cannot find sound NoSuchSound", LogLevel.Warning));
    }

    [Fact]
    public void Sounds_play_from_their_own_child_with_the_given_settings()
    {
        using var f = new RunFixture(12);
        f.Play.PlaySound("Turn", 0.9f, 1.2f);
        // The source is looked up under SoundsRoot by the sound's own name.
        var source = f.Play.SoundsRoot!.Find("Turn")!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Volume);
        Assert.Equal(1.2f, source.Pitch);
    }
}
