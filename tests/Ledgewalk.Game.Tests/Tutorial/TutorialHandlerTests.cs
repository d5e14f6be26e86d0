/*
 * Tests the tutorial overlay alone, attached to a bare world with no game view. The constructor
 * makes the world current, attaches the overlay and runs one frame; the tests then call the
 * handler directly and read the visible parts back as a short word from Shown. Tests of timed
 * texts move the world on with Step, in frames of a sixtieth of a second.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Tutorial;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Game.Tests.Tutorial;

public sealed class TutorialHandlerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToConsole = false });
    private readonly TutorialHandler _overlay;

    public TutorialHandlerTests()
    {
        _world.MakeCurrent();
        _overlay = TutorialOverlayLayout.Attach(_world, null);
        HeadlessHost.Of(_world).Step();
    }

    public void Dispose() => _world.Dispose();

    // Shown parts as a word: r retry, t turn, s short jump, d double jump, e end.
    private string Shown() =>
        (On(_overlay.TutoRetry) ? "r" : "") + (On(_overlay.TutoTurn) ? "t" : "") + (On(_overlay.TutoShortJump) ? "s" : "")
        + (On(_overlay.TutoDoubleJump) ? "d" : "") + (On(_overlay.TutorialEnd) ? "e" : "");

    /// <summary>
    /// Reads the object's own flag and ignores its parents, so a part can count as shown even while
    /// the overlay around it is hidden.
    /// </summary>
    private static bool On(GameObject? obj) => obj!.ActiveSelf;

    [Theory]
    [InlineData(1, "t")]
    [InlineData(3, "s")]
    [InlineData(5, "d")]
    [InlineData(7, "d")]
    [InlineData(-1, "")]
    public void Each_lesson_shows_its_own_hint_alone(int step, string shown)
    {
        // Resuming puts up the retry words, so each row also proves that the new step clears them.
        // Steps 5 and 7 share the double jump hint, and -1 leaves nothing shown.
        _overlay.ResumeTutorial();
        _overlay.DisplayTutorialStep(step);
        Assert.Equal(shown, Shown());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(10)]
    public void Other_steps_leave_the_overlay_as_it_was(int step)
    {
        // With a hint already up, the expected "s" tells an untouched overlay from a cleared one.
        _overlay.DisplayTutorialStep(3);
        _overlay.DisplayTutorialStep(step);
        Assert.Equal("s", Shown());
    }

    [Fact]
    public void Hiding_the_hand_of_a_lesson_hides_the_lesson_and_a_new_lesson_shows_its_hand_again()
    {
        _overlay.DisplayTutorialStep(1);
        _overlay.TutoTurnHand!.SetActive(false);
        _overlay.HideTutorialHandOfStopSteps();
        Assert.Equal("", Shown());
        _overlay.DisplayTutorialStep(1);
        // ActiveInHierarchy needs the hand and its parents to be active, so this covers both the
        // hand switched off above and the lesson around it.
        Assert.True(_overlay.TutoTurnHand.ActiveInHierarchy);
    }

    [Fact]
    public void The_retry_words_go_after_a_moment_of_real_time_even_with_the_game_clock_stopped()
    {
        // With the scale at zero, game time stands still, so the words can go only if their timer
        // counts unscaled time. The checks place the moment between about 0.7 and 0.9 seconds.
        Engine.Timing.Time.TimeScale = 0f;
        _overlay.DisplayTutorialStep(5);
        _overlay.ResumeTutorial();
        Assert.Equal("r", Shown());
        Step(0.7f);
        Assert.Equal("r", Shown());
        Step(0.2f);
        Assert.Equal("", Shown());
    }

    [Fact]
    public void The_end_words_stay_two_seconds_then_the_overlay_goes()
    {
        // The hand is put up first so that EndTutorial has something to hide.
        _overlay.TutoMatrixHandDisplay(true);
        _overlay.EndTutorial();
        Assert.Equal("e", Shown());
        Assert.False(_overlay.MatrixHand!.ActiveSelf);
        // The two steps stop just short of two seconds and just past them, at about 1.9 and 2.1.
        Step(1.9f);
        Assert.True(_overlay.GameObject.ActiveSelf);
        Step(0.2f);
        Assert.False(_overlay.TutorialEnd!.ActiveSelf);
        Assert.False(_overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hints_name_the_key_as_well_as_the_click_in_every_language()
    {
        foreach (var language in new[] { "de", "en", "es", "fr", "it" })
        {
            var table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "localization_" + language + ".txt"));
            foreach (var key in new[] { TutorialTexts.TurnKey, TutorialTexts.JumpKey, TutorialTexts.DoubleJumpKey, TutorialTexts.NowKey })
            {
                // The line break added in front of both strings ties the key to the start of a
                // line, and lets a key on the very first line match too.
                Assert.Contains("\n" + key + ";", "\n" + table.Replace("\r", ""), StringComparison.Ordinal);
            }
        }

        _overlay.DisplayTutorialStep(1);
        var shown = _overlay.TutoTurn!.GetComponentInChildren<Engine.UI.Text>(true)!.Value;
        Assert.Contains("Click", shown, StringComparison.Ordinal);
        Assert.Contains("key", shown, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs whole frames until the time is reached, so it can overshoot by about one frame. The
    /// frame length is passed as real time and is not scaled here.
    /// </summary>
    private void Step(float seconds)
    {
        const float dt = 1f / 60f;
        for (var t = 0f; t < seconds; t += dt)
        {
            HeadlessHost.Of(_world).Step(1, dt);
        }
    }
}
