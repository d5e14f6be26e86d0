using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>Where the focus goes among boxes on a screen, with no scene.</summary>
public sealed class FocusNavigationTests
{
    // A screen of five boxes (window pixels, y up):
    //   0 Back (top left)                 1 Title button (top middle)
    //   2 Left (middle left)    3 Right (middle right, a little higher)
    //                  4 Play (bottom middle, wide)
    private static readonly Rect[] Screen =
    [
        new(10, 900, 100, 50),
        new(220, 900, 100, 50),
        new(20, 500, 80, 80),
        new(450, 520, 80, 80),
        new(120, 100, 300, 120),
    ];

    [Theory]
    [InlineData(0, 0f, -1f, 2)]
    [InlineData(0, 1f, 0f, 1)]
    [InlineData(0, -1f, 0f, -1)]
    [InlineData(0, 0f, 1f, -1)]
    [InlineData(2, 1f, 0f, 3)]
    [InlineData(3, -1f, 0f, 2)]
    [InlineData(2, 0f, -1f, 4)]
    // From Play, up goes to the button straight above rather than the nearer ones aside.
    [InlineData(4, 0f, 1f, 1)]
    [InlineData(3, 0f, 1f, 1)]
    public void A_direction_goes_to_the_nearest_box_that_way_and_a_step_aside_costs_double(int from, float dx, float dy, int expected) =>
        Assert.Equal(expected, FocusNavigation.Toward(Screen[from], new Vector2(dx, dy), Screen, from));

    [Fact]
    public void The_reading_order_takes_rows_from_the_top_each_from_the_left()
    {
        var order = new List<int>();
        FocusNavigation.ReadingOrder(Screen, order);

        // Right stands 20 px higher than Left, but on the same row.
        Assert.Equal([0, 1, 2, 3, 4], order);

        var shuffled = new[] { Screen[4], Screen[3], Screen[1], Screen[2], Screen[0] };
        FocusNavigation.ReadingOrder(shuffled, order);
        Assert.Equal([4, 2, 3, 1, 0], order);
    }
}
