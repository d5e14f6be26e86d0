/*
 * Checks the motion of a rail of figures with plain numbers, without a world. Figure i is centred
 * when X is -s × i, s being the spacing, so moving on to later figures makes X smaller. Press,
 * Step, Wheel and GlideInTo start or change a motion, and Update carries it on by one frame. Most
 * tests start a motion, let Settle run it out, and compare the centred figure or the resting X.
 */
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.UI.Menus;

public sealed class DaviRailMotionTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Steps a released rail until it holds still; the number of frames it took.</summary>
    private static int Settle(DaviRailMotion rail, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            var before = rail.X;
            rail.Update(Dt);
            // Speed zero is not enough, because a glide or a snap can still be moving X. A rail
            // already at rest returns 0, as the still frame itself is not counted.
            if (!rail.AnimMode && rail.Speed == 0f && MathF.Abs(rail.X - before) < 1e-6f)
            {
                return i;
            }
        }

        // Throwing makes a rail that never rests fail here, rather than pass a wrong position on
        // to the asserts.
        throw new InvalidOperationException("the rail never came to rest");
    }

    /// <summary>Drags the rail: the pointer moves by <paramref name="perFrame"/> rail units each frame.</summary>
    private static void Drag(DaviRailMotion rail, float perFrame, int frames)
    {
        var pointer = 0f;
        // The press fixes where the drag starts. Update then gets the pointer's total position,
        // not its change, and the last frame's movement is what remains as speed at the release.
        rail.Press(pointer);
        for (var i = 0; i < frames; i++)
        {
            pointer += perFrame;
            rail.Update(Dt, pointer, 1f);
        }

        rail.Release();
    }

    /// <summary>
    /// With 12 figures, targets 0 and 5 start ten slots below their resting place, and 6 and 11
    /// start ten above. For target 5 at spacing 2 that is from -30 to -10.
    /// </summary>
    [Theory]
    [InlineData(12, 5, -15f)]
    [InlineData(12, 6, 4f)]
    [InlineData(12, 0, -10f)]
    [InlineData(12, 11, -1f)]
    [InlineData(1, 0, 10f)]
    public void Glide_in_starts_ten_slots_away_and_rests_on_the_saved_figure(int count, int target, float startInSlots)
    {
        const float s = 2f;
        var rail = new DaviRailMotion(s, count);

        rail.GlideInTo(target);
        Assert.Equal(startInSlots * s, rail.X, 4);

        Settle(rail);
        Assert.Equal(-s * target, rail.X, 1);
        Assert.Equal(target, rail.CentredIndex);
        Assert.False(rail.AnimMode);
    }

    /// <summary>
    /// The band takes off 0.001 times the square of the pull past the end: 2 loses 0.004 and 10
    /// loses 0.1. After that X is held within 3 units of either end, so -40 stops at -23.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f)] // 10 pulled back to 9.9 by the band, then held at the overshoot limit
    [InlineData(2f, 1.996f)]
    [InlineData(-22f, -21.996f)] // 2 past the last of 11 figures 2 apart (at −20)
    [InlineData(-40f, -23f)]
    [InlineData(-7f, -7f)] // inside the rail: no band
    public void Dragging_follows_the_pointer_with_a_rubber_band_past_the_ends(float pulledTo, float expectedX)
    {
        var rail = new DaviRailMotion(2f, 11);
        rail.Press(0f);
        rail.Update(Dt, pulledTo, 1f);
        Assert.Equal(expectedX, rail.X, 3);
    }

    [Theory]
    [InlineData(-0.05f, 57, 1)] // slow drag to −2.85: nearest figure 1
    [InlineData(-0.05f, 63, 2)] // −3.15: nearest figure 2
    [InlineData(0.1f, 40, 0)] // pulled past the first figure: back to it
    [InlineData(-0.1f, 400, 11)] // pulled past the last one: back to it
    public void A_slow_release_settles_exactly_on_the_nearest_figure(float perFrame, int frames, int expectedIndex)
    {
        const float s = 2f;
        var rail = new DaviRailMotion(s, 12);
        Drag(rail, perFrame, frames);
        Settle(rail);
        Assert.Equal(expectedIndex, rail.CentredIndex);
        Assert.Equal(-s * expectedIndex, rail.X, 3);
    }

    [Fact]
    public void A_fling_keeps_sliding_with_friction_and_settles_only_once_slow()
    {
        const float s = 2f;
        var rail = new DaviRailMotion(s, 12);
        Drag(rail, -0.5f, 4);
        Assert.Equal(-2f, rail.X, 3);
        Assert.Equal(-0.5f, rail.Speed, 3);

        // Each frame the speed loses 0.9 × dt until it falls under the snap speed.
        var speeds = new List<float>();
        while (MathF.Abs(rail.Speed) >= DaviRailMotion.SnapSpeed)
        {
            rail.Update(Dt);
            speeds.Add(rail.Speed);
        }

        // From 0.5, losing 0.015 a frame, the speed is about 0.17 after 22 frames and 0.125 after
        // 25, which brackets the snap speed.
        Assert.InRange(speeds.Count, 22, 25);
        Assert.All(speeds.Zip(speeds.Skip(1)), p => Assert.Equal(0.015f, p.Second - p.First, 4));
        // The slide adds roughly 7.5 units to the 2 dragged, ending near -9.5, and the closest
        // figure to that is number 5 at -10.
        Assert.InRange(rail.X, -10.5f, -9f);

        Settle(rail);
        Assert.Equal(5, rail.CentredIndex);
        Assert.Equal(-10f, rail.X, 3);
    }

    [Fact]
    public void A_fling_past_the_end_stops_at_the_overshoot_and_comes_back()
    {
        var rail = new DaviRailMotion(2f, 4);
        Drag(rail, -1f, 5);
        var lowest = rail.X;
        for (var i = 0; i < 600; i++)
        {
            rail.Update(Dt);
            // The lowest point is followed frame by frame, since the resting place at -6 would not
            // show how far the rail went beyond it.
            lowest = MathF.Min(lowest, rail.X);
        }

        Assert.True(lowest >= rail.Low);
        Assert.Equal(3, rail.CentredIndex);
        Assert.Equal(-6f, rail.X, 3);
    }

    [Theory]
    [InlineData(3, 1, 4)]
    [InlineData(3, -1, 2)]
    [InlineData(0, -1, 0)]
    [InlineData(11, 1, 11)]
    public void A_step_glides_one_figure_and_stops_at_the_ends(int from, int step, int expected)
    {
        // Setting X directly places the rail at rest on a figure. A step of 1 from figure 3 then
        // glides from -6 to -8, while figures 0 and 11 have nothing further out to go to.
        var rail = new DaviRailMotion(2f, 12) { X = -2f * from };
        rail.Step(step);
        Settle(rail);
        Assert.Equal(expected, rail.CentredIndex);
    }

    /// <summary>
    /// A negative notch moves to the next figure. Fractions are carried over: two of -0.4 make -0.8
    /// and do nothing, a third makes -1.2 and gives one step. Opposite fractions cancel, and large
    /// turns stop at the end figures.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -1f }, 4)]
    [InlineData(3, new[] { 1f }, 2)]
    [InlineData(3, new[] { -1f, -1f, -1f }, 6)]
    [InlineData(3, new[] { -3f }, 6)]
    [InlineData(3, new[] { -0.4f, -0.4f }, 3)]
    [InlineData(3, new[] { -0.4f, -0.4f, -0.4f }, 4)]
    [InlineData(3, new[] { -0.5f, 0.5f, -0.5f }, 3)]
    [InlineData(10, new[] { -5f }, 11)]
    [InlineData(1, new[] { 4f }, 0)]
    public void The_wheel_steps_one_figure_a_notch_and_adds_up_fractions(int from, float[] notches, int expected)
    {
        var rail = new DaviRailMotion(2f, 12) { X = -2f * from };
        foreach (var n in notches)
        {
            rail.Wheel(n);
            rail.Update(Dt);
        }

        Settle(rail);
        Assert.Equal(expected, rail.CentredIndex);
    }

    [Fact]
    public void Two_quick_steps_go_two_figures_even_before_the_first_glide_ends()
    {
        var rail = new DaviRailMotion(2f, 12);
        rail.Step(1);
        rail.Update(Dt);
        // After one frame the rail is still close to figure 0, so a step counted from its position
        // would end at 1. It has to count from where the first glide is heading.
        rail.Step(1);
        Settle(rail);
        Assert.Equal(2, rail.CentredIndex);
    }

    [Fact]
    public void Pressing_during_the_glide_in_stops_it_where_the_finger_took_it()
    {
        var rail = new DaviRailMotion(2f, 12);
        rail.GlideInTo(11);
        rail.Update(Dt);
        var caught = rail.X;
        rail.Press(0f);
        // The pointer has not moved since the press, so X must stay where the glide was caught,
        // without a jump to its target.
        rail.Update(Dt, 0f, 1f);
        Assert.False(rail.AnimMode);
        Assert.Equal(caught, rail.X, 4);
    }

    /// <summary>
    /// The look changes evenly up to a distance of 2.5 on either side. At -1.25, half way, the
    /// scale is half way between 1.5 and 0.7, which is 1.1. At 10.5 the figure is hidden, but the
    /// values are still filled in.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 1.5f, -1f, 10f)]
    [InlineData(2.5f, true, 0.7f, 0f, 15f)]
    [InlineData(-1.25f, true, 1.1f, -0.5f, 12.5f)]
    [InlineData(10.5f, false, 0.7f, 0f, 15f)]
    public void Figures_grow_and_come_near_at_the_centre(float distance, bool visible, float scale, float y, float z)
    {
        Assert.Equal(visible, DaviRailMotion.FigureLook(distance, out var sc, out var yy, out var zz));
        Assert.Equal(scale, sc, 4);
        Assert.Equal(y, yy, 4);
        Assert.Equal(z, zz, 4);
    }

    /// <summary>
    /// The backdrop moves against the rail: -10 gives 5. For -50 half is 25, and the repeat takes
    /// off 24.448, leaving 0.552.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 5f)]
    [InlineData(-50f, 0.552f)]
    public void The_backdrop_moves_at_half_pace_and_repeats(float railX, float expected) =>
        Assert.Equal(expected, DaviRailMotion.Parallax(railX), 3);
}
