/*
 * Checks how the training speed of a new player's run is chosen, raised and ended. calculaterSpeed
 * picks the starting speed from the play time counted so far, and AccountPlayTime adds each
 * frame's time, lifts the speed with the score and stores the count in the preferences. Both work
 * on the play script of a BareRun, whose preferences and log the tests read back.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class TrainingSpeedTests
{
    private const string CountKey = "rungame_training_count_time";

    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(300f, 0.8f)]
    [InlineData(300.5f, 1f)]
    [InlineData(1000f, 1f)]
    public void A_run_starts_at_the_training_speed_until_five_minutes_were_played(float played, float speed)
    {
        using var run = new BareRun();
        run.Play.beginSpeed = 0.8f;
        run.Play.CountTimePlay = played;
        run.Play.calculaterSpeed();
        Assert.Equal(speed, run.Play.kSpeed);
        // The message is logged only while training lasts, and exactly 300 seconds still counts as
        // training.
        Assert.Equal(played <= 300f, run.Log.Contains("mygame: calculaterSpeed t=" + played.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_training_length_is_read_from_its_preference()
    {
        using var run = new BareRun();
        run.World.Prefs.SetInt("rungame_training_finish_time", 60);
        run.Play.beginSpeed = 0.8f;
        // One second past the shortened limit, yet far below the 300 seconds that apply without
        // the preference.
        run.Play.CountTimePlay = 61f;
        run.Play.calculaterSpeed();
        Assert.Equal(1f, run.Play.kSpeed);
    }

    /// <summary>
    /// The rows fit a climb of 0.01 for each point above 5, capped at 1: a score of 15 gives 0.8 +
    /// 10 * 0.01 = 0.9.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(4, 0.8f)]
    [InlineData(5, 0.8f)]
    [InlineData(15, 0.9f)]
    [InlineData(25, 1f)]
    [InlineData(26, 1f)]
    [InlineData(80, 1f)]
    public void Within_a_training_run_the_speed_climbs_with_the_score(int score, float speed)
    {
        using var run = new BareRun();
        run.Play.beginSpeed = 0.8f;
        run.Play.kSpeed = 0.8f;
        Time.TimeScale = 0.8f;
        GameManager.Instance.CurrentGameScore = score;
        run.Play.AccountPlayTime(BareRun.Dt * 0.8f);
        Assert.Equal(speed, run.Play.kSpeed, 5);
        Assert.Equal(speed, Time.TimeScale, 5);
    }

    [Fact]
    public void Play_time_counts_real_seconds_and_reaches_the_preferences_every_two_seconds()
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-training-").FullName;
        try
        {
            using var run = new BareRun(folder);
            run.Play.kSpeed = 0.8f;
            var prefsFile = Path.Combine(folder, Engine.Storage.PreferenceStore.FileName);
            var saves = new List<float>();
            // 300 frames are five real seconds, so writes fall due near 2 and 4 seconds and the
            // next would come only near 6.
            for (var frame = 1; frame <= 300; frame++)
            {
                // A frame of scaled time at 0.8 is a sixtieth of a real second.
                run.Play.AccountPlayTime(BareRun.Dt * 0.8f);
                var stored = run.World.Prefs.GetFloat(CountKey, -1f);
                // The default of -1 marks a count that was never written, and a value is recorded
                // only when it changes.
                if (stored >= 0f && (saves.Count == 0 || saves[^1] != stored))
                {
                    saves.Add(stored);
                    // Written through to the file at once (off the frame): a crash loses at most the last two seconds.
                    Assert.True(run.World.Prefs.WaitForBackgroundWrites(TimeSpan.FromMinutes(1)));
                    Assert.Contains(CountKey, File.ReadAllText(prefsFile));
                }
            }

            Assert.Equal(5f, run.Play.CountTimePlay, 2);
            Assert.Equal(2, saves.Count);
            // The first frame two seconds or more after the last write writes again.
            Assert.InRange(saves[0], 2f, 2f + 1.01f * BareRun.Dt);
            Assert.InRange(saves[1] - saves[0], 2f, 2f + 1.01f * BareRun.Dt);
        }
        finally
        {
            // The run is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void After_five_minutes_of_training_play_the_next_run_starts_at_full_speed()
    {
        using var run = new BareRun();
        run.Play.beginSpeed = 0.8f;
        run.Play.calculaterSpeed();
        Assert.Equal(0.8f, run.Play.kSpeed);
        GameManager.Instance.CurrentGameScore = 0;
        // 301 seconds of frames, one more than the limit, so rounding in the sum cannot leave the
        // count short.
        for (var i = 0; i < 301 * 60; i++)
        {
            // Scaling by the current speed makes each call worth one real frame, whatever the
            // speed is.
            run.Play.AccountPlayTime(BareRun.Dt * run.Play.kSpeed);
        }

        run.Play.calculaterSpeed();
        Assert.Equal(1f, run.Play.kSpeed);
        // The stored count may trail the played time by up to one two-second interval.
        Assert.InRange(run.World.Prefs.GetFloat(CountKey), 299f, 301f);
    }

    /// <summary>
    /// NaN needs its own row, because it compares false with any number and would slip past a plain
    /// test for zero or less.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_broken_stored_training_speed_falls_back_to_the_default(float stored)
    {
        using var run = new BareRun();
        run.Play.beginSpeed = stored;
        run.Play.calculaterSpeed();
        Assert.Equal(0.8f, run.Play.kSpeed);
        Assert.Equal(1, run.Log.Count(LogLevel.Warning));
    }
}
