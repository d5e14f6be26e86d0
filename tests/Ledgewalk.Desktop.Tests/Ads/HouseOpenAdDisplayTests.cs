/*
 * Checks the house open-app ad by its pixels. The test writes a plain orange picture into a
 * temporary data folder, opens a window, creates the popup in a world that reads from that folder,
 * and takes two shots. The first must show the picture with the close button still inactive, the
 * second the active button with its dark disc.
 */
using Ledgewalk.Desktop.Tests.Economy;
using Ledgewalk.Desktop.Ui;
using Ledgewalk.Engine;
using Texture2D = Ledgewalk.Engine.Rendering.Texture2D;
using Ledgewalk.Game.UI.Share;
using mygame.sdk;
using Raylib_cs;

namespace Ledgewalk.Desktop.Tests.Ads;

/// <summary>Draws the house open-app ad in a real window: its picture over a dimmed game, and the close button once it may close.</summary>
[Collection("Window")]
public sealed class HouseOpenAdDisplayTests
{
    [Fact]
    public void The_house_ad_shows_its_picture_and_later_its_close_button()
    {
        // Without DISPLAY set, the test returns early and is reported as passed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        var data = Directory.CreateTempSubdirectory("ledgewalk-house-ad-").FullName;
        Directory.CreateDirectory(EconomyScreensDisplayTests.OutDir);
        var picture = new Texture2D(72, 128, "ad");
        picture.Fill(new Ledgewalk.Engine.Mathematics.Color(0.95f, 0.55f, 0.1f));
        Directory.CreateDirectory(Path.Combine(data, "Content"));
        File.WriteAllBytes(Path.Combine(data, "Content", "house-ad.png"), PngWriter.Encode(picture));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Ledgewalk house ad");
        try
        {
            using var world = new World(new WorldOptions { Seed = 3, LogToConsole = false, DataPath = data, ContentPath = AppContext.BaseDirectory });
            // World and drawer are disposed when the try block ends, before the finally closes the
            // window, so the drawer is released while the window is still open.
            using var drawer = new CanvasDrawer();
            world.Screen.Resize(540, 960);
            var popup = MyOpenAdsStaticCtrl.Create(world);
            popup.initAds(true, "house-ad.png", "https://store.test/ledgewalk");

            EconomyScreensDisplayTests.Shoot(world, drawer, "house-ad-opening", 30, shot =>
            {
                var middle = EconomyScreensDisplayTests.Pixel(shot, 270, 480);
                // The fill colour is about (242, 140, 26) in bytes; the bounds leave room for
                // small changes in drawing.
                Assert.True(middle.R > 200 && middle.G is > 110 and < 170 && middle.B < 60, $"picture {middle}");
                Assert.False(popup.btCclose!.ActiveSelf);
            });
            EconomyScreensDisplayTests.Shoot(world, drawer, "house-ad-closable", 170, shot =>
            {
                Assert.True(popup.btCclose!.ActiveSelf);
                // The close disc, dark with a white cross, in the top right corner.
                Assert.True(EconomyScreensDisplayTests.Count(shot, c => c.R < 50 && c.G < 50 && c.B < 50, 470, 10, 535, 75) > 200, "close disc");
            });
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, true);
        }
    }
}
