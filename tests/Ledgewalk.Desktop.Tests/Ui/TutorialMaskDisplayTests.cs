using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Scenes;
using Ledgewalk.Desktop.Tests.Display;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.UI.Tutorial;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Ui;

/// <summary>
/// The demo scene with and without its tutorial mask over the play button, read back from real windows: the
/// mask darkens the title and leaves the button as bright as it was. Skipped where no window can be opened.
/// </summary>
[Collection("Window")]
public sealed class TutorialMaskDisplayTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ledgewalk-mask-" + Guid.NewGuid().ToString("N"));

    public TutorialMaskDisplayTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_mask_darkens_the_screen_but_leaves_the_play_button_bright()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
            return;
        }

        var plain = Shoot("plain", mask: false);
        var masked = Shoot("masked", mask: true);

        // The title near the top: bright letters without the mask, dimmed under it.
        static bool Bright(byte r, byte g, byte b) => r > 200 && g > 200 && b > 190;
        var titlePlain = Count(plain, 40, 150, Bright);
        var titleMasked = Count(masked, 40, 150, Bright);

        // The play button (540 × 960, canvas scale 0.5625): green as before.
        static bool Green(byte r, byte g, byte b) => g > 150 && g > r + 60;
        var buttonPlain = CountIn(plain, 146, 394, 803, 881, Green);
        var buttonMasked = CountIn(masked, 146, 394, 803, 881, Green);
        _output.WriteLine($"title {titlePlain} -> {titleMasked}, button {buttonPlain} -> {buttonMasked}");
        Assert.True(titlePlain > 2000, "no bright title in the plain demo");
        Assert.True(titleMasked < titlePlain / 5, "the mask does not darken the title");
        Assert.True(buttonPlain > 3000, "no green button in the plain demo");
        Assert.True(buttonMasked > buttonPlain * 0.75, "the mask darkens the button it should show");
    }

    private PngImage Shoot(string name, bool mask)
    {
        var path = Path.Combine(_dir, name + ".png");
        var options = new LaunchOptions { Frames = 90, Seed = 1, Demo = true, Screenshot = path, DataDir = Path.Combine(_dir, "data") };
        // Frames of a fixed length: on a loaded machine, measured ones would carry the showcase past its first stage.
        Assert.Equal(0, new DesktopHost(options) { FixedDelta = 1f / 60f }.Run(world =>
        {
            DemoScene.Build(world);
            if (mask)
            {
                world.CreateObject("MaskStarter").AddComponent<MaskStarter>();
            }
        }));
        return PngImage.Read(path);
    }

    private static int Count(PngImage shot, int fromRow, int toRow, Func<byte, byte, byte, bool> match) =>
        CountIn(shot, 0, shot.Width, fromRow, toRow, match);

    private static int CountIn(PngImage shot, int fromX, int toX, int fromRow, int toRow, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = fromX; x < toX; x++)
            {
                var (r, g, b) = shot[x, y];
                n += match(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }

    // Starts the demo's showcase on the first frame; its first stage points a hand at the play button.
    private sealed class MaskStarter : Component
    {
        protected override void Update()
        {
            if (World.Find("Canvas")?.GetComponent<TutorialMaskShowcase>() is { Running: false } showcase)
            {
                showcase.Begin();
            }
        }
    }
}
