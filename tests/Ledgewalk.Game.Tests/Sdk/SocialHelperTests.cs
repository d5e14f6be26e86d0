/*
 * Checks the best scores kept by SocialHelper and the screen that lists them. A FixedClock
 * replaces the helper's clock, and Submit moves it on a day after each score, so a date tells
 * which submission a row came from. The tests read BestScores directly, relaunch to see what was
 * saved, or open the leaderboard and read its rows and texts. After a relaunch, the first world
 * must be made current before Instance is used for it again.
 */
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Tests.Persistence;
using Ledgewalk.Game.Tests.Platform;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

public sealed class SocialHelperTests : IDisposable
{
    private readonly TempWorld _t = new(contentPath: AppContext.BaseDirectory);
    private readonly FixedClock _clock = new(new DateTime(2026, 3, 1, 12, 0, 0));

    public SocialHelperTests() => SocialHelper.Instance.Clock = _clock;

    public void Dispose() => _t.Dispose();

    private void Submit(params long[] scores)
    {
        foreach (var score in scores)
        {
            SocialHelper.Instance.submitScore(SocialHelper.TYPE_LEVEL, score);
            // The first score is thus dated 1 March at noon, the second 2 March, and so on.
            _clock.Now = _clock.Now.AddDays(1);
        }
    }

    [Fact]
    public void The_table_keeps_the_ten_best_runs_best_first_with_their_dates()
    {
        Submit(5, 40, 12, 0, 40, 7, 3, 90, 1, 22, 8, 15, 2);

        var kept = SocialHelper.Instance.BestScores;
        // Thirteen runs go in, and 2, 1 and 0 fall out.
        Assert.Equal([90L, 40, 40, 22, 15, 12, 8, 7, 5, 3], kept.Select(s => s.Score));
        // Equal scores keep the order they were made in: the first 40 was the second run and the
        // other the fifth.
        Assert.Equal(new DateTime(2026, 3, 2, 12, 0, 0), kept[1].Date);
        Assert.Equal(new DateTime(2026, 3, 5, 12, 0, 0), kept[2].Date);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_run_is_kept_only_when_it_beats_the_tenth_best(long score, bool kept)
    {
        Submit(10, 9, 8, 7, 6, 5, 4, 3, 2, 1);

        // The tenth best is 1 here, so a score of 1 only ties and is refused, while 2 takes its
        // place.
        Assert.Equal(kept, SocialHelper.Instance.submitScore(SocialHelper.TYPE_LEVEL, score));
        Assert.Equal(10, SocialHelper.Instance.BestScores.Count);
    }

    [Fact]
    public void The_table_outlives_the_session_and_a_tampered_file_is_put_back_in_order()
    {
        Submit(30, 10, 20);
        using (var next = _t.Relaunch())
        {
            Assert.Equal([30L, 20, 10], SocialHelper.Instance.BestScores.Select(s => s.Score));
        }

        _t.World.MakeCurrent();
        // Out of order, with an empty entry and a negative score: loading must drop those two and
        // sort 50 before 4.
        var tampered = new BestScoresTable { Scores = [new() { Score = 4 }, null!, new() { Score = -1 }, new() { Score = 50 }] };
        Ledgewalk.Game.Framework.FileManager.Instance.SaveJSONObject(SocialHelper.ScoresFileName, tampered);
        using var last = _t.Relaunch();
        Assert.Equal([50L, 4], SocialHelper.Instance.BestScores.Select(s => s.Score));
    }

    [Fact]
    public void The_screen_lists_each_kept_run_with_its_rank_and_date_and_closes_on_the_back_key()
    {
        LocalizationManager.Instance.LoadLocalization("en");
        Submit(12, 30);
        var closed = 0;

        SocialHelper.Instance.showLeaderboard();
        var screen = SocialHelper.Instance.Screen!;
        // Counts the event, so a back key handled twice would show as 2.
        screen.Closed += () => closed++;

        Assert.True(screen.IsShown);
        Assert.Equal("1 30 2026-03-02", screen.RowText(0));
        Assert.Equal("2 12 2026-03-01", screen.RowText(1));
        Assert.Equal(string.Empty, screen.RowText(2));

        BackKey.Press(_t.World);
        Assert.False(screen.IsShown);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void With_no_run_yet_the_screen_says_so()
    {
        LocalizationManager.Instance.LoadLocalization("en");

        SocialHelper.Instance.showLeaderboard();

        // Inactive objects are left out of the search, so the message must be on show and not
        // merely exist.
        var texts = SocialHelper.Instance.Screen!.Canvas!.GameObject.GetComponentsInChildren<Ledgewalk.Engine.UI.Text>(false).Select(t => t.Value);
        Assert.Contains("No scores yet. Go and set one!", texts);
    }
}
