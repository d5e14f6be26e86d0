/*
 * Walks through the daily cliff in a real window at a portrait and a landscape size. Inside the
 * host's Run callback the test builds the game scene and queues steps on a probe, each a condition
 * and an action: home, code entry, a daily run to its score card, then the leaderboard. The steps
 * fill the shots dictionary, and the last one asks the world to quit. Only after Run returns are
 * the pictures saved and checked for the daily cliff's orange.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Tests.Screens;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Daily;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Share;
using mygame.sdk;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Daily;

/// <summary>The daily cliff in a real window: its button on home, the code entry, and the line on its score card.</summary>
[Collection("Window")]
public sealed class DailyCliffDisplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Each size gets its own test instance and so its own empty data folder; no progress carries
    /// over.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-daily-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Home_shows_the_daily_cliff_and_its_score_card_shows_the_day(int width, int height)
    {
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        Directory.CreateDirectory(ScreenSetsDisplayTests.OutDir);
        var shots = new Dictionary<string, Texture2D?>();
        var code = new DesktopHost(new LaunchOptions { Frames = 4000, DataDir = _data, Seed = 12, Width = width, Height = height }).Run(world =>
        {
            var parts = GameScene.Build(world, new GameSceneOptions { Music = false });
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            // The new data folder holds no earlier progress, so both flags are set here, before
            // the steps run.
            progress.WasTutorialPlayed = true;
            progress.DidAutoReward = true;
            var menus = parts.Menus;
            var home = menus.HomeMenu!;
            var panel = home.GameObject.GetComponentInChildren<DailyHomePanel>(true)!;
            var capture = world.Services.Get<IScreenCapture>()!;
            var probe = world.CreateObject("Probe").AddComponent<GameScreensDisplayTests.Steps>();
            var wait = 0;
            // The counter is shared by the waits and not reset, so Later(n) turns true when the
            // count reaches a multiple of n: from 80, Later(90) needs ten calls, not ninety.
            bool Later(int frames) => ++wait % frames == 0;
            var tag = "-" + width + "x" + height;
            // The screen is tested first, so calls made before home is showing do not advance the
            // counter.
            probe.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState && Later(60), () => shots["daily-home" + tag] = capture.CaptureScreen());
            probe.Then(() => true, () =>
            {
                panel.OpenCodeEntry();
                panel.CodePopup!.Field!.Insert(DayCode.Of(DailyPlay.Today(world).AddDays(-1)).AsSpan(0, 4));
            });
            probe.Then(() => Later(20), () => shots["daily-code" + tag] = capture.CaptureScreen());
            probe.Then(() => true, () =>
            {
                panel.CodePopup!.Close();
                // No input follows the start; the next step waits until the run has ended on its
                // score card by itself.
                DailyPlay.Start(world, home, DailyPlay.Today(world));
            });
            probe.Then(() => menus.CurrentScreen == MenuGraphStates.ScoreCard && Later(90), () => shots["daily-card" + tag] = capture.CaptureScreen());
            probe.Then(() => true, () =>
            {
                // An earlier day played here too, so the best scores show the cue to the other days.
                var yesterday = DailyPlay.Today(world).AddDays(-1);
                // Must be kept before the leaderboard opens below, since that picture is meant to
                // include the cue.
                RunRecordingStore.Of(world).Keep(new RunRecording { Seed = DailyCliff.SeedOf(yesterday), Day = yesterday, Steps = [128], Score = 17 });
                menus.GoToHomeMenu(false);
            });
            probe.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState && Later(30), SocialHelper.Instance.showLeaderboard);
            probe.Then(() => Later(20), () =>
            {
                shots["daily-leaderboard" + tag] = capture.CaptureScreen();
                SocialHelper.Instance.Screen!.Hide();
            });
            probe.Then(() => true, world.RequestQuit);
        });

        Assert.Equal(0, code);
        // Home, code entry, card and leaderboard make four; a step whose condition is not met in
        // time leaves its picture out and fails here.
        Assert.Equal(4, shots.Count);
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            // Saved before the colour check, so a picture that fails it can still be looked at.
            File.WriteAllBytes(Path.Combine(ScreenSetsDisplayTests.OutDir, name + ".png"), PngWriter.Encode(shot));

            // The daily cliff's orange shows on home (its button) and on the card (its line).
            if (!name.StartsWith("daily-code", StringComparison.Ordinal))
            {
                // The leaderboard picture has to pass this too; only the code entry is exempt.
                Assert.True(CountDailyOrange(shot) > 400, name + " shows no daily cliff orange");
            }
        }
    }

    /// <summary>
    /// Looks at every second pixel in both directions, so a count of 400 stands for about 1600
    /// pixels of the picture. The tolerances allow for blending and rounding.
    /// </summary>
    private static int CountDailyOrange(Texture2D shot)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (Math.Abs(c.R - 0.93f) < 0.06f && Math.Abs(c.G - 0.55f) < 0.06f && Math.Abs(c.B - 0.2f) < 0.08f)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
