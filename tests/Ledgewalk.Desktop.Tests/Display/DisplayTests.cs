/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its output
 * and the screenshot it writes. RunAndCapture does the run and returns the decoded picture, or
 * null when no window can be opened, in which case the calling test returns early. The helpers
 * below it reduce a picture to colour counts, brightness levels and percentiles, so the checks
 * hold for a kind of scene rather than for exact pixels.
 */
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Display;

/// <summary>
/// Runs the executable in a real window for a number of frames and reads back its screenshot. Skipped,
/// with a message, on machines that cannot open a window.
/// </summary>
public sealed class DisplayTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Each test has its own instance and so its own folder; screenshots and game data of different
    /// tests cannot mix.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ledgewalk-display-" + Guid.NewGuid().ToString("N"));

    public DisplayTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_run_of_120_frames_saves_a_portrait_picture_of_a_lit_fogged_scene_with_text()
    {
        var shot = RunAndCapture(120);
        if (shot is null)
        {
            return;
        }

        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        AssertNotBlank(shot);

        // Faces turned differently to the light: several large areas of clearly different brightness.
        var levels = BrightnessLevels(shot, shot.Height * 45 / 100, shot.Height);
        _output.WriteLine("brightness levels below the middle: " + string.Join(", ", levels));
        Assert.True(levels.Count >= 3, "fewer than three large areas of distinct brightness");
        // Levels are the lower edges of bins 8 wide, in rising order, so 48 means six bins between
        // darkest and brightest. The count check above ensures both ends exist.
        Assert.True(levels[^1] - levels[0] >= 48, "lit and shaded faces are too close in brightness");

        // Fog: the brightest faces far up the path are pulled towards the fog colour, well below the near ones.
        var far = Percentile(shot, shot.Height * 20 / 100, shot.Height * 40 / 100, 0.9);
        // At a height of 960, far covers rows 192 to 383 and near rows 576 to 911. The 90th
        // percentile picks the bright faces and ignores a few stray highlights.
        var near = Percentile(shot, shot.Height * 60 / 100, shot.Height * 95 / 100, 0.9);
        _output.WriteLine($"90th brightness percentile far {far:F1}, near {near:F1}");
        Assert.True(far < near - 15, "distant geometry is not fading into the fog");

        // The title line: a block of near-white pixels near the top.
        var white = 0;
        for (var y = shot.Height * 4 / 100; y < shot.Height * 20 / 100; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                // Blue may be a little lower than red and green, so a slightly warm white still
                // counts.
                white += r >= 235 && g >= 235 && b >= 225 ? 1 : 0;
            }
        }

        Assert.True(white > 3000, "no line of text near the top (" + white + " bright pixels)");
    }

    [Fact]
    public void The_smallest_window_still_runs_and_draws()
    {
        var shot = RunAndCapture(30, "--size", "120x200");
        if (shot is null)
        {
            return;
        }

        Assert.Equal(120, shot.Width);
        Assert.Equal(200, shot.Height);
        AssertNotBlank(shot);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux())
        {
            _output.WriteLine("Skipped: only Linux runs without a display");
            return;
        }

        // This removes DISPLAY and WAYLAND_DISPLAY from the child process and uses no virtual
        // server, so the failure also occurs on a machine that has a display.
        var (code, output) = GameProcess.Run(withDisplay: false, "--frames", "3", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(1, code);
        Assert.Contains("Cannot open a window", output);
    }

    /// <summary>
    /// Fails on an empty or nearly uniform picture. At 120x200, which is 24000 pixels, the most
    /// common colour must cover fewer than 14400.
    /// </summary>
    private static void AssertNotBlank(PngImage shot)
    {
        var counts = new Dictionary<int, int>();
        for (var p = 0; p < shot.Width * shot.Height; p++)
        {
            // Packs red, green and blue into one integer key; alpha is left out.
            var key = (shot.Rgba[p * 4] << 16) | (shot.Rgba[p * 4 + 1] << 8) | shot.Rgba[p * 4 + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.True(counts.Count > 200, "only " + counts.Count + " colours");
        Assert.True(counts.Values.Max() < shot.Width * shot.Height * 0.6, "one colour covers most of the picture");
    }

    /// <summary>
    /// The weights add up to 1, so the result stays between 0 (black) and 255 (white).
    /// </summary>
    private static double Luma(PngImage shot, int x, int y)
    {
        var (r, g, b) = shot[x, y];
        return 0.299 * r + 0.587 * g + 0.114 * b;
    }

    /// <summary>Brightness bins (8 levels wide) that each cover at least 2 % of the rows' pixels, darkest first.</summary>
    private static List<int> BrightnessLevels(PngImage shot, int fromRow, int toRow)
    {
        var bins = new int[32];
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                // White gives 255 / 8 = 31.875 and lands in the last bin, 31; the Min keeps the
                // index inside the array.
                bins[Math.Min(31, (int)(Luma(shot, x, y) / 8))]++;
            }
        }

        var total = (toRow - fromRow) * shot.Width;
        var levels = new List<int>();
        for (var i = 0; i < bins.Length; i++)
        {
            // For rows 432 to 959 of a 540-pixel-wide picture, 2 % of 285120 pixels means at least
            // 5703 in the bin.
            if (bins[i] >= total * 0.02)
            {
                levels.Add(i * 8);
            }
        }

        return levels;
    }

    /// <summary>The brightness below which the given fraction of the rows' pixels lie.</summary>
    private static double Percentile(PngImage shot, int fromRow, int toRow, double fraction)
    {
        var values = new List<double>();
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                values.Add(Luma(shot, x, y));
            }
        }

        values.Sort();
        // The position is cut down to a whole index: with 11 values, 0.9 picks index 9. The row
        // range must hold at least one pixel.
        return values[(int)(fraction * (values.Count - 1))];
    }

    private PngImage? RunAndCapture(int frames, params string[] extra)
    {
        if (GameProcess.WhyNoDisplay() is { } why)
        {
            _output.WriteLine("Skipped: " + why);
            return null;
        }

        var path = Path.Combine(_dir, "shot.png");
        // The fixed seed keeps runs comparable, and the data folder inside _dir keeps the game
        // away from real saves. Extra arguments go last.
        string[] args = ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path, "--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--demo", .. extra];
        var (code, output) = GameProcess.Run(args);
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("Ledgewalk: ", StringComparison.Ordinal))
            {
                _output.WriteLine(line.Trim());
            }
        }

        // The exit code is checked before the file, so a crash is reported with the game's full
        // output.
        Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
        Assert.True(File.Exists(path), "no screenshot was written");
        return PngImage.Read(path);
    }
}
