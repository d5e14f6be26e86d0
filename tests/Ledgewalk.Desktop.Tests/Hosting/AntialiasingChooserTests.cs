using Ledgewalk.Desktop.Hosting;

namespace Ledgewalk.Desktop.Tests.Hosting;

public sealed class AntialiasingChooserTests
{
    /// <summary>Feeds frames costing <paramref name="msAt"/>(samples) until the chooser decides; the samples it settles on.</summary>
    private static (int Samples, int Frames) Settle(int targetFps, Func<int, double> msAt)
    {
        var chooser = new AntialiasingChooser(targetFps);
        var frames = 0;
        while (!chooser.Done && frames < 10_000)
        {
            chooser.Observe(msAt(chooser.Samples));
            frames++;
        }

        Assert.True(chooser.Done);
        return (chooser.Samples, frames);
    }

    [Theory]
    // milliseconds a frame at 4, 2 and 0 samples; target rate; the samples kept
    [InlineData(5.0, 4.0, 3.0, 60, 4)]
    [InlineData(20.0, 12.0, 8.0, 60, 2)]
    [InlineData(20.0, 14.0, 8.0, 60, 0)]
    [InlineData(90.0, 60.0, 40.0, 60, 0)]
    [InlineData(20.0, 12.0, 8.0, 30, 4)]
    public void It_keeps_the_most_samples_that_hold_the_frame_rate_with_headroom(double ms4, double ms2, double ms0, int target, int expected)
    {
        var (samples, _) = Settle(target, s => s switch { 4 => ms4, 2 => ms2, _ => ms0 });
        Assert.Equal(expected, samples);
    }

    [Fact]
    public void Slow_frames_while_a_level_settles_and_a_few_spikes_do_not_decide()
    {
        var chooser = new AntialiasingChooser(60);
        var frame = 0;
        while (!chooser.Done)
        {
            // The first frames after a change are slow (caches filling), and every tenth frame is a hiccup.
            var settling = frame < AntialiasingChooser.SettleFrames;
            chooser.Observe(settling || frame % 10 == 0 ? 200.0 : 5.0);
            frame++;
        }

        Assert.Equal(4, chooser.Samples);
        Assert.Equal(AntialiasingChooser.SettleFrames + AntialiasingChooser.MeasureFrames, frame);
        Assert.InRange(chooser.MeasuredFps, 199.0, 201.0);
        Assert.False(chooser.Observe(1000.0));
        Assert.Equal(4, chooser.Samples);
    }

    [Fact]
    public void Each_step_down_settles_and_measures_afresh()
    {
        var (samples, frames) = Settle(60, _ => 100.0);
        Assert.Equal(0, samples);
        Assert.Equal(3 * (AntialiasingChooser.SettleFrames + AntialiasingChooser.MeasureFrames), frames);
    }
}
