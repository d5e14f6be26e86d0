/*
 * Lays out the real options dialog in a running game at many window sizes and measures it in
 * screen pixels. OpenOptions brings the dialog up, Panel and Options find its parts, and Rows
 * returns the visible children of one page as boxes made by ScreenBox. The tests check that the
 * rows stay in the window and apart, that PanelFold folds in landscape and unfolds again, and that
 * Escape steps back page by page. The rule for dividing the rows between the columns is tested
 * separately, on plain numbers passed to PanelFold.Split.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>The options dialog in every window shape: two columns in a wide window, one in a tall one, all of it on screen.</summary>
public sealed class PanelFoldTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2000, 400)]
    [InlineData(300, 900)]
    public void Every_page_shows_all_its_rows_inside_the_window_without_overlap(int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        OpenOptions(f);
        foreach (var page in OptionsScreenManager.Pages)
        {
            // Every page opens from the main one.
            f.Run(() =>
            {
                Options(f).Fire(OptionsScreenManager.GoBackToOptions);
                return 0;
            });
            f.Step(20);
            f.Run(() =>
            {
                // Translates a page's name to the trigger that opens it. The main page has none of
                // its own and takes the default, which fires the way back a second time and stays
                // there.
                Options(f).Fire(page switch
                {
                    OptionsScreenManager.LanguagesPage => OptionsScreenManager.GoToLanguageSelection,
                    OptionsScreenManager.ControlsPage => OptionsScreenManager.GoToControls,
                    OptionsScreenManager.ComfortPage => OptionsScreenManager.GoToComfort,
                    _ => OptionsScreenManager.GoBackToOptions,
                });
                return 0;
            });
            f.Step(20);
            Assert.True(Panel(f).Transform.Find(page)!.GameObject.ActiveSelf, page + " never opened");
            var rows = Rows(f, page);
            foreach (var (name, box) in rows)
            {
                // One pixel of slack on each side absorbs rounding in the layout.
                Assert.True(box.XMin >= -1f && box.XMax <= width + 1f && box.YMin >= -1f && box.YMax <= height + 1f, $"{page}/{name} [{box.XMin:F0}..{box.XMax:F0} x {box.YMin:F0}..{box.YMax:F0}] leaves the {width}x{height} window");
            }

            for (var i = 0; i < rows.Count; i++)
            {
                for (var j = i + 1; j < rows.Count; j++)
                {
                    // The switch rows are built a little taller than their pitch: a sliver in common is no overlap.
                    var (a, b) = (rows[i].Box, rows[j].Box);
                    // The smaller of the shared width and the shared height, negative when the
                    // boxes are apart on either axis. Two boxes 100 wide and 50 high, one 48 below
                    // the other, share 100 by 2: the depth is 2, under the limit of 0.12 x 50 = 6,
                    // so they pass.
                    var depth = MathF.Min(MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin), MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));
                    Assert.True(depth < 0.12f * MathF.Min(a.Height, b.Height), $"{page}: {rows[i].Name} and {rows[j].Name} overlap by {depth:F0} px in {width}x{height}");
                }
            }
        }
    }

    /// <summary>
    /// The shape decides and not the size: 960 x 540 folds, while the larger but upright 1440 x
    /// 2560 does not.
    /// </summary>
    [Theory]
    [InlineData(960, 540, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(1440, 2560, false)]
    public void A_landscape_window_folds_the_panel_to_fill_most_of_its_height(int width, int height, bool folded)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        OpenOptions(f);

        var fold = f.Run(() => Panel(f).GetComponent<PanelFold>()!);
        Assert.Equal(folded, fold.Folded);
        var panel = ScreenBox(Panel(f));
        Assert.True(panel.Height <= height && panel.Width <= width, $"panel {panel.Width:F0}x{panel.Height:F0} in {width}x{height}");
        if (folded)
        {
            // The single column shrank to a strip about a third of a wide window; folded it fills the height.
            Assert.True(panel.Height >= height * 0.85f, $"panel {panel.Height:F0} px high in a {height} px window");
            Assert.True(panel.Width >= width * 0.8f, $"panel {panel.Width:F0} px wide in a {width} px window");
            var sound = ScreenBox(Panel(f).Transform.Find("Main/options_label_sound")!.GameObject.GetComponent<RectTransform>()!);
            var support = ScreenBox(Panel(f).Transform.Find("Main/Support")!.GameObject.GetComponent<RectTransform>()!);
            // The rows may not merely be narrower: the left edge of Support has to lie beyond the
            // right edge of the sound label, so the two stand side by side.
            Assert.True(support.XMin > sound.XMax, "the last row stands in the second column");
        }
    }

    [Fact]
    public void Turning_the_window_back_to_portrait_puts_every_row_back_in_one_column()
    {
        using var f = new GameFixture(width: 540, height: 960);
        f.ReachHome();
        OpenOptions(f);
        // Keyed by name, so the names of the visible rows on the main page must be unique, or
        // ToDictionary throws.
        var before = Rows(f, OptionsScreenManager.MainPage).ToDictionary(r => r.Name, r => r.Box);

        f.World.Screen.Resize(960, 540);
        // A few steps let the fold happen before the window is turned back; without them the rows
        // would never have left the single column and the test would prove nothing.
        f.Step(3);
        f.World.Screen.Resize(540, 960);
        f.Step(3);

        foreach (var (name, box) in Rows(f, OptionsScreenManager.MainPage))
        {
            Assert.Equal(before[name].Center.X, box.Center.X, 1);
            Assert.Equal(before[name].Center.Y, box.Center.Y, 1);
        }
    }

    /// <summary>
    /// The expected number is how many rows stay in the first column. Three equal rows of 100 with
    /// gaps of 10 give 100 against 210 when split after one and 210 against 100 after two: a tie,
    /// and the first column takes the extra row, so 2. With a first row of 300 the taller column is
    /// 300 after one and 410 after two, so 1. A single row stays in the first column.
    /// </summary>
    public static TheoryData<float[], int> Splits => new()
    {
        // Tops and bottoms of rows from the top, as pairs.
        { [100f, 0f, -10f, -110f], 1 },
        { [100f, 0f, -10f, -110f, -120f, -220f], 2 },
        { [100f, 0f, -10f, -110f, -120f, -220f, -230f, -330f, -340f, -440f], 3 },
        { [300f, 0f, -10f, -110f, -120f, -220f], 1 },
        { [100f, 0f], 1 },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void The_rows_split_where_the_taller_column_is_shortest_and_a_tie_goes_to_the_first(float[] edges, int split)
    {
        var rows = new List<(float Top, float Bottom)>();
        for (var i = 0; i < edges.Length; i += 2)
        {
            rows.Add((edges[i], edges[i + 1]));
        }

        Assert.Equal(split, PanelFold.Split(rows));
    }

    /// <summary>
    /// The first Escape changes the page but leaves the state at OptionsState; the second leaves
    /// the state. The first one is given 20 steps, so the main page is in place before the second
    /// arrives.
    /// </summary>
    [Fact]
    public void Escape_on_the_language_list_goes_back_to_the_main_page_then_home()
    {
        using var f = new GameFixture(width: 960, height: 540);
        f.ReachHome();
        OpenOptions(f);
        f.Tap(Panel(f).Transform.Find("Main/Language")!.GameObject.GetComponent<Button>()!, 20);
        Assert.True(Panel(f).Transform.Find("Languages")!.GameObject.ActiveSelf, "the language list never opened");

        f.Back(20);
        Assert.Equal(OptionsState, f.Screen);
        Assert.True(Panel(f).Transform.Find("Main")!.GameObject.ActiveSelf, "Escape did not come back to the main page");

        f.Back(2);
        Assert.True(f.StepUntil(() => f.Screen == HomeState), "the second Escape did not go home: " + f.Screen);
    }

    /// <summary>
    /// The extra steps after the state is reached let the dialog settle, as the boxes are measured
    /// where it stands at that moment.
    /// </summary>
    private static void OpenOptions(GameFixture f)
    {
        f.Run(() =>
        {
            f.Menus.GoToOptionsMenu(true);
            return 0;
        });
        Assert.True(f.StepUntil(() => f.Screen == OptionsState), "the options never opened");
        f.Step(20);
    }

    private static OptionsScreenManager Options(GameFixture f) => f.Run(() => f.Menus.Transform.Find("PlayArea/Options")!.GameObject.GetComponent<OptionsScreenManager>()!);

    private static RectTransform Panel(GameFixture f) => f.Run(() => f.Menus.Transform.Find("PlayArea/Options/Panel")!.GameObject.GetComponent<RectTransform>()!);

    /// <summary>The title, rows and Back of one page, as the last frame laid them out; the language notes' empty boxes are left out.</summary>
    private static List<(string Name, Rect Box)> Rows(GameFixture f, string page)
    {
        // Looks at direct children of the page, so a row is measured by its own rectangle and not
        // by what is nested in it.
        var root = Panel(f).Transform.Find(page)!;
        var rows = new List<(string, Rect)>();
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect && !(child.GetComponent<Text>() is { } text && string.IsNullOrEmpty(text.Value)))
            {
                rows.Add((child.Name, ScreenBox(rect)));
            }
        }

        return rows;
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, so the result does not
    /// depend on the order in which they are returned, nor on which way the screen's Y axis runs.
    /// </summary>
    private static Rect ScreenBox(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }
}
