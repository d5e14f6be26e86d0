/*
 * Checks the home screen's layout in a running game, both as the boxes really drawn and as the
 * plan that HomeLayout holds. AssertClear compares the named elements with the figure and with
 * each other; FigureOnScreen projects the gate and the runner through the play camera to get the
 * figure's box in the same pixels. Other tests resize the window on home and give the layout a few
 * steps to follow before measuring. One more checks that the tutorial question keeps taps from the
 * daily cliff under it.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>Home in every window shape: its texts and buttons stay clear of the figure at the gate and of each other.</summary>
public sealed class HomeLayoutTests
{
    /// <summary>
    /// The shapes run from a narrow 300x900 to a flat 2000x400, with square and nearly square
    /// windows between them, where neither a stack nor columns fit naturally.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1440, 2560 }, { 300, 900 }, { 1280, 720 }, { 960, 540 }, { 1920, 1080 },
        { 2048, 1536 }, { 1000, 1000 }, { 1200, 1000 }, { 2000, 400 }, { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Nothing_on_home_covers_the_figure_or_another_element(int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        f.Step(3);
        AssertClear(f, width, height);
    }

    [Theory]
    [InlineData(960, 540, 2000, 400)]
    [InlineData(960, 540, 300, 900)]
    [InlineData(540, 960, 1280, 720)]
    public void After_the_window_is_resized_on_home_nothing_covers_the_figure_drawn_at_its_old_size(int width, int height, int newWidth, int newHeight)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        // The resize comes after home is reached, so the layout has to react to it rather than
        // start at the right size.
        f.World.Screen.Resize(newWidth, newHeight);
        f.Step(3);
        AssertClear(f, newWidth, newHeight);
    }

    [Fact]
    public void The_tutorial_question_is_over_the_daily_cliff_and_takes_its_taps()
    {
        using var f = new GameFixture(width: 960, height: 540);
        f.ReachHome();
        var home = f.Menus.HomeMenu!;
        var daily = home.Transform.Find("DailyCliff/PlayDaily")!.GameObject.GetComponent<Button>()!;
        f.Run(() =>
        {
            home.SetTutorialModeAndPlay(false);
            return 0;
        });
        f.Step(3);

        // The tap is aimed at the centre of the daily button, though the question now lies over
        // it. If the question let it through, the game would start.
        f.Input.Tap(ScreenPoint.CenterOf(daily.GetComponent<RectTransform>()!));
        f.Step(5);
        Assert.True(home.TutoPopup!.ActiveSelf, "the tutorial question went away");
        // Three checks together: the question is still open, the screen is still home and no game
        // has begun, so the tap had no effect on what lies below.
        Assert.Equal(MenuTransitionsController.HomeState, f.Screen);
        Assert.False(f.View.GameStarted, "the tap reached the daily cliff under the question");
    }

    private static void AssertClear(GameFixture f, int width, int height)
    {
        var figure = f.Run(() => FigureOnScreen(f, width, height));
        var root = f.Menus.HomeMenu!.GameObject;
        // Paths relative to the home menu. Buttons and Coins are measured as a whole by their own
        // rectangles. A renamed element makes Find return nothing and the test fail, rather than
        // drop out unnoticed.
        var names = new[] { "Title", "Subtitle", "TapToPlay", "DailyCliff/PlayDaily", "DailyCliff/EnterCode", "DailyCliff/TodayCode", "Buttons", "Coins" };
        var boxes = names.Select(n => (Name: n, Box: ScreenBox(root.Transform.Find(n)!.GameObject.GetComponent<RectTransform>()!))).ToArray();

        foreach (var (name, box) in boxes)
        {
            Assert.False(HomeLayoutPlan.Overlap(box, figure), $"{name} {Show(box)} covers the figure {Show(figure)} in {width}x{height}");
            // One pixel of slack allows for rounding at the window's edges.
            Assert.True(box.XMin >= -1f && box.XMax <= width + 1f && box.YMin >= -1f && box.YMax <= height + 1f, $"{name} {Show(box)} leaves the {width}x{height} window");
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            // Each pair is compared once, and a box is never compared with itself.
            for (var j = i + 1; j < boxes.Length; j++)
            {
                Assert.False(HomeLayoutPlan.Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} {Show(boxes[i].Box)} and {boxes[j].Name} {Show(boxes[j].Box)} overlap in {width}x{height}");
            }
        }
    }

    /// <summary>
    /// The arrangement follows the window's shape and not its size: 540x960 and 1440x2560 have the
    /// same proportions and both stack, while a square window takes the form in between.
    /// </summary>
    [Theory]
    [InlineData(540, 960, HomeArrangement.Stacked)]
    [InlineData(1440, 2560, HomeArrangement.Stacked)]
    [InlineData(1280, 720, HomeArrangement.Columns)]
    [InlineData(2000, 400, HomeArrangement.Columns)]
    [InlineData(1000, 1000, HomeArrangement.TitleAbove)]
    public void A_tall_window_keeps_the_stack_and_a_wide_one_puts_the_title_beside_the_figure(int width, int height, HomeArrangement expected)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        var plan = f.Menus.HomeMenu!.GetComponent<HomeLayout>()!.Plan!;

        Assert.Equal(expected, plan.Arrangement);
        if (expected == HomeArrangement.Columns)
        {
            // The plan's own boxes must be strictly apart from the figure, so the columns are
            // checked by position and not just by the name of the arrangement.
            Assert.True(plan.Title.Box.XMax < plan.Figure.XMin && plan.Hint.Box.XMax < plan.Figure.XMin, "title and prompt left of the figure");
            Assert.True(plan.Daily.Box.XMin > plan.Figure.XMax, "the daily cliff right of the figure");
        }
    }

    [Fact]
    public void Turning_the_window_from_portrait_to_landscape_and_back_lays_home_out_again()
    {
        using var f = new GameFixture(width: 540, height: 960);
        f.ReachHome();
        var layout = f.Menus.HomeMenu!.GetComponent<HomeLayout>()!;
        var portrait = layout.Plan!;

        f.World.Screen.Resize(1280, 720);
        f.Step(2);
        // Confirms that landscape really took effect; otherwise the comparison with the first
        // portrait plan would pass on a layout that never changed.
        Assert.Equal(HomeArrangement.Columns, layout.Plan!.Arrangement);

        f.World.Screen.Resize(540, 960);
        f.Step(2);
        Assert.Equal(portrait.Arrangement, layout.Plan!.Arrangement);
        // The heights must return to within two decimals, so nothing from the landscape layout may
        // carry over.
        Assert.Equal(portrait.Title.Centre.Y, layout.Plan.Title.Centre.Y, 2);
        Assert.Equal(portrait.Hint.Centre.Y, layout.Plan.Hint.Centre.Y, 2);
    }

    /// <summary>The gate, from its feet to its lintel, and the runner standing in it, as the camera shows them.</summary>
    private static Rect FigureOnScreen(GameFixture f, int width, int height)
    {
        var play = f.Play;
        var camera = play.Camera!;
        var gate = play.BGTemplates[play.CurrentBG].Entrance!.Transform.Position;
        var runner = play.MainCharacter!.Position;
        Vector3[] points =
        [
            gate + new Vector3(-2.4f, 0f, 0f), gate + new Vector3(2.4f, 0f, 0f),
            gate + new Vector3(-2.4f, 4.4f, 0f), gate + new Vector3(2.4f, 4.4f, 0f),
            runner, runner + new Vector3(0f, 1.8f, 0f),
        ];
        // Starts inside out, so the first projected point sets both ends.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p, width, height);
            // Only X and Y are kept, as the box lies in window pixels and depth plays no part in
            // the overlap.
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        return Rect.FromMinMax(min, max);
    }

    private static Rect ScreenBox(RectTransform rect) => rect.GetScreenBounds();

    private static string Show(Rect r) => ScreenBoxes.Show(r);
}
