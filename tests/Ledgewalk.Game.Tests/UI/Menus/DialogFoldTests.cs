/*
 * Opens the credits or the coin shop in a full game fixture and measures the boxes of the panel's
 * direct children in window pixels. Open starts the game at a given window size, opens the dialog
 * and lets it run on before anything is measured; Panel, Items and ScreenBox then turn the scene
 * into named rectangles. The tests check that these stay inside the window and apart, that a
 * landscape window folds them into two columns, and that going back to portrait restores the
 * single column.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>The credits and the coin shop in every window shape: folded into two columns in a wide window, all of it on screen and apart.</summary>
public sealed class DialogFoldTests
{
    /// <summary>
    /// Two dialogs in nine window shapes, 18 cases, from portrait and square to very flat and very
    /// small windows.
    /// </summary>
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "Credits", "CoinShop" })
        {
            foreach (var (w, h) in new[] { (540, 960), (960, 540), (1280, 720), (1920, 1080), (2560, 1080), (1000, 1000), (2000, 400), (400, 1400), (320, 240) })
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_line_and_button_is_inside_the_window_and_apart_from_the_others(string screen, int width, int height)
    {
        using var f = Open(screen, width, height);
        var items = Items(f, screen);
        Assert.NotEmpty(items);
        foreach (var (name, box) in items)
        {
            // One pixel of slack on each side absorbs rounding in the layout.
            Assert.True(box.XMin >= -1f && box.XMax <= width + 1f && box.YMin >= -1f && box.YMax <= height + 1f, $"{screen}/{name} {Show(box)} leaves the {width}x{height} window");
        }

        for (var i = 0; i < items.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a box with itself.
            for (var j = i + 1; j < items.Count; j++)
            {
                Assert.False(HomeLayoutPlan.Overlap(items[i].Box, items[j].Box), $"{screen}: {items[i].Name} {Show(items[i].Box)} and {items[j].Name} {Show(items[j].Box)} overlap in {width}x{height}");
            }
        }
    }

    [Theory]
    [InlineData("Credits", 960, 540)]
    [InlineData("Credits", 1280, 720)]
    [InlineData("Credits", 1920, 1080)]
    [InlineData("Credits", 2560, 1080)]
    [InlineData("CoinShop", 960, 540)]
    [InlineData("CoinShop", 1280, 720)]
    [InlineData("CoinShop", 1920, 1080)]
    [InlineData("CoinShop", 2560, 1080)]
    public void A_landscape_window_folds_the_dialog_to_its_full_size_in_two_columns(string screen, int width, int height)
    {
        using var f = Open(screen, width, height);
        var panel = Panel(f, screen);
        Assert.True(f.Run(() => panel.GetComponent<PanelFold>()!.Folded), "not folded");

        // A single column in a wide window shrank to fit the height (a strip a third of the window wide);
        // folded, the panel is drawn at (nearly) its full size and its rows stand side by side.
        Assert.True(panel.Transform.LocalScale.X >= 0.95f, $"the panel is drawn at {panel.Transform.LocalScale.X:F2} of its size");
        var box = ScreenBox(panel);
        Assert.True(box.Width >= width * 0.6f, $"the panel is {box.Width:F0} px wide in a {width} px window");
        // The title and the buttons that leave the dialog are not rows of the columns, so they
        // must not count as proof of a left or right column.
        var rows = Items(f, screen).Where(r => r.Name is not ("Title" or "Back" or "Close")).ToList();
        // A row counts only if it lies wholly on one side of the panel's centre. In a single
        // centred column the rows would cross that line and both checks would fail.
        Assert.Contains(rows, r => r.Box.XMax < box.Center.X);
        Assert.Contains(rows, r => r.Box.XMin > box.Center.X);
    }

    [Theory]
    [InlineData("Credits")]
    [InlineData("CoinShop")]
    public void Turning_the_window_back_to_portrait_puts_every_row_back_in_one_column(string screen)
    {
        using var f = Open(screen, 540, 960);
        // Keyed by name, so the names of the shown children must be unique within a panel; a
        // duplicate would throw here.
        var before = Items(f, screen).ToDictionary(r => r.Name, r => r.Box);

        // The landscape size in between makes the panel fold, and the steps after each resize give
        // the layout time to follow. Without them the old positions would be compared with
        // themselves.
        f.World.Screen.Resize(1280, 720);
        f.Step(3);
        f.World.Screen.Resize(540, 960);
        f.Step(3);

        foreach (var (name, box) in Items(f, screen))
        {
            // The centres must agree to one decimal of a pixel, so a row that came back in another
            // order or slightly shifted fails.
            Assert.Equal(before[name].Center.X, box.Center.X, 1);
            Assert.Equal(before[name].Center.Y, box.Center.Y, 1);
        }
    }

    private static GameFixture Open(string screen, int width, int height)
    {
        var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        // Run expects a function with a result, so the block returns a 0 that nothing reads.
        f.Run(() =>
        {
            if (screen == "Credits")
            {
                GameManager.Instance.OpenCredits();
            }
            else
            {
                GameManager.Instance.OpenCoinShop();
            }

            return 0;
        });
        Assert.True(f.StepUntil(() => Panel(f, screen).GameObject.ActiveInHierarchy), screen + " never opened");
        // The panel being active only marks the start of the opening; another 40 steps pass so
        // that the boxes are not read in its first frame.
        f.Step(40);
        return f;
    }

    private static RectTransform Panel(GameFixture f, string screen) =>
        f.Run(() => f.Menus.Transform.Find("PlayArea/" + screen + "/Panel")!.GameObject.GetComponent<RectTransform>()!);

    /// <summary>The panel's title, lines, rows and button, as the last frame laid them out; empty texts are left out.</summary>
    private static List<(string Name, Rect Box)> Items(GameFixture f, string screen)
    {
        var panel = Panel(f, screen).Transform;
        var items = new List<(string, Rect)>();
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var child = panel.GetChild(i).GameObject;
            // Hidden children and empty texts draw nothing, so their boxes must not count as
            // overlaps. A child without a Text component is kept, and only direct children are
            // visited, so a row counts as one box.
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect && !(child.GetComponent<Text>() is { } text && string.IsNullOrEmpty(text.Value)))
            {
                items.Add((child.Name, ScreenBox(rect)));
            }
        }

        return items;
    }

    /// <summary>
    /// Taking the minimum and maximum over all four corners gives an upright box whatever order the
    /// corners come in.
    /// </summary>
    private static Rect ScreenBox(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }

    private static string Show(Rect r) => $"[{r.XMin:F0}..{r.XMax:F0} x {r.YMin:F0}..{r.YMax:F0}]";
}
