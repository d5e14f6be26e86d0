/*
 * Runs FeedbackFile.Append against real folders on disk. Each test gets two fresh temporary
 * folders, the data folder and a sibling where no note may land, and both are deleted afterwards.
 * One theory feeds awkward notes and reads the day's file back. The other puts an obstacle in the
 * way, then checks that the call returns no path, gives the reason and leaves the sibling as it
 * was.
 */
using Ledgewalk.Game.UI.Popups;

namespace Ledgewalk.Game.Tests.UI.Popups;

/// <summary>Where a feedback note may go, and what stops it: the note's own text never picks the file.</summary>
public sealed class FeedbackFileTests : IDisposable
{
    /// <summary>
    /// 23:59:58 at five hours behind UTC is 04:59:58 on 10 March in UTC, so a file name or header
    /// built from local time would carry the wrong day and fail.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 3, 9, 23, 59, 58, TimeSpan.FromHours(-5));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
    private readonly string _elsewhere;

    public FeedbackFileTests()
    {
        Directory.CreateDirectory(_data);
        _elsewhere = _data + "-elsewhere";
        Directory.CreateDirectory(_elsewhere);
    }

    public void Dispose()
    {
        // A folder link inside the data folder is removed as a link and not followed, so the next
        // delete still finds its own folder.
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }

    // The moment is already the next day in UTC.
    private string DayFile => Path.Combine(_data, "feedback", "feedback-2026-03-10.txt");

    [Theory]
    [InlineData("../../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a\r\n--- 2026-01-01 00:00:00 UTC\r\nforged")]
    public void The_note_goes_to_the_day_s_file_whatever_it_says_and_cannot_forge_a_header(string note)
    {
        var path = FeedbackFile.Append(_data, false, Moment, note, out var problem);

        Assert.Null(problem);
        Assert.Equal(DayFile, path);
        var kept = File.ReadAllText(DayFile);
        Assert.StartsWith("--- 2026-03-10 04:59:58 UTC\n", kept, StringComparison.Ordinal);
        // The third note holds a line that itself starts with "--- "; kept word for word, it would
        // make a second match here.
        Assert.Single(kept.Split('\n'), static line => line.StartsWith("--- ", StringComparison.Ordinal));
        Assert.Equal([DayFile], Directory.GetFiles(_data, "*", SearchOption.AllDirectories));
    }

    public static TheoryData<string, string> Obstacles => new()
    {
        { "file link", "the day's feedback file is not a plain file" },
        { "dangling link", "the day's feedback file is not a plain file" },
        { "folder link", "the feedback folder is a link" },
        { "full", "the day's feedback file is full" },
        { "read-only", "the data folder cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_link_a_full_file_or_a_read_only_folder_keeps_nothing_and_says_why(string obstacle, string why)
    {
        var target = Path.Combine(_elsewhere, "target.txt");
        File.WriteAllText(target, "untouched");
        var folder = Path.Combine(_data, "feedback");
        switch (obstacle)
        {
            case "file link":
                Directory.CreateDirectory(folder);
                File.CreateSymbolicLink(DayFile, target);
                break;
            case "dangling link":
                Directory.CreateDirectory(folder);
                File.CreateSymbolicLink(DayFile, Path.Combine(_elsewhere, "missing.txt"));
                break;
            case "folder link":
                Directory.CreateSymbolicLink(folder, _elsewhere);
                break;
            case "full":
                Directory.CreateDirectory(folder);
                // Ten bytes of room are left, fewer than the 28 of the header line alone.
                File.WriteAllBytes(DayFile, new byte[FeedbackFile.MaxFileBytes - 10]);
                break;
        }

        // The read-only obstacle has no case above because it is passed as a flag and needs
        // nothing on disk.
        var path = FeedbackFile.Append(_data, obstacle == "read-only", Moment, "a note", out var problem);

        Assert.Null(path);
        Assert.StartsWith(why, problem, StringComparison.Ordinal);
        Assert.Equal("untouched", File.ReadAllText(target));
        // Writing through the dangling link would create its target.
        Assert.False(File.Exists(Path.Combine(_elsewhere, "missing.txt")));
        // Through the folder link, the day's file would turn up here.
        Assert.Empty(Directory.GetFiles(_elsewhere, "feedback-*"));
    }
}
