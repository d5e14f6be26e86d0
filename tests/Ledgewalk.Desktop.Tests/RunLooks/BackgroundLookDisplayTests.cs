using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Tests.Display;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.RunLooks;

/// <summary>
/// Plays the bot's run in a real window, once per background forced, and reads the pictures back: four
/// worlds that differ at a glance, each with its own mark (green-grey stone, blue ice, lava).
/// Skipped, with a message, where no window can be opened.
/// </summary>
[Collection("Window")]
public sealed class BackgroundLookDisplayTests : IDisposable
{
    private const int Frames = 420;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ledgewalk-looks-" + Guid.NewGuid().ToString("N"));

    public BackgroundLookDisplayTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_four_backgrounds_show_four_different_worlds()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
            return;
        }

        var shots = new PngImage[4];
        for (var bg = 0; bg < shots.Length; bg++)
        {
            var path = Path.Combine(_dir, "background" + bg + ".png");
            var options = new LaunchOptions
            {
                Frames = Frames,
                Seed = 11,
                Autoplay = true,
                Background = bg,
                Screenshot = path,
                DataDir = Path.Combine(_dir, "data" + bg),
            };
            var background = bg;
            // Fixed frames: a measured delta on a busy machine moves the run, and with it what the frame shows.
            Assert.Equal(0, new DesktopHost(options) { FixedDelta = 1f / 60f }.Run(world => Ledgewalk.Game.Scene.GameScene.Build(world, new Ledgewalk.Game.Scene.GameSceneOptions { Autoplay = true, Background = background })));
            shots[bg] = PngImage.Read(path);
        }

        // The sky (top third) and the whole picture: every pair of backgrounds far apart in colour.
        var skies = shots.Select(s => Mean(s, 0, s.Height / 3)).ToArray();
        var wholes = shots.Select(s => Mean(s, 0, s.Height)).ToArray();
        for (var a = 0; a < 4; a++)
        {
            _output.WriteLine($"background {a}: sky {skies[a]}, whole {wholes[a]}");
        }

        for (var a = 0; a < 4; a++)
        {
            for (var b = a + 1; b < 4; b++)
            {
                Assert.True(Distance(skies[a], skies[b]) > 40, $"the skies of {a} and {b} look alike");
                Assert.True(Distance(wholes[a], wholes[b]) > 25, $"backgrounds {a} and {b} look alike");
            }
        }

        // Each world's own mark.
        Assert.True(wholes[0].G > wholes[0].B + 15, "the temple is not green-grey stone");
        Assert.True(wholes[1].B > wholes[1].R + 30, "the ice is not blue");
        var lava = Count(shots[2], (r, g, b) => r > 220 && g is > 90 and < 210 && b < 90);
        _output.WriteLine("lava and ember pixels " + lava);
        Assert.True(lava > 400, "no lava or embers in the fire world");
    }

    private static (double R, double G, double B) Mean(PngImage shot, int fromRow, int toRow)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (pr, pg, pb) = shot[x, y];
                r += pr;
                g += pg;
                b += pb;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static int Count(PngImage shot, Func<int, int, int, bool> match, int fromRow = 0, int toRow = -1)
    {
        var n = 0;
        for (var y = fromRow; y < (toRow < 0 ? shot.Height : toRow); y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                n += match(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }
}
