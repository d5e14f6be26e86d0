/*
 * Checks how text scores become music clips, first through MusicBundle.Parse alone and then
 * through a SoundWorld that loads bundle files from disk. xUnit builds a new instance for each
 * test, so each gets its own pair of temporary folders, which Dispose deletes. The disk tests
 * write their bundles before creating the SoundWorld, ask for music, and then run the world until
 * the load is over, because PlayMusic returns before the clip exists.
 */
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Tests.Audio;

public sealed class MusicBundleTests : IDisposable
{
    /// <summary>
    /// Tune comes second, so finding it means reading past another clip's lines. At tempo 120 a
    /// beat lasts 0.5 s, so its bar of four beats gives the 2 s that the tests expect.
    /// </summary>
    private const string Score = """
        # two tunes in one bundle
        clip Other
        tempo 120
        bar C3 E3 G3 B3

        clip Tune
        tempo 120   # one bar of eight half-beats: 2 s
        lead sine
        lift 0
        brightness 3000
        drums off
        bar A2 A3 C4 E4
        """;

    private readonly string _content = Directory.CreateTempSubdirectory("ledgewalk-music-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-data-").FullName;

    [Fact]
    public void A_bundle_gives_the_clip_named_exactly_like_the_music()
    {
        var clip = MusicBundle.Parse(Score.Split('\n'), "Tune");

        Assert.NotNull(clip);
        Assert.Equal("Tune", clip.Name);
        Assert.Equal(2f, clip.Length, 2);
        // The name is matched by case, and a name that isn't in the bundle gives null, not an
        // exception.
        Assert.Null(MusicBundle.Parse(Score.Split('\n'), "tune"));
    }

    [Theory]
    [InlineData("tempo fast", "Line 3")]
    [InlineData("tempo 1000", "Line 3")]
    [InlineData("lead noise", "Line 3")]
    [InlineData("bar C3 E3 G3", "Line 3")]
    [InlineData("bar C3 E3 G3 Q9", "Line 3")]
    [InlineData("volume 3", "Line 3")]
    public void A_malformed_score_line_is_named_in_the_error(string line, string expected)
    {
        string[] lines = ["clip Tune", "bar A2 A3 C4 E4", line];

        var error = Assert.Throws<FormatException>(() => MusicBundle.Parse(lines, "Tune"));

        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_score_without_bars_is_refused()
    {
        Assert.Throws<FormatException>(() => MusicBundle.Parse(["clip Tune", "tempo 90"], "Tune"));
    }

    [Fact]
    public void Music_from_a_packaged_bundle_loads_off_the_main_thread_and_later_calls_wait_for_it()
    {
        WriteBundle(Path.Combine(_content, "Resources", "Content", "Music", "tune.bundle"), Score);
        using var s = new SoundWorld(_content, _data);

        s.Sounds.PlayMusic("Tune", true, 1f, 0f, 0.5f);
        Assert.True(s.Sounds.MusicLoading);
        // Asked for while Tune is still loading, Other must not displace it: the channel that
        // appears below plays Tune.
        s.Sounds.PlayMusic("Other", true, 1f, 0f, 0f);

        Assert.True(s.RunUntil(() => s.Sounds.MusicChannel is not null));
        Assert.False(s.Sounds.MusicLoading);
        Assert.Equal("Tune", s.Sounds.MusicChannel!.Clip!.Name);
        Assert.Equal("Tune", s.Sounds.CurrentPlayingMusic);
        Assert.True(s.Sounds.MusicChannel.IsPlaying);
    }

    [Fact]
    public void A_newer_bundle_in_the_data_folder_wins_and_the_last_load_is_kept_for_a_restart()
    {
        WriteBundle(Path.Combine(_content, "Resources", "Content", "Music", "tune.bundle"), Score);
        // The text replaced occurs just in Tune's tempo line, as Other's has no trailing comment.
        // Tempo 60 doubles the bar to 4 s, so the clip's length tells which bundle was used.
        WriteBundle(Path.Combine(_data, "Content", "Music", "tune_new.bundle"), Score.Replace("tempo 120   #", "tempo 60 #", StringComparison.Ordinal));
        using var s = new SoundWorld(_content, _data);

        s.Sounds.PlayMusic("Tune", true, 1f, 0f, 0f);
        Assert.True(s.RunUntil(() => s.Sounds.MusicChannel is not null));
        var loaded = s.Sounds.MusicChannel!.Clip!;
        // A forced restart right after the load must reuse the same clip object, without a new
        // load starting.
        s.Sounds.PlayMusic("Tune", true, 1f, 0f, 0f, forceRestart: true);

        Assert.Equal(4f, loaded.Length, 2);
        Assert.False(s.Sounds.MusicLoading);
        Assert.Same(loaded, s.Sounds.MusicChannel!.Clip);
    }

    [Fact]
    public void An_unreadable_bundle_is_logged_and_leaves_the_music_off()
    {
        WriteBundle(Path.Combine(_content, "Resources", "Content", "Music", "tune.bundle"), "clip Tune\nbar nonsense\n");
        using var s = new SoundWorld(_content, _data);

        s.Sounds.PlayMusic("Tune", true, 1f, 0f, 0f);

        // Waits on the loading flag, because no music channel ever appears here to wait for.
        Assert.True(s.RunUntil(() => !s.Sounds.MusicLoading));
        Assert.Null(s.Sounds.MusicChannel);
        Assert.Contains(s.Log.Entries, e => e.Message.StartsWith("Music bundle unreadable : ", StringComparison.Ordinal) && e.Message.Contains("Line 2", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    private static void WriteBundle(string path, string text)
    {
        // The temporary folders start empty, so the nested music folders must be made before the
        // file is written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
