/*
 * Follows the platform from InitPlatform to its finished state and through the calls a game makes
 * afterwards. Session bookkeeping happens inside InitPlatform, while two modules load over later
 * frames and each reports through ModuleLoadingComplete; the second report logs completion and
 * calls the caller back. The backend step waits on its own timer. Tests therefore step frames for
 * loading and timers, but read the registry directly after the call.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Tests.Platform;

public sealed class KeystonePlatformStartupTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Start_up_loads_both_modules_then_calls_back_once()
    {
        // A device language that ends in the fallback: the suffix checked at the end is "en".
        LocalizationManager.Instance.DeviceLanguageCode = "id";
        var calls = 0;

        _f.Platform.InitPlatform(_ => calls++);

        Assert.True(_f.Test.StepUntil(() => calls > 0));
        // Five more frames give a mistaken second callback the chance to show up.
        _f.Test.Steps(5);
        Assert.Equal(1, calls);
        Assert.True(_f.Platform.PlatformInitialized);
        Assert.True(_f.Test.Log.Contains("Keystone Initialization Complete"));
        Assert.Equal("Ledgewalk", LocalizationManager.Instance.Localize("game_name"));
        Assert.NotEmpty(AchievementsManager.Instance!.Achievements);
        Assert.True(Ledgewalk.Game.Analytics.AnalyticsManager.Instance.IsInitialized);
        Assert.Equal("en", LocalizationManager.Instance.LanguageCodeSuffix);
    }

    [Fact]
    public void A_second_start_after_completion_answers_at_once_and_counts_no_session()
    {
        var done = false;
        _f.Platform.InitPlatform(_ => done = true);
        Assert.True(_f.Test.StepUntil(() => done));
        // Read once the first start has finished, so a difference later can only come from the
        // second one.
        var sessions = _f.Registry.SessionCountTotal;

        var again = false;
        _f.Platform.InitPlatform(_ => again = true);

        // No frame is stepped in between, so the callback must run inside the second InitPlatform
        // call.
        Assert.True(again);
        Assert.Equal(sessions, _f.Registry.SessionCountTotal);
    }

    [Fact]
    public void The_second_module_report_completes_start_up_and_a_third_changes_nothing()
    {
        var calls = 0;
        _f.Platform.InitPlatform(_ => calls++);

        // The two real reports arrive in whichever order; a stray third one must not call back again.
        Assert.True(_f.Test.StepUntil(() => calls > 0));
        _f.Platform.ModuleLoadingComplete(null);

        Assert.Equal(1, calls);
        // The stray report is still counted, but the completion message and the callback stay
        // single.
        Assert.Equal(3, _f.Platform.TotalLoadedModules);
        Assert.Single(_f.Test.Log.Entries, e => e.Message == "Keystone Initialization Complete");
        Assert.True(_f.Test.Log.Contains("callback of finished loading : 2 over 2"));
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(12f, 12f)]
    public void The_social_step_starts_after_the_longer_of_the_time_out_and_five_seconds(float timeOut, float expected)
    {
        _f.Config.BackendRequestTimeout = timeOut;
        _f.Platform.InitPlatform(null);

        // For an expected 5 seconds this is 48 steps of 0.1, or 4.8 seconds, and the four steps
        // below reach 5.2. The margin of 0.2 on both sides absorbs float error, and rounding keeps
        // a quotient just under 48 from losing a step.
        _f.Test.Steps((int)Math.Round((expected - 0.2f) / 0.1f), 0.1f);
        Assert.False(_f.Platform.BackendInitStarted);

        _f.Test.Steps(4, 0.1f);
        Assert.True(_f.Platform.BackendInitStarted);
    }

    [Fact]
    public void The_social_step_runs_once_even_when_its_time_out_fires_again()
    {
        _f.Platform.InitPlatform(null);

        _f.Platform.TimeOutSocialAuth(null);
        _f.Platform.TimeOutSocialAuth(null);
        // Ten seconds, in which the timer started by InitPlatform may fire on top of the two
        // direct calls.
        _f.Test.Steps(100, 0.1f);

        Assert.Single(_f.Test.Log.Entries, e => e.Message == "Initializing Keystone Backend");
    }

    /// <summary>
    /// A start yesterday makes play day 6 into 7 and resets today's sessions to 1. A start earlier
    /// today keeps 6 and makes 4 into 5. A gap of 30 days still adds one play day, not 30.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 7, 1)]
    [InlineData(0, 4, 6, 5)]
    [InlineData(-30, 1, 7, 1)]
    public void A_launch_counts_the_session_and_a_new_calendar_day(int lastStartDaysAgo, int sessionsToday, int expectedDays, int expectedToday)
    {
        var registry = _f.Registry;
        registry.LastGameStart = _f.Clock.Now.Date.AddDays(lastStartDaysAgo).AddHours(9);
        registry.SessionCountThisDay = sessionsToday;
        registry.PlayDayCount = 6;
        registry.SessionCountTotal = 10;
        registry.LastPlayIdxInSession = 3;

        _f.Platform.InitPlatform(null);

        Assert.Equal(11, registry.SessionCountTotal);
        Assert.Equal(expectedDays, registry.PlayDayCount);
        Assert.Equal(expectedToday, registry.SessionCountThisDay);
        Assert.Equal(_f.Clock.Now, registry.LastGameStart);
        Assert.Equal(0, registry.LastPlayIdxInSession);
    }

    [Fact]
    public void The_session_bookkeeping_reaches_the_registry_file()
    {
        _f.Platform.InitPlatform(null);

        // Nothing else saves here and no frame is stepped, so the file must be written during
        // InitPlatform.
        Assert.True(File.Exists(Path.Combine(_f.Test.DataPath, "Registry.wtf")));
    }

    [Fact]
    public void A_second_platform_destroys_itself()
    {
        var second = _f.Test.World.CreateObject("Keystone2").AddComponent<KeystonePlatform>();
        // The frame lets the second component start, find the existing instance and have its
        // destruction carried out.
        _f.Test.Steps(1);

        Assert.Same(_f.Platform, KeystonePlatform.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(_f.Test.Log.Contains("Keystone GO start called while it already exists"));
    }

    [Fact]
    public void Play_complete_counts_the_run_in_the_registry()
    {
        _f.Registry.LastPlayIdx = 4;

        _f.Platform.PlayComplete();
        _f.Platform.PlayComplete();

        // The total goes on from the stored 4, while the session index counts from zero.
        Assert.Equal(6, _f.Registry.LastPlayIdx);
        Assert.Equal(2, _f.Registry.LastPlayIdxInSession);
    }

    [Fact]
    public void Achievement_signals_reach_the_save()
    {
        _f.Platform.ReportAchievementSignal("maxScore", 40, true, false);
        _f.Platform.ReportAchievementSignal("maxScore", 10, true, false);

        // With these flags the counter keeps its highest value: the later 10 neither replaces the
        // 40 nor adds up to 50.
        Assert.Equal(40, KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression.GetValueOfAchievementCounter("maxScore"));
    }

    [Fact]
    public void Changing_language_reloads_the_table_and_keeps_the_choice_in_the_settings()
    {
        _f.Platform.ChangeLanguage("de");

        // Read without stepping a frame, so the German table must be in place when ChangeLanguage
        // returns.
        Assert.Equal("Optionen", LocalizationManager.Instance.Localize("options_title"));
        Assert.Equal("de", UserSettings.Instance.CurrentSettings.Locale);
    }

    [Fact]
    public void Saving_writes_the_save_file()
    {
        _f.Platform.ReportAchievementSignal("pickCoin");

        _f.Platform.SaveGame(true);

        Assert.True(File.Exists(Path.Combine(_f.Test.DataPath, KeystoneSaveManager.StoredSaveFile)));
        Assert.DoesNotContain(_f.Test.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
