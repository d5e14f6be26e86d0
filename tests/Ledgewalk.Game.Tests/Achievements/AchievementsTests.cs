/*
 * Tests achievement progress and the loading of achievement definitions. The constructor puts a
 * manager with three small definitions into a test world; the progression model is given no
 * reference to it, yet completes achievements by those definitions. UpdateAchievement moves a
 * signal's counter, either by adding or by setting an absolute value, and completions follow from
 * comparing counter and goal. The loading tests step the world until the callback has come, and
 * the failure cases use a second world without packaged content.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Tests.Achievements;

public sealed class AchievementsTests : IDisposable
{
    /// <summary>
    /// Signals whose packaged definitions must form at least two tiers. UnlockedAllAdventurers is
    /// left out because it has a single goal of 1, which is checked separately.
    /// </summary>
    private static readonly string[] CountingSignals =
        ["pickCoin", "turnCorner", "passSaws", "passMovingPlatform", "passFireballs", "maxScore", "shareScore", "UnlockedAdventurers", "unlockedBGs", "continueOnFire"];

    private readonly TestWorld _test = new();
    private readonly AchievementsManager _manager;
    private readonly AchievementsProgressionModel _progress = new();

    /// <summary>
    /// Goals are kept small so that a few calls cross them: three coins, a score of 40, and a goal
    /// of 1 that works as an on or off state.
    /// </summary>
    public AchievementsTests()
    {
        _manager = _test.World.CreateObject("Achievements").AddComponent<AchievementsManager>();
        _manager.Achievements =
        [
            new Achievement { Id = "coins_3", Signal = "pickCoin", Goal = 3 },
            new Achievement { Id = "score_40", Signal = "maxScore", Goal = 40 },
            new Achievement { Id = "all", Signal = "UnlockedAllAdventurers", Goal = 1 },
        ];
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_counter_completes_its_achievement_once_when_it_reaches_the_goal()
    {
        for (var i = 0; i < 2; i++)
        {
            // Without a value the call adds 1, so the counter stands at 2 after the loop, one
            // short of the goal.
            _progress.UpdateAchievement("pickCoin");
        }

        Assert.False(_progress.IsAchievementCompleted("coins_3"));

        _progress.UpdateAchievement("pickCoin");
        // The fourth coin goes past the goal: the counter rises to 4, but the id must not be
        // listed or logged a second time.
        _progress.UpdateAchievement("pickCoin");

        Assert.Equal(["coins_3"], _progress.CompletedAchievements);
        Assert.Equal(4, _progress.GetValueOfAchievementCounter("pickCoin"));
        Assert.Single(_test.Log.Entries, e => e.Message == "<color=green>Achievement completed : coins_3</color>");
    }

    /// <summary>
    /// The third argument makes the value absolute, the fourth allows it to fall. After 50 a report
    /// of 30 is ignored without permission and stored with it; a rise from 30 to 50 needs no
    /// permission.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 30, 50)]
    [InlineData(false, 30, 50, 50)]
    [InlineData(true, 50, 30, 30)]
    public void Absolute_values_only_go_down_when_lowering_is_allowed(bool allowLower, int first, int second, long expected)
    {
        _progress.UpdateAchievement("maxScore", first, true, allowLower);
        _progress.UpdateAchievement("maxScore", second, true, allowLower);

        Assert.Equal(expected, _progress.GetValueOfAchievementCounter("maxScore"));
    }

    [Fact]
    public void A_lowered_absolute_counter_takes_its_achievement_back()
    {
        _progress.UpdateAchievement("UnlockedAllAdventurers", 1, true, true);
        Assert.True(_progress.IsAchievementCompleted("all"));

        // Dropping from 1 to 0 takes the counter below its goal of 1, so the completion is
        // withdrawn together with the value.
        _progress.UpdateAchievement("UnlockedAllAdventurers", 0, true, true);

        Assert.False(_progress.IsAchievementCompleted("all"));
    }

    [Fact]
    public void A_lower_absolute_report_without_permission_keeps_the_achievement()
    {
        // 45 passes the goal of 40; the later 10 is refused as a value, so it cannot undo the
        // completion either.
        _progress.UpdateAchievement("maxScore", 45, true, false);
        _progress.UpdateAchievement("maxScore", 10, true, false);

        Assert.True(_progress.IsAchievementCompleted("score_40"));
    }

    [Fact]
    public void A_signal_no_definition_watches_still_gets_a_counter()
    {
        // The counter is created on first use and starts from 0, so adding 7 gives 7 although no
        // definition names the signal.
        _progress.UpdateAchievement("jumps", 7);

        Assert.True(_progress.IsInAchievementCounters("jumps"));
        Assert.Equal(7, _progress.GetValueOfAchievementCounter("jumps"));
        Assert.Empty(_progress.CompletedAchievements);
    }

    [Fact]
    public void Unknown_counters_read_zero_and_cannot_be_removed()
    {
        Assert.Equal(0, _progress.GetValueOfAchievementCounter("nothing"));
        Assert.False(_progress.RemoveAchievementCounter("nothing"));
        // Asked last on purpose: a null here also shows that reading the value did not create the
        // counter.
        Assert.Null(_progress.GetAchievementCounter("nothing"));
    }

    [Fact]
    public void Resetting_challenges_clears_completions_and_keeps_counters()
    {
        _progress.UpdateAchievement("pickCoin", 5);
        // The date is read before the reset, so a run that crosses midnight still has both
        // possible days to compare with.
        var dayBefore = DateTime.Today;

        _progress.ResetChallenges();

        Assert.Empty(_progress.CompletedAchievements);
        Assert.Equal(5, _progress.GetValueOfAchievementCounter("pickCoin"));
        // Either day when the reset runs across midnight.
        Assert.Contains(_progress.StartTime, new[] { dayBefore, DateTime.Today });
    }

    [Fact]
    public void The_social_refresh_only_logs_known_completions_again()
    {
        // Ids are put straight into the list, without counters. The refresh logs only ids that
        // have a definition, so "retired" stays listed but is not logged.
        _progress.CompletedAchievements.AddRange(["coins_3", "retired"]);

        _progress.RefreshAchievementsComplitionOnSocialPlatforms();

        Assert.Equal(["coins_3", "retired"], _progress.CompletedAchievements);
        Assert.True(_test.Log.Contains("<color=green>Achievement completed : coins_3</color>"));
        Assert.False(_test.Log.Contains("<color=green>Achievement completed : retired</color>"));
    }

    [Fact]
    public void The_packaged_definitions_load_and_cover_every_signal_with_rising_tiers()
    {
        var calls = 0;
        _manager.LoadAchievementsDefinition(_ => calls++);

        // The load may take several world steps, so the test steps until the callback has run and
        // then checks that it ran just once.
        Assert.True(_test.StepUntil(() => calls > 0));
        Assert.Equal(1, calls);
        Assert.True(_test.Log.Contains("calling load complete for achievement manager"));
        var bySignal = _manager.Achievements.GroupBy(a => a.Signal).ToDictionary(g => g.Key, g => g.Select(a => a.Goal).ToList());
        foreach (var signal in CountingSignals)
        {
            Assert.True(bySignal.TryGetValue(signal, out var goals) && goals.Count >= 2, signal + " needs several tiers");
            // Sorted order alone would let equal goals pass, such as 5, 5, 10; together with the
            // distinct count below it means strictly rising tiers.
            Assert.Equal(goals.Order(), goals);
            Assert.Equal(goals.Count, goals.Distinct().Count());
        }

        // Expecting a single goal also shows that loading replaces the list: the constructor's own
        // entry for this signal would otherwise stand beside the packaged one.
        Assert.Equal([1], bySignal["UnlockedAllAdventurers"]);
        Assert.Equal(_manager.Achievements.Count, _manager.Achievements.Select(a => a.Id).Distinct().Count());
        Assert.NotNull(_manager.GetAchievementByID("coins_50"));
    }

    /// <summary>
    /// Null leaves the resource unregistered, an empty string registers a file without content, and
    /// the third is malformed JSON. Each has its own message, so the cases can be told apart in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData(null, "Achievements file not found")]
    [InlineData("", "Achievements definition not found")]
    [InlineData("[{ broken", "Achievements file could not be read")]
    public void A_missing_or_broken_definition_file_still_calls_back_once(string? content, string warning)
    {
        using var bare = new TestWorld(packagedContent: false);
        if (content is not null)
        {
            // Registered before the manager is created and asked to load, as the load has to find
            // this content and not a missing resource.
            bare.World.Resources.Register(AchievementsManager.ResourceName, content);
        }

        var manager = bare.World.CreateObject("Achievements").AddComponent<AchievementsManager>();
        var calls = 0;
        manager.LoadAchievementsDefinition(_ => calls++);

        Assert.True(bare.StepUntil(() => calls > 0));
        // Two further steps give a wrongly repeated callback the chance to show up before the
        // count is checked.
        bare.Steps(2);
        Assert.Equal(1, calls);
        Assert.Empty(manager.Achievements);
        // Any level above plain logging will do, and only the start of the message is compared, as
        // the rest may carry details of the failure.
        Assert.Contains(bare.Log.Entries, e => e.Level != LogLevel.Log && e.Message.StartsWith(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_without_a_callback_says_so()
    {
        _manager.LoadAchievementsDefinition();

        Assert.True(_test.StepUntil(() => _test.Log.Contains("callback is null on achievement manager")));
    }
}
