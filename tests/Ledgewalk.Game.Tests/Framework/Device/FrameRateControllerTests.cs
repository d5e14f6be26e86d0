/*
 * Checks which frame rate FrameRateController passes on to the host, in its fixed and its
 * automatic mode. Tests change the controller, advance the world with Step in frames of 0.1 s and
 * read HostRate.
 */
using Ledgewalk.Game.Framework.Device;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Device;

public sealed class FrameRateControllerTests : IDisposable
{
    private readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    // What the frame loop paces itself by.
    private int HostRate => _t.Host.FrameRate;

    [Fact]
    public void The_fixed_target_reaches_the_host_and_follows_its_changes()
    {
        var controller = FrameRateController.Instance;
        Step(1, 0.1f);
        Assert.Equal(30, HostRate);

        controller.FrameRateTarget = 45;
        Step(1, 0.1f);
        Assert.Equal(45, HostRate);

        controller.SetHighTarget();
        Step(1, 0.1f);
        Assert.Equal(60, HostRate);
    }

    /// <summary>
    /// Two seconds of activity are 20 frames of 0.1 s. The rows use 19 and 21 frames to keep clear
    /// of rounding at the limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60)]
    [InlineData(1.9f, 60)]
    [InlineData(2.1f, 30)]
    [InlineData(5f, 30)]
    public void Declared_activity_keeps_the_high_rate_for_that_long_in_automatic_mode(float after, int rate)
    {
        var controller = FrameRateController.Instance;
        controller.Mode = FrameRateMode.Automatic;
        controller.DeclareActivity(2f);

        Step((int)MathF.Round(after / 0.1f), 0.1f);

        Assert.Equal(rate, HostRate);
    }

    [Fact]
    public void A_shorter_declaration_does_not_cut_a_longer_one_and_activity_runs_on_game_time()
    {
        var controller = FrameRateController.Instance;
        controller.Mode = FrameRateMode.Automatic;
        controller.DeclareActivity(2f);
        Step(5, 0.1f);
        // At 0.5 s this would end at 1.0 s, yet the rate is still 60 at 1.5 s, so the first
        // declaration's end at 2.0 s stands.
        controller.DeclareActivity(0.5f);
        Step(10, 0.1f);
        Assert.Equal(60, HostRate);

        // Half speed makes a frame worth 0.05 s: eight frames reach 1.9 s, and four more reach 2.1
        // s.
        _t.World.Clock.TimeScale = 0.5f;
        Step(8, 0.1f);
        Assert.Equal(60, HostRate);
        Step(4, 0.1f);
        Assert.Equal(30, HostRate);
    }

    [Fact]
    public void A_lazy_rate_is_set_at_once_and_the_host_is_told_only_of_changes()
    {
        var controller = FrameRateController.Instance;
        controller.LazyFrameRate = 50;
        Assert.Equal(50, HostRate);

        Step(1, 0.1f);
        Assert.Equal(30, HostRate);
        // Written past the controller. It survives three frames because the controller's own rate
        // stays at 30 and it has nothing new to report.
        _t.World.Screen.TargetFrameRate = 144;
        Step(3, 0.1f);
        Assert.Equal(144, HostRate);
        Assert.Same(controller, FrameRateController.Instance);
        Assert.Equal(FrameRateController.ObjectName, controller.Name);
    }

    private void Step(int frames, float delta)
    {
        for (var i = 0; i < frames; i++)
        {
            _t.World.Step(delta);
        }
    }
}
