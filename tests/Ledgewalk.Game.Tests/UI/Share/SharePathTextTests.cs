/*
 * Checks the two steps that make a picture's path short enough to display. Shorten swaps the home
 * folder for ~ and drops leading folders behind "...", and Wrap then splits a text into lines.
 */
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Tests.UI.Share;

public sealed class SharePathTextTests
{
    /// <summary>
    /// The limit is inclusive: ".../the/player/Ledgewalk-1.png" is exactly 30 characters. The file
    /// name wins over the limit, so ".../Ledgewalk-20261225-083951.png" stays at 33 with a maximum
    /// of 30. Home must match a whole folder name, which is why /home/anastasia is left alone for
    /// /home/ana.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/Pictures/Ledgewalk/Ledgewalk-20261225-083951.png", "/home/ana", 60, "~/Pictures/Ledgewalk/Ledgewalk-20261225-083951.png")]
    [InlineData("/home/ana/Pictures/Ledgewalk-1.png", "/home/ana/", 44, "~/Pictures/Ledgewalk-1.png")]
    [InlineData("/home/anastasia/Pictures/x.png", "/home/ana", 44, "/home/anastasia/Pictures/x.png")]
    [InlineData("/tmp/up/wdshare/Ledgewalk-20261225-083951.png", null, 44, ".../up/wdshare/Ledgewalk-20261225-083951.png")]
    [InlineData("/a/very/deep/folder/tree/of/the/player/Ledgewalk-1.png", "/home/ana", 30, ".../the/player/Ledgewalk-1.png")]
    [InlineData("/srv/a-folder-name-that-is-very-long/Ledgewalk-20261225-083951.png", null, 30, ".../Ledgewalk-20261225-083951.png")]
    [InlineData(@"C:\Users\ana\Pictures\Ledgewalk\Ledgewalk-20261225-083951.png", @"C:\Users\ana", 60, @"~\Pictures\Ledgewalk\Ledgewalk-20261225-083951.png")]
    [InlineData(@"D:\Games\Ledgewalk\data\pictures\Ledgewalk-20261225-083951.png", @"C:\Users\ana", 44, @"...\pictures\Ledgewalk-20261225-083951.png")]
    [InlineData("", "/home/ana", 44, "")]
    public void A_path_is_shortened_from_the_front_keeping_the_file_name_whole(string path, string? home, int max, string expected)
    {
        Assert.Equal(expected, SharePathText.Shorten(path, home, max));
    }

    /// <summary>
    /// With a limit of 16, "C:\Users\ana\" takes 13 characters and "Pictures\" would make 22, so it
    /// moves to the next line. A file name longer than the limit still stays in one piece.
    /// </summary>
    [Theory]
    [InlineData("~/Pictures/Ledgewalk/Ledgewalk-20261225-083951.png", 30, "~/Pictures/Ledgewalk/\nLedgewalk-20261225-083951.png")]
    [InlineData(".../up/wdshare/Ledgewalk-20261225-083951.png", 20, ".../up/wdshare/\nLedgewalk-20261225-083951.png")]
    [InlineData("~/a/b/c.png", 30, "~/a/b/c.png")]
    [InlineData(@"C:\Users\ana\Pictures\Ledgewalk-1.png", 16, "C:\\Users\\ana\\\nPictures\\\nLedgewalk-1.png")]
    [InlineData("Das Bild konnte nicht gespeichert werden.", 24, "Das Bild konnte nicht\ngespeichert werden.")]
    public void Lines_break_only_after_a_separator_or_at_a_space(string text, int line, string expected)
    {
        var wrapped = SharePathText.Wrap(text, line);

        Assert.Equal(expected, wrapped);
        // A break at a space replaces that space while a break after a separator adds a character,
        // so both are removed before comparing to prove that nothing else was lost.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), wrapped.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
    }
}
