/*
 * Drives the GameManager through starts, ends and resumes of runs, and checks its score ranges,
 * milestones, best score, tutorial and screen factor. The constructor makes a bare TestWorld
 * current before it touches any singleton, then routes the analytics into a memory sink that the
 * cases search by event name. Most results are read back from the manager or its current save.
 */
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Game;

/// <summary>The game manager's game end and run counters, on a world of its own without the screens.</summary>
public sealed class GameFlowTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly MemoryAnalyticsSink _events = new();

    public GameFlowTests()
    {
        // Must come before the sink is set, since Instance resolves against the current world.
        _test.World.MakeCurrent();
        AnalyticsManager.Instance.Sink = _events;
    }

    private static GameManager Manager => GameManager.Instance;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Upper bounds are inclusive: 10 is still "0-10" and 11 opens "10-20", although the label
    /// begins with 10. The same holds at 300 and 301, where the open-ended range begins.
    /// </summary>
    [Theory]
    [InlineData(0, "0-10")]
    [InlineData(1, "0-10")]
    [InlineData(10, "0-10")]
    [InlineData(11, "10-20")]
    [InlineData(30, "20-30")]
    [InlineData(31, "30-50")]
    [InlineData(100, "50-100")]
    [InlineData(150, "100-150")]
    [InlineData(151, "150-200")]
    [InlineData(200, "150-200")]
    [InlineData(201, "200-300")]
    [InlineData(300, "200-300")]
    [InlineData(301, "Over300")]
    public void The_score_falls_in_its_range(long score, string label) => Assert.Equal(label, GameManager.ScoreRangeLabel(score));

    /// <summary>
    /// The counts are listed values, not a rule such as every fifth: 5 is a milestone, 6 and 11 are
    /// not, and 10001 is past the last one tested.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(11, false)]
    [InlineData(600, true)]
    [InlineData(10000, true)]
    [InlineData(10001, false)]
    public void Milestone_counts_are_the_fixed_table(long count, bool milestone) =>
        Assert.Equal(milestone, GameManager.IsCountOfGamesInADimension(count));

    /// <summary>
    /// Both starts log "rivezi_start_game", hence the count of 2, but a start milestone appears
    /// only from the second one, whereas finishes report from the first.
    /// </summary>
    [Fact]
    public void The_first_start_records_no_milestone_the_second_does_and_the_first_finish_does()
    {
        Manager.TrackPlayerStartedGames();
        Assert.DoesNotContain(_events.Events, e => e.Name.StartsWith("StartedGame", StringComparison.Ordinal));
        Manager.TrackPlayerStartedGames();
        Assert.Contains(_events.Events, e => e.Name == "StartedGame:2");
        Manager.TrackPlayerCompletedGames();
        Assert.Contains(_events.Events, e => e.Name == "CompletedGame:1");
        Assert.Equal(2, _events.Events.Count(e => e.Name == "rivezi_start_game"));
    }

    /// <summary>
    /// The comparison is strict: equalling the best of 12 neither logs "NewHighScore" nor changes
    /// the save, while 40 replaces it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(12, 12, false, 12)]
    [InlineData(12, 5, false, 12)]
    [InlineData(12, 40, true, 40)]
    public void A_game_end_keeps_the_best_score_only_when_it_is_beaten(long best, long score, bool record, long kept)
    {
        Manager.GetCurrentSave().HighScore = best;
        // The best score and the run's score are set by hand, so ShowScoreCard alone decides
        // whether the record moves.
        Manager.CurrentGameScore = score;
        Manager.ShowScoreCard();
        Assert.Equal(kept, Manager.HighScore);
        Assert.Equal(record, _events.Events.Any(e => e.Name == "NewHighScore"));
        Assert.Contains(_events.Events, e => e.Name == "ScorePoints:" + GameManager.ScoreRangeLabel(score));

        // The record is a value of its own: the next run's score does not move it.
        Manager.CurrentGameScore = score + 100;
        Assert.Equal(kept, Manager.HighScore);
    }

    [Fact]
    public void Runs_of_five_points_or_fewer_count_towards_the_tutorial_suggestion()
    {
        // The limit of 5 itself counts, as does a run of 0 points.
        foreach (var score in new long[] { 5, 3, 0 })
        {
            Manager.CurrentGameScore = score;
            Manager.ShowScoreCard();
        }

        Assert.Equal(3, GameManager.AutoReplayTutoPopupCounter);
        // One point above the limit resets the counter to 0 instead of leaving it at 3, so only
        // consecutive short runs add up. The session and completed counts still include all four
        // runs.
        Manager.CurrentGameScore = 6;
        Manager.ShowScoreCard();
        Assert.Equal(0, GameManager.AutoReplayTutoPopupCounter);
        Assert.Equal(4, Manager.CountOfGamesInSession);
        Assert.Equal(4L, Manager.GetCurrentSave().GameSave.CompletedGames);
    }

    [Fact]
    public void A_resume_from_pause_spends_the_runs_continue()
    {
        Manager.StartaNewGame();
        // The score is set before the check, so the continue is seen to be available in a run
        // under way and then lost only through the resume.
        Manager.CurrentGameScore = 400;
        Assert.True(Manager.IsContinueAvailable);
        Manager.HandleResumeGame();
        Assert.False(Manager.IsContinueAvailable);
        Manager.StartaNewGame();
        Assert.True(Manager.IsContinueAvailable, "a new run has its continue again");
    }

    /// <summary>
    /// The factor is the long side over the short one, divided by 16/9, so orientation does not
    /// matter. For 2340 by 1080 that is 2.1667 / 1.7778 = 1.21875, and a square screen gives 1 /
    /// 1.7778 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(2340, 1080, 1.21875f)]
    [InlineData(540, 960, 1f)]
    [InlineData(960, 960, 0.5625f)]
    public void The_screen_factor_follows_the_long_side_over_the_short_one(int width, int height, float factor)
    {
        _test.World.Screen.Resize(width, height);
        Assert.Equal(factor, GameManager.GetAaspect(), 4);
    }

    /// <summary>
    /// "Main" has a default id of its own, while "Other" gets the general one.
    /// </summary>
    [Theory]
    [InlineData("Main", "leaderboard_main")]
    [InlineData("Other", "leaderboard")]
    public void A_leaderboard_without_a_definition_falls_back_to_the_default_id(string id, string expected) =>
        Assert.Equal(expected, Manager.GetLeaderboardPlatformId(id));

    [Fact]
    public void The_tutorial_is_due_until_the_save_says_it_was_played_or_while_it_is_forced()
    {
        Assert.True(Manager.TutorialModeIsOn);
        Manager.GetCurrentSave().GameSave.WasTutorialPlayed = true;
        Assert.False(Manager.TutorialModeIsOn);
        // Forcing wins over the saved flag, which remains set, so ending the tutorial turns the
        // mode off again.
        Manager.ForceTutorialMode();
        Assert.True(Manager.TutorialModeIsOn);
        Manager.EndTutorial();
        Assert.False(Manager.TutorialModeIsOn);
    }
}
