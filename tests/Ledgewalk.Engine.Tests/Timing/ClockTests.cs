/*
 * Drives a world's clock with frames of a chosen length and checks how scaling, clamping and
 * rounding to quanta shape the time it reports. Run takes a frame count and a real delta, and the
 * clock is read afterwards.
 */
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Timing;

public sealed class ClockTests
{
    [Theory]
    [InlineData(1f, 0.1f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2.5f, 0.25f, 1f)]
    public void Scaled_time_follows_the_time_scale_and_real_time_does_not(float scale, float scaledPerFrame, float realPerTen)
    {
        using var world = WorldFixture.Create();
        world.Clock.TimeScale = scale;

        world.Run(10, 0.1f);

        Assert.Equal(scaledPerFrame * 10f, world.Clock.Time, 4);
        Assert.Equal(scaledPerFrame, world.Clock.DeltaTime, 5);
        Assert.Equal(realPerTen, world.Clock.UnscaledTime, 4);
        Assert.Equal(10, world.Clock.FrameCount);
    }

    /// <summary>
    /// The delta is rounded to the nearest quantum: 1/144 s is 53.3 quanta and becomes 53, while
    /// 0.0171234 s is 131.5 and becomes 132. The 5 s frame is clamped first, to a third of a
    /// second, which is 2560 quanta.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 128)]
    [InlineData(1f / 144f, 53)]
    [InlineData(0.0171234f, 132)]
    [InlineData(5f, 2560)]
    public void A_quantised_clock_takes_whole_quanta_and_gives_back_exactly_what_it_took(float real, int quanta)
    {
        const float quantum = 1f / 7680f;
        using var world = WorldFixture.Create();
        world.Clock.DeltaQuantum = quantum;

        world.Run(1, real);
        var step = world.Clock.UnscaledDeltaTime;
        // Feeding the step back in must return it unchanged, or repeated rounding would drift.
        world.Run(1, step);

        Assert.Equal(quanta * quantum, step);
        Assert.Equal(step, world.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void A_quantised_clock_keeps_a_sixtieth_of_a_second_as_it_is()
    {
        using var world = WorldFixture.Create();
        world.Clock.DeltaQuantum = 1f / 7680f;

        world.Run(1, 1f / 60f);

        // 7680 is 60 times 128, a power of two, so 128 quanta give the very same float as 1/60 and
        // exact equality holds.
        Assert.Equal(1f / 60f, world.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void A_stall_is_clamped_in_frame_time_but_counted_in_real_time_since_start()
    {
        using var world = WorldFixture.Create();

        world.Run(1, 5f);

        Assert.Equal(world.Clock.MaximumDeltaTime, world.Clock.UnscaledDeltaTime);
        Assert.Equal(5.0, world.Clock.RealtimeSinceStartup, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Negative_or_invalid_scale_freezes_instead_of_running_backwards(float scale)
    {
        using var world = WorldFixture.Create();
        world.Clock.TimeScale = scale;

        world.Run(3);

        Assert.Equal(0f, world.Clock.Time);
    }
}
