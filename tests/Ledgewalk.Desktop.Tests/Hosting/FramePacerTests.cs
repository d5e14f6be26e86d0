using Ledgewalk.Desktop.Hosting;

namespace Ledgewalk.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Fact]
    public void The_steady_work_leaves_out_the_slow_first_frames_the_mean_keeps()
    {
        var pacer = new FramePacer { SteadyFrom = 1 };
        pacer.BeginFrame();
        Assert.Equal(0, pacer.SteadyWorkMs);
        Thread.Sleep(60);
        pacer.EndWork();
        Assert.Equal(0, pacer.SteadyWorkMs);
        for (var i = 0; i < 3; i++)
        {
            pacer.BeginFrame();
            pacer.EndWork();
        }

        Assert.Equal(4, pacer.Frames);
        Assert.True(pacer.AverageWorkMs >= 60.0 / 4, "mean " + pacer.AverageWorkMs);
        Assert.True(pacer.SteadyWorkMs > 0 && pacer.SteadyWorkMs < 10, "steady " + pacer.SteadyWorkMs);
    }
}
