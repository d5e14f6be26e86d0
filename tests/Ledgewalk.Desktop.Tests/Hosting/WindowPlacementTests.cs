/*
 * Checks how a saved window box is fitted to the monitors and how it survives a restart. The
 * fitting cases are pure calls to WindowFit.Fit on boxes parsed from text. The restart cases
 * launch a World on the test's temporary directory, store a placement, dispose that world and
 * launch a second one on the same directory to load it back.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>The window opens where and as big as it last closed, kept with the settings, and never off screen.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private const string Wide = "0,0,1920,1080";
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Boxes are "x,y,width,height"; monitors are separated by ";".
    [Theory]
    [InlineData("100,80,540,960", Wide, "100,80,540,960")]
    [InlineData("3000,200,540,960", Wide, "690,60,540,960")]
    [InlineData("1500,600,540,960", Wide, "1380,120,540,960")]
    [InlineData("-400,-50,540,960", Wide, "0,0,540,960")]
    [InlineData("10,10,3000,2000", Wide, "0,0,1920,1080")]
    [InlineData("300,300,1,1", Wide, "300,300,120,200")]
    [InlineData("2000,100,540,960", Wide + ";1920,0,1280,1024", "2000,64,540,960")]
    [InlineData("-1000,50,540,960", "-1280,0,1280,1024;" + Wide, "-1000,50,540,960")]
    [InlineData("1800,100,540,900", Wide + ";1920,0,1280,1024", "1920,100,540,900")]
    [InlineData("5000,5000,50,50", "", "5000,5000,120,200")]
    public void A_kept_window_is_put_wholly_on_the_monitor_it_shares_most_with(string kept, string monitors, string expected)
    {
        // An empty monitor text gives an empty array, the case where just the minimum size is
        // applied: 50x50 grows to 120x200 and the position stays at 5000,5000.
        var screens = monitors.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(Box).ToArray();

        // A box that touches no monitor is centred: x is (1920 - 540) / 2 = 690. One that partly
        // overlaps is moved in by its edges: 1500 becomes 1920 - 540 = 1380. At x 1800 a 540 wide
        // box has 120 pixels on the first monitor and 420 on the second, so it goes to 1920.
        var fitted = WindowFit.Fit(Box(kept), screens, CommandLine.MinWidth, CommandLine.MinHeight);

        Assert.Equal(Box(expected), fitted);
    }

    [Fact]
    public void The_window_comes_back_on_the_next_start_and_leaves_the_other_settings_alone()
    {
        using (var first = Launch())
        {
            // Nothing has been saved in the fresh directory yet, so Load answers null.
            Assert.Null(new SettingsWindowPlacement().Load(first));
            UserSettings.Instance.CurrentSettings.MusicActive = false;
            new SettingsWindowPlacement().Save(first, new ScreenBox(40, 30, 1280, 720));
        }

        using var next = Launch();
        Assert.Equal(new ScreenBox(40, 30, 1280, 720), new SettingsWindowPlacement().Load(next));
        Assert.False(UserSettings.Instance.CurrentSettings.MusicActive);
    }

    [Theory]
    [InlineData(0, 0, 0, 960)]
    [InlineData(0, 0, 540, -5)]
    [InlineData(0, 0, 100000, 960)]
    [InlineData(int.MinValue, 0, 540, 960)]
    public void A_kept_window_no_screen_could_hold_opens_at_its_first_size(int x, int y, int width, int height)
    {
        using (var first = Launch())
        {
            // Writes the bad box straight into the settings, so it is Load that has to turn it
            // down.
            UserSettings.Instance.CurrentSettings.Window = new WindowPlacement { X = x, Y = y, Width = width, Height = height };
            UserSettings.Instance.SaveSettings();
        }

        using var next = Launch();
        Assert.Null(new SettingsWindowPlacement().Load(next));
    }

    private static ScreenBox Box(string text)
    {
        var n = text.Split(',').Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new ScreenBox(n[0], n[1], n[2], n[3]);
    }

    private World Launch() => new(new WorldOptions { Seed = 1, LogToConsole = false, DataPath = _dir, ContentPath = AppContext.BaseDirectory });
}
