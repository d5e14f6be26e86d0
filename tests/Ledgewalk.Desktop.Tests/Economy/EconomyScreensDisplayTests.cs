/*
 * Draws a rewarded reel, a store confirmation dialog and a leaderboard in a real window and checks
 * a few pixels of each picture. One world and one canvas drawer serve the whole test, so a screen
 * is skipped or cancelled before the next one opens. Shoot steps the world, draws it and hands a
 * screenshot to the caller's check, which reads it through Pixel and Count. These helpers and
 * OutDir are internal because the score card test borrows them.
 */
using Ledgewalk.Desktop.Ui;
using Ledgewalk.Engine;
using Ledgewalk.Game.Framework.Localization;
using mygame.sdk;
using Raylib_cs;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Desktop.Tests.Economy;

/// <summary>Opens a real window (Xvfb in CI) at the default 540 × 960 and draws the economy's screens.</summary>
[Collection("Window")]
public sealed class EconomyScreensDisplayTests
{
    /// <summary>
    /// The pixel positions checked below are absolute and hold only for this window size.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    public static string OutDir { get; } = Path.Combine(Path.GetTempPath(), "ledgewalk-economy");

    [Fact]
    public void The_reel_the_store_dialog_and_the_best_scores_are_drawn_over_the_game()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Like the other window tests: without a display there is nothing to look at; CI runs under xvfb-run.
            return;
        }

        var data = Directory.CreateTempSubdirectory("ledgewalk-economy-").FullName;
        Directory.CreateDirectory(OutDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Ledgewalk economy");
        try
        {
            // World and drawer are disposed when the try block ends, before the finally closes the
            // window and deletes the data folder they use.
            using var world = new World(new WorldOptions { Seed = 3, LogToConsole = false, DataPath = data, ContentPath = AppContext.BaseDirectory });
            using var drawer = new CanvasDrawer();
            world.Screen.Resize(Width, Height);
            LocalizationManager.Instance.LoadLocalization("en");

            var reel = (RewardedReel)AdsHelper.Instance.RewardedVideo;
            reel.Play("SpotOffer", _ => { });
            Shoot(world, drawer, "reel", 90, shot =>
            {
                // The reel covers the whole window with its night sky; the countdown's gold sits top right.
                Assert.Equal(Sky(), Pixel(shot, 5, 5));
                // Counts over a region of 160 by 100 pixels, since the digits' exact place changes
                // with the countdown; more than 30 gold pixels are enough.
                Assert.True(Count(shot, c => c.R > 200 && c.G > 150 && c.B < 120, 380, 0, 540, 100) > 30, "countdown digits");
            });
            reel.Skip();

            InappHelper.Instance.RegisterProduct("removeads", "$2.99", false, "offer_remove_ads");
            InappHelper.Instance.BuyPackage("removeads", "buy", _ => { });
            Shoot(world, drawer, "store-dialog", 3, shot =>
            {
                // The cream panel in the middle, the dimmed game around it.
                var face = Pixel(shot, 270, 420);
                Assert.True(face.R > 230 && face.G > 220, $"panel face {face.R},{face.G},{face.B}");
                // The window is cleared to a red of 90, so a value under 40 in the corner shows
                // that the dialog darkens what lies behind it.
                Assert.True(Pixel(shot, 5, 5).R < 40, "dimmed backdrop");
            });
            ((StoreConfirmationDialog)InappHelper.Instance.Confirmation).Cancel();

            var social = SocialHelper.Instance;
            // Eleven scores for a list that holds ten, so one has to drop out; they are unsorted
            // so that arrival order cannot pass for rank.
            foreach (var score in new long[] { 12, 48, 7, 31, 102, 5, 66, 19, 23, 40, 3 })
            {
                social.submitScore(SocialHelper.TYPE_LEVEL, score);
            }

            social.showLeaderboard();
            Shoot(world, drawer, "leaderboard", 3, shot =>
            {
                // Ten rows: the first one gold, the tenth still inside the window above the back button.
                var first = Pixel(shot, 100, 285);
                Assert.True(first.R > 200 && first.G > 150 && first.B < 150, $"first row {first.R},{first.G},{first.B}");
                Assert.Equal(10, social.BestScores.Count);
            });
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Runs the given number of frames, then captures the last one drawn. Animations advance with
    /// the steps, so the count decides which moment is seen.
    /// </summary>
    internal static void Shoot(World world, CanvasDrawer drawer, string name, int frames, Action<Image> check)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            HeadlessHost.Of(world).Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(90, 150, 190, 255));
            drawer.Draw(world, Width, Height);
            Raylib.EndDrawing();
        }

        var shot = Raylib.LoadImageFromScreen();
        try
        {
            // Saved before the check runs, so a failed assertion still leaves its picture in
            // OutDir.
            Raylib.ExportImage(shot, Path.Combine(OutDir, name + ".png"));
            check(shot);
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    internal static (byte R, byte G, byte B) Pixel(Image shot, int x, int y)
    {
        var c = Raylib.GetImageColor(shot, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// The upper bounds are exclusive: 380 to 540 covers 160 columns.
    /// </summary>
    internal static int Count(Image shot, Func<Raylib_cs.Color, bool> match, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(Raylib.GetImageColor(shot, x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Rounds the float colour to bytes by adding a half before the cast: 0.18 gives 46.4 and so
    /// 46, and the whole colour is (46, 41, 82).
    /// </summary>
    private static (byte, byte, byte) Sky() => ((byte)(0.18f * 255 + 0.5f), (byte)(0.16f * 255 + 0.5f), (byte)(0.32f * 255 + 0.5f));
}
