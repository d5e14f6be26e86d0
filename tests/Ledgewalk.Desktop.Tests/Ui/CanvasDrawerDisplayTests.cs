using Ledgewalk.Desktop.Ui;
using Ledgewalk.Engine;
using Raylib_cs;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Desktop.Tests.Ui;

/// <summary>Opens a real window (Xvfb in CI), draws the showcase canvas and checks the picture.</summary>
[Collection("Window")]
public sealed class CanvasDrawerDisplayTests
{
    [Fact]
    public void Showcase_canvas_is_drawn_sharp_and_in_place_at_two_window_sizes()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Like the other window tests: without a display there is nothing to look at; CI runs under xvfb-run.
            return;
        }

        var outDir = Path.Combine(Path.GetTempPath(), "ledgewalk-ui");
        Directory.CreateDirectory(outDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Ledgewalk interface");
        try
        {
            using var world = new World(new WorldOptions { Seed = 1, LogToConsole = false });
            using var drawer = new CanvasDrawer();
            var canvas = UiShowcase.Build(world);
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
            {
                Raylib.SetWindowSize(w, h);
                world.Screen.Resize(w, h);
                Image shot = default;
                for (var frame = 0; frame < 4; frame++)
                {
                    HeadlessHost.Of(world).Step();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(new Raylib_cs.Color(40, 120, 160, 255));
                    drawer.Draw(world, w, h);
                    Raylib.EndDrawing();
                }

                shot = Raylib.LoadImageFromScreen();
                try
                {
                    Raylib.ExportImage(shot, Path.Combine(outDir, $"showcase-{w}x{h}.png"));
                    Assert.Equal(w, shot.Width);

                    // The panel's face sits in the middle of the window; the background shows at the side.
                    var s = w / 540f;
                    var face = Raylib.GetImageColor(shot, (int)(270 * s), (int)(700 * s));
                    Assert.True(face.R > 200 && face.G > 190, $"panel face at {w}x{h}: {face.R},{face.G},{face.B}");
                    var side = Raylib.GetImageColor(shot, 5, h / 2);
                    Assert.Equal(((byte)40, (byte)120, (byte)160), (side.R, side.G, side.B));

                    // Pixel text is drawn with point sampling: its face colour appears exactly, unblended.
                    Assert.True(CountExact(shot, 255, 217, 51) > 100 * s * s, "title ink not crisp");
                }
                finally
                {
                    Raylib.UnloadImage(shot);
                }

                Assert.Equal(w / 960f, canvas.ScaleFactor, 3);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void Demo_canvas_draws_its_panel_button_and_digits_over_a_cleared_frame()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Like the other window tests: without a display there is nothing to look at; CI runs under xvfb-run.
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Ledgewalk demo canvas");
        try
        {
            using var world = new World(new WorldOptions { Seed = 1, LogToConsole = false });
            using var drawer = new CanvasDrawer();
            DemoCanvas.Build(world, 4200);
            for (var frame = 0; frame < 3; frame++)
            {
                HeadlessHost.Of(world).Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                drawer.Draw(world, 540, 960);
                Raylib.EndDrawing();
            }

            var shot = Raylib.LoadImageFromScreen();
            try
            {
                Raylib.ExportImage(shot, Path.Combine(Path.GetTempPath(), "ledgewalk-ui", "demo-540x960.png"));

                // The button's green face at the bottom centre, the panel's cream above it, black elsewhere.
                var button = Raylib.GetImageColor(shot, 375, 840);
                Assert.True(button.G > 150 && button.R < 120, $"button {button.R},{button.G},{button.B}");
                var panel = Raylib.GetImageColor(shot, 70, 720);
                Assert.True(panel.R > 230 && panel.B > 190, $"panel {panel.R},{panel.G},{panel.B}");
                Assert.Equal((byte)0, Raylib.GetImageColor(shot, 270, 600).R);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int CountExact(Image image, byte r, byte g, byte b)
    {
        var n = 0;
        for (var y = 0; y < image.Height / 4; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R == r && c.G == g && c.B == b)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
