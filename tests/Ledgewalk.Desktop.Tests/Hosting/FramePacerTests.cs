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
        Thread.Sleep(300);
        pacer.EndWork();
        Assert.Equal(0, pacer.SteadyWorkMs);
        for (var i = 0; i < 3; i++)
        {
            pacer.BeginFrame();
            pacer.EndWork();
        }

        Assert.Equal(4, pacer.Frames);
        Assert.True(pacer.AverageWorkMs >= 300.0 / 4, "mean " + pacer.AverageWorkMs);
        // With the slow frame the steady figure would be the mean; the empty frames stay far under half of it
        // unless a loaded machine stalls each of them for 60 ms.
        Assert.True(pacer.SteadyWorkMs > 0 && pacer.SteadyWorkMs < pacer.AverageWorkMs / 2, "steady " + pacer.SteadyWorkMs + ", mean " + pacer.AverageWorkMs);
    }
}
