/*
 * Measures the leaderboard screen with its table filled to SocialHelper.Capacity. The test loads
 * the German texts, submits the scores, opens the screen at 540x960 and only then resizes it to
 * the shape under test. It collects one box for each of four named parts and each row, then checks
 * that list for parts outside the window and for overlaps. Rows must also keep a least height in
 * window pixels, so a layout cannot pass by shrinking them.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Tests.Persistence;
using Ledgewalk.Game.Tests.UI.Menus;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

/// <summary>The best scores with a full table, in windows of every shape: nothing on one another, all in the window, rows large enough to read.</summary>
public sealed class LeaderboardLayoutTests : IDisposable
{
    /// <summary>The least height of a row on the window, in pixels.</summary>
    private const float MinRowPixels = 32f;

    private readonly TempWorld _t = new(contentPath: AppContext.BaseDirectory);

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(400, 700)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2000, 400)]
    [InlineData(1000, 1000)]
    [InlineData(400, 1600)]
    [InlineData(2560, 1440)]
    [InlineData(960, 540)]
    public void A_full_table_fits_the_window_with_rows_large_enough_to_read(int width, int height)
    {
        LocalizationManager.Instance.LoadLocalization("de");
        for (var i = 0; i < SocialHelper.Capacity; i++)
        {
            // The scores differ (1000, 1037, 1074 and so on) and are above zero, so each one takes
            // a row of its own.
            SocialHelper.Instance.submitScore(SocialHelper.TYPE_LEVEL, 1000 + (i * 37));
        }

        _t.World.Screen.Resize(540, 960);
        SocialHelper.Instance.showLeaderboard();
        _t.Host.Step(2);

        // Opened in one shape and then resized, as a player would.
        _t.World.Screen.Resize(width, height);
        // The boxes are read after these frames, once the layout has had time to follow the new
        // window size.
        _t.Host.Step(3);
        var root = SocialHelper.Instance.Screen!.Canvas!.Transform;
        var parts = new List<(string Name, Rect Box)>();
        foreach (var name in new[] { "Title", "Trophy", "Daily", "Back" })
        {
            parts.Add((name, Box(root.Find(name)!)));
        }

        var table = root.Find("Table")!;
        for (var i = 0; i < SocialHelper.Capacity; i++)
        {
            var row = table.Find("Row" + i)!;
            // Checked before the box is measured, because a hidden row could still have a
            // rectangle that passes the later checks.
            Assert.True(row.GameObject.ActiveInHierarchy, "row " + i + " is not shown");
            var box = Box(row);
            Assert.True(box.Height >= MinRowPixels, $"row {i} is {box.Height:F0} px high at {width}x{height}");
            parts.Add(("Row" + i, box));
        }

        foreach (var (name, box) in parts)
        {
            Assert.True(ScreenBoxes.Inside(box, width, height), $"{name} {ScreenBoxes.Show(box)} leaves the {width}x{height} window");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a part with itself, which would
            // count as an overlap.
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Box, parts[j].Box);
                Assert.False(ScreenBoxes.Overlap(a, b), $"{parts[i].Name} {ScreenBoxes.Show(a)} lies on {parts[j].Name} {ScreenBoxes.Show(b)} at {width}x{height}");
            }
        }
    }

    private static Rect Box(Transform t) => ScreenBoxes.Of(t.GameObject.GetComponent<RectTransform>()!);
}
