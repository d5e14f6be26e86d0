/*
 * Checks how command lines become LaunchOptions: valid ones must give exactly the expected options
 * and no error, bad ones give null and a message. It also runs Program.Main with an unknown option
 * to see the exit code and usage text, and checks where the data folder falls when none is named.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Game.Settings;

namespace Ledgewalk.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    /// <summary>
    /// Pairs arguments with the full options they should give. A repeated option takes its last
    /// value, so seeds 1 and 2 give 2, and the size separator may be a small or a capital x.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Valid => new()
    {
        { [], new LaunchOptions() },
        { ["--data-dir", "/tmp/lw"], new LaunchOptions { DataDir = "/tmp/lw" } },
        { ["--seed", "-42"], new LaunchOptions { Seed = -42 } },
        { ["--seed", "1", "--seed", "2"], new LaunchOptions { Seed = 2 } },
        { ["--background", "3"], new LaunchOptions { Background = 3 } },
        { ["--frames", "120", "--screenshot", "shot.png"], new LaunchOptions { Frames = 120, Screenshot = "shot.png" } },
        { ["--autoplay"], new LaunchOptions { Autoplay = true } },
        { ["--size", "720x1280"], new LaunchOptions { Width = 720, Height = 1280, SizeGiven = true } },
        { ["--size", "120X200"], new LaunchOptions { Width = 120, Height = 200, SizeGiven = true } },
        { ["--background", "2", "--autoplay", "--seed", "7"], new LaunchOptions { Background = 2, Autoplay = true, Seed = 7 } },
        { ["--help"], new LaunchOptions { ShowHelp = true } },
        { ["--demo", "--frames", "5"], new LaunchOptions { Demo = true, Frames = 5 } },
        { ["--autoplay", "--record-audio", "run.wav"], new LaunchOptions { Autoplay = true, RecordAudio = "run.wav" } },
        { ["--msaa", "0"], new LaunchOptions { Msaa = 0 } },
        { ["--msaa", "2", "--autoplay"], new LaunchOptions { Msaa = 2, Autoplay = true } },
        { ["--msaa", "smooth"], new LaunchOptions { Msaa = AntialiasingOption.Smoothing } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_command_lines_give_their_options(string[] args, LaunchOptions expected)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        // Compares the whole object by value, so an option that changes a setting it was not asked
        // to change fails as well.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Several rows sit just past a limit: background 3 is valid but 4 is not, and 120x200 is valid
    /// while 540x199 is one row too low. An option name is not taken as the value of the option
    /// before it, though a seed may be negative.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("-frames", "3")]
    [InlineData("frames")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "540")]
    [InlineData("--size", "100x900")]
    [InlineData("--size", "540x199")]
    [InlineData("--size", "x960")]
    [InlineData("--background", "-1")]
    [InlineData("--background", "4")]
    [InlineData("--background", "99")]
    [InlineData("--screenshot", "--frames", "5")]
    [InlineData("--data-dir", "--autoplay")]
    [InlineData("--data-dir", "")]
    [InlineData("--msaa", "3")]
    [InlineData("--msaa", "8")]
    [InlineData("--msaa", "Smooth")]
    [InlineData("--msaa", "smoothing")]
    [InlineData("--msaa", "-4")]
    public void Bad_command_lines_say_what_is_wrong(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_code_2()
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the finally puts the old writer back even
        // when the assertion fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(["--no-such-option"]));
        }
        finally
        {
            Console.SetError(old);
        }

        Assert.Contains("--no-such-option", err.ToString());
        Assert.Contains("--screenshot FILE", err.ToString());
    }

    [Fact]
    public void Without_a_data_dir_the_data_lives_in_the_application_data_folder()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Ledgewalk");
        Assert.Equal(expected, new LaunchOptions().ResolveDataDir());
        // A given folder is returned as it stands, with no Ledgewalk folder added to it.
        Assert.Equal("/x/y", new LaunchOptions { DataDir = "/x/y" }.ResolveDataDir());
    }
}
