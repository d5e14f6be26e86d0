/*
 * Checks the yaw of a turntable that Advance moves by a time step and a flag telling whether its
 * figure is on show.
 */
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.UI.Menus;

public sealed class DaviTurntableTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// On show it turns 40 degrees a second: 600 frames make 400, wrapped to 40. Left alone it
    /// returns six times faster, 4 degrees a frame, so 5 frames take 40 to 20, while 300 goes up to
    /// 340 in 10.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 40f)]
    [InlineData(300, 0, 200f)]
    [InlineData(600, 0, 40f)]
    [InlineData(60, 5, 20f)]
    [InlineData(60, 60, 0f)]
    [InlineData(480, 60, 0f)]
    [InlineData(450, 10, 340f)]
    public void The_figure_on_show_turns_and_once_left_turns_back_the_shorter_way(int framesOnShow, int framesAfter, float yaw)
    {
        var table = new DaviTurntable();
        for (var i = 0; i < framesOnShow; i++)
        {
            table.Advance(Dt, true);
        }

        for (var i = 0; i < framesAfter; i++)
        {
            table.Advance(Dt, false);
        }

        Assert.Equal(yaw, table.Yaw, 2);
        Assert.InRange(table.Yaw, 0f, 360f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_of_no_or_nonsense_time_changes_nothing(float dt)
    {
        var table = new DaviTurntable();
        // Half a second gives 20 degrees, so a reset would show as well as a move.
        table.Advance(0.5f, true);

        Assert.False(table.Advance(dt, true));
        Assert.Equal(20f, table.Yaw, 3);
    }
}
