/*
 * Plays the tutorial level through TutorialRun, without the menus, and checks its lessons, deaths,
 * prompts and slow-motion zones. A test builds the run, calls Fixture.Start, then either lets a
 * TutorialPlayer play it through or steps to one moment and sends a single tap or key. Progress is
 * read from TutorialStep, the overlay and the recorded events. After an input the tests step two
 * frames before they look at its effect.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.Tests.Tutorial;

public sealed class TutorialRunTests
{
    /// <summary>
    /// The labels of a run without a death, in the order they are sent. The index equals the step
    /// number, so AllSteps[4] is "04_AfterJump"; 1, 3, 5 and 7 are the prompts that wait for a tap.
    /// </summary>
    private static readonly string[] AllSteps =
    [
        "00_start", "01_TapToTurn", "02_AfterTurn", "03_TapToJump", "04_AfterJump", "05_TapToDblJump_1",
        "06_AfterDblJump_1", "07_TapToDblJump_2", "08_AfterDblJump_2", "09_FinalPart", "10_TutorialComplete",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_follows_the_hints_finishes_and_the_run_goes_on_as_a_normal_one(bool keys)
    {
        using var t = new TutorialRun();
        // Both flags start out opposite to what is expected at the end, so the checks below prove
        // that finishing the tutorial changed them.
        GameManager.Instance._runningTutorialMode = true;
        GameManager.Instance.WasTutorialPlayed = false;
        t.Fixture.Start();
        var player = t.Player(keys);

        Assert.True(t.PlayThrough(player));

        Assert.Equal(AllSteps, t.Steps("TuotorialStep"));
        Assert.Empty(t.Steps("TutorialDie"));
        Assert.Equal(10, t.Play.TutorialStep);
        Assert.False(GameManager.Instance.TutorialModeIsOn);
        Assert.True(GameManager.Instance.WasTutorialPlayed);
        Assert.True(t.Overlay.TutorialEnd!.ActiveSelf);

        // The run goes on past the opening on the generated path.
        var segment = t.Play.PlayerCurrentSegment;
        t.Fixture.Step(30);
        Assert.False(t.Play.IsGameOver);
        // Thirty frames need not carry the runner onto another segment, so staying on the same one
        // is accepted; only falling back is not.
        Assert.True(t.Play.PlayerCurrentSegment >= segment);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dying_once_in_each_lesson_restarts_that_lesson_and_the_tutorial_still_finishes(bool keys)
    {
        using var t = new TutorialRun();
        t.Fixture.Start();
        var player = t.Player(keys, 2, 4, 8, 9);

        Assert.True(t.PlayThrough(player));

        Assert.Equal([2, 4, 8, 9], player.HeldBack);
        Assert.Equal(["02", "04", "08", "09"], t.Steps("TutorialDie"));
        foreach (var step in new[] { 2, 4, 8, 9 })
        {
            // This second event has the plain number in its name, as in rivezi_tutorial_die_2,
            // where the TutorialDie step has two digits, "02".
            Assert.True(t.Sent("rivezi_tutorial_die_" + step));
        }

        // Each death sends the player back to the lesson's prompt, which is reported again.
        string[] expected =
        [
            "00_start", "01_TapToTurn", "02_AfterTurn",
            "01_TapToTurn", "02_AfterTurn", "03_TapToJump", "04_AfterJump",
            "03_TapToJump", "04_AfterJump", "05_TapToDblJump_1", "06_AfterDblJump_1", "07_TapToDblJump_2", "08_AfterDblJump_2",
            "05_TapToDblJump_1", "06_AfterDblJump_1", "07_TapToDblJump_2", "08_AfterDblJump_2", "09_FinalPart",
            "10_TutorialComplete",
        ];
        // The death at step 8 leads back to 05, not 07, so both double jumps are played again. The
        // death at step 9 repeats no label: 10 follows straight after 09.
        Assert.Equal(expected, t.Steps("TuotorialStep"));
        Assert.True(t.Fixture.Logged("mygame: reviveplaytuto"));
        Assert.True(t.Fixture.Logged("<color=red>Track TutorialDie step04</color>"));
    }

    [Fact]
    public void The_first_prompt_freezes_the_runner_exactly_on_the_first_corner_until_the_tap()
    {
        using var t = new TutorialRun();
        t.Fixture.Start();
        Assert.True(t.StepUntil(() => t.Play.IsTutorialPaused));
        Assert.Equal(1, t.Play.TutorialStep);
        // The comparison is exact on purpose of the rule tested: the runner must stand on the
        // corner itself, not wherever the last frame would have carried him.
        Assert.Equal(17f, t.Play.MainCharacter!.LocalPosition.Z);
        Assert.True(t.Overlay.TutoTurn!.ActiveSelf);
        Assert.True(t.Overlay.TutoTurnHand!.ActiveSelf);

        t.Fixture.Step(120);
        Assert.Equal(17f, t.Play.MainCharacter.LocalPosition.Z);
        // The time scale is still 1 after 120 frames, so the runner is held by the tutorial pause
        // and not by a stopped clock.
        Assert.Equal(1f, Time.TimeScale);

        // One tap does two things: it ends the pause and makes the turn, which is why the
        // direction is checked along with the step.
        t.Fixture.Tap(0.3f);
        t.Fixture.Step(2);
        Assert.False(t.Play.IsTutorialPaused);
        Assert.Equal(2, t.Play.TutorialStep);
        Assert.False(t.Play.PlayerGoingRight);
        Assert.False(t.Overlay.TutoTurn.ActiveSelf);
    }

    /// <summary>
    /// The share is measured from the bottom of the screen, so 0.45 lies just below the middle and
    /// counts, while 0.6 and 0.9 lie above it and leave the prompt waiting.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.9f, false)]
    [InlineData(0.45f, true)]
    public void At_a_prompt_only_clicks_in_the_lower_half_count(float heightShare, bool counts)
    {
        using var t = new TutorialRun();
        t.Fixture.Start();
        Assert.True(t.StepUntil(() => t.Play.IsTutorialPaused));
        t.Fixture.Tap(heightShare);
        t.Fixture.Step(2);
        Assert.Equal(!counts, t.Play.IsTutorialPaused);
    }

    /// <summary>
    /// Key.A stands for ordinary keys with no special role here. Escape must leave the prompt
    /// paused.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.A, true)]
    [InlineData(Key.Escape, false)]
    public void At_a_prompt_any_key_but_escape_counts(Key key, bool counts)
    {
        using var t = new TutorialRun();
        t.Fixture.Start();
        Assert.True(t.StepUntil(() => t.Play.IsTutorialPaused));
        t.Fixture.Input.KeyPress(key);
        t.Fixture.Step(2);
        Assert.Equal(!counts, t.Play.IsTutorialPaused);
    }

    [Fact]
    public void Outside_the_lessons_and_their_zones_a_tap_on_the_first_segments_does_nothing()
    {
        using var t = new TutorialRun();
        t.Fixture.Start();
        // Twenty frames in, the first prompt has not come up yet and the step is still 0. The tap
        // uses a height that would count at a prompt, so it is the moment that makes it do
        // nothing.
        t.Fixture.Step(20);
        t.Fixture.Tap(0.3f);
        t.Fixture.Step(2);
        Assert.False(t.Play.InJump);
        Assert.Equal(0, t.Play.TutorialStep);
    }

    [Fact]
    public void A_slow_motion_zone_slows_the_game_and_shows_the_hand_until_the_jump()
    {
        using var t = new TutorialRun();
        t.Fixture.Start();
        var speed = t.Play.kSpeed;
        var player = t.Player(keys: false);
        // The helper plays the first lessons and stops thinking once the runner is on segment 3
        // and heading left. From there on the test makes the taps itself, so nothing jumps the
        // spikes early.
        for (var i = 0; i < 3000 && !(t.Play.PlayerCurrentSegment == 3 && !t.Play.PlayerGoingRight); i++)
        {
            player.Think();
            t.Fixture.Step();
        }

        // On segment 3 after the jump lesson: the spikes ahead are the player's own to jump.
        Assert.Equal(4, t.Play.TutorialStep);
        // Outside a zone the time scale equals kSpeed, which is the value the slowed scale is
        // compared with and must return to.
        Assert.Equal(speed, Time.TimeScale, 4);
        Assert.True(t.StepUntil(() => t.Overlay.MatrixHand!.ActiveSelf, 300));
        // Ten frames give the scale time to come down; it is then compared with the first zone's
        // SlowDown to two decimals.
        t.Fixture.Step(10);
        Assert.True(Time.TimeScale < speed);
        Assert.Equal(t.Play.TimeWarps[0].SlowDown, Time.TimeScale, 2);

        t.Fixture.Tap(0.3f);
        t.Fixture.Step(2);
        Assert.True(t.Play.InJump);
        Assert.False(t.Overlay.MatrixHand!.ActiveSelf);
        // The jump ends the slow motion at once: two frames after the tap the hand is gone and the
        // full speed is back.
        Assert.Equal(speed, Time.TimeScale, 4);
        Assert.True(t.StepUntil(() => t.Play.PlayerCurrentSegment == 4, 600));
        // Clearing these spikes is not a lesson of its own, so the step stays at 4 on the next
        // segment.
        Assert.Equal(4, t.Play.TutorialStep);
    }
}
