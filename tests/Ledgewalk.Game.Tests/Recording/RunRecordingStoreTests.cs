/*
 * Checks which runs RunRecordingStore keeps, as last, as best and as best of a day, and what it
 * does when its files or folder are unusable. Tests write through one store and usually read
 * through a second one on the same folder, so the answer has to come from disk and not from
 * memory. The test class is built anew for each test by xUnit, which gives every test its own
 * temporary folder and its own log. Dispose removes the folder afterwards.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Recording;

namespace Ledgewalk.Game.Tests.Recording;

public sealed class RunRecordingStoreTests : IDisposable
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>
    /// Only the path is made up here; the folder itself does not exist until a store or a test
    /// creates it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    [Fact]
    public void The_last_run_is_always_kept_the_best_only_when_beaten_and_both_survive_a_restart()
    {
        var store = Store();
        store.Keep(RecordingSamples.Minute(false, seed: 1, score: 40));
        // The lower score of 25 replaces the last run but must leave the best at seed 1 with 40.
        store.Keep(RecordingSamples.Minute(false, seed: 2, score: 25));

        var reopened = Store();

        Assert.Equal(2, reopened.Last!.Seed);
        Assert.Equal(1, reopened.Best!.Seed);
        Assert.Equal(40, reopened.Best.Score);
        // No temporary file may be left behind once a recording has been kept.
        Assert.Empty(Directory.GetFiles(reopened.Folder!, "*.tmp"));
    }

    [Fact]
    public void A_daily_run_is_kept_as_its_day_s_best_and_the_days_are_listed()
    {
        var store = Store();
        store.Keep(RecordingSamples.Minute(false, seed: 1, day: Christmas, score: 30));
        store.Keep(RecordingSamples.Minute(false, seed: 1, day: Christmas, score: 20));
        store.Keep(RecordingSamples.Minute(false, seed: 9, day: Christmas.AddDays(-3), score: 5));
        // This run has the highest score but no day, so it must not show up among the days or as
        // the best of one.
        store.Keep(RecordingSamples.Minute(false, seed: 4, score: 99));

        var reopened = Store();

        Assert.Equal(30, reopened.BestOfDay(Christmas)!.Score);
        Assert.Equal(5, reopened.BestOfDay(Christmas.AddDays(-3))!.Score);
        Assert.Null(reopened.BestOfDay(Christmas.AddDays(-1)));
        // Days are listed newest first, and Christmas appears once although two runs were kept for
        // it.
        Assert.Equal([Christmas, Christmas.AddDays(-3)], reopened.DaysPlayed());
    }

    [Theory]
    [InlineData(RunRecordingStore.LastFileName, "garbage")]
    [InlineData(RunRecordingStore.BestFileName, "truncated")]
    [InlineData(RunRecordingStore.BestFileName, "directory")]
    public void A_file_that_is_no_good_recording_is_ignored_with_one_log_line(string name, string damage)
    {
        // The first run kept is both last and best, so either file name exists for the damage
        // below.
        Store().Keep(RecordingSamples.Minute(true, score: 12));
        var path = Path.Combine(_data, RunRecordingStore.FolderName, name);
        // The bytes are read before the file goes, because the truncated case needs them and the
        // directory case needs the name to be free.
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(path, "not a run at all");
                break;
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        var store = Store();
        var read = name == RunRecordingStore.LastFileName ? store.Last : store.Best;
        // The second read is there for the log: a file already found bad must not be reported
        // again, which Assert.Single checks below.
        _ = name == RunRecordingStore.LastFileName ? store.Last : store.Best;

        Assert.Null(read);
        Assert.Single(_log.Entries, e => e.Message.StartsWith("recordings: " + name + " is ignored: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_run_in_memory_and_says_so()
    {
        // A file where the recordings' folder should be.
        Directory.CreateDirectory(_data);
        // With a file of that name in place, the folder cannot be created, so writing fails while
        // the data folder itself is fine.
        File.WriteAllText(Path.Combine(_data, RunRecordingStore.FolderName), "in the way");
        var store = Store();

        store.Keep(RecordingSamples.Minute(false, score: 8));

        // The failed write must not cost the player the run: last and best still answer from
        // memory in this same store.
        Assert.Equal(8, store.Last!.Score);
        Assert.Equal(8, store.Best!.Score);
        Assert.Contains(_log.Entries, e => e.Message.StartsWith("recordings: " + RunRecordingStore.LastFileName + " was not written: ", StringComparison.Ordinal));
        Assert.Empty(store.DaysPlayed());
    }

    [Fact]
    public void Without_a_data_folder_runs_are_kept_in_memory_only()
    {
        // A null data folder is a supported setup: the store has no Folder and still hands back
        // the last run.
        var store = new RunRecordingStore(null, Logger());
        store.Keep(RecordingSamples.Minute(false, score: 3));

        Assert.Equal(3, store.Last!.Score);
        Assert.Null(store.Folder);
    }

    public void Dispose()
    {
        try
        {
            // Deleting a folder that was never created throws DirectoryNotFoundException, which is
            // an IOException, so a test that wrote nothing ends cleanly too.
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    private RunRecordingStore Store() => new(_data, Logger());

    /// <summary>
    /// Each store gets a new logger, but all of them write to the one sink, so messages from stores
    /// opened earlier in a test are still there to be counted.
    /// </summary>
    private Logger Logger()
    {
        var logger = new Logger();
        logger.AddSink(_log);
        return logger;
    }
}
