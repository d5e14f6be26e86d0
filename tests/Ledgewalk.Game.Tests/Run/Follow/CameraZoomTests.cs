/*
 * Checks that the zoom's size is its framing times a factor for the window's shape. Snap takes a
 * factor at once, and Follow then moves towards a new one each frame: straight away when the view
 * must widen, eased when it may close in. The framing is set before Snap, as the first size is
 * read right after it.
 */
using Ledgewalk.Game.Run.Follow;

namespace Ledgewalk.Game.Tests.Run.Follow;

/// <summary>The camera's zoom against the window's shape, with no scene.</summary>
public sealed class CameraZoomTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    // Portrait to a short wide strip, square, and a window that did not change.
    [InlineData(1f, 2.8125f)]
    [InlineData(0.5625f, 1f)]
    [InlineData(1f, 1f)]
    public void A_view_that_must_widen_takes_the_new_shape_in_the_same_frame(float from, float to)
    {
        var zoom = new CameraZoom { Framing = 17f };
        zoom.Snap(from);
        zoom.Follow(to, Dt);
        Assert.Equal(17f * to, zoom.Size, 4);
    }

    [Theory]
    [InlineData(2.8125f, 1f)]
    [InlineData(1f, 0.5625f)]
    [InlineData(1.97f, 1.2f)]
    public void A_view_that_may_close_in_eases_there_within_two_thirds_of_a_second_without_a_jump(float from, float to)
    {
        var zoom = new CameraZoom { Framing = 17f };
        zoom.Snap(from);
        var previous = zoom.Size;
        var largestStep = 0f;
        for (var i = 0; i < 40; i++)
        {
            zoom.Follow(to, Dt);
            // Closing in must stop at the target and not dip below it; the small slack only covers
            // float rounding.
            Assert.True(zoom.Size >= 17f * to - 1e-4f, "the zoom overshot the new shape");
            // From 2.8125 to 1 the whole change is about 30.8, so no frame may move more than
            // about 5.1.
            largestStep = MathF.Max(largestStep, MathF.Abs(zoom.Size - previous));
            previous = zoom.Size;
        }

        Assert.Equal(17f * to, zoom.Size, 1);

        // No frame moves more than a sixth of the whole change.
        Assert.True(largestStep <= (from - to) * 17f / 6f, $"a frame moved the zoom by {largestStep}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_window_with_no_size_gives_the_reference_factor_not_a_broken_zoom(float aspect)
    {
        var zoom = new CameraZoom { Framing = 20f };
        zoom.Snap(aspect);
        // The size equals the framing, so the factor used is 1.
        Assert.Equal(20f, zoom.Size);
        zoom.Follow(aspect, Dt);
        Assert.Equal(20f, zoom.Size);
    }
}
