using Ledgewalk.Benchmarks.Tweening;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void A_busy_tween_world_allocates_nothing_per_frame_in_steady_state()
    {
        using var w = new TweenWorld();
        var scene = new BusyTweenScene(w.World);
        Assert.Equal(BusyTweenScene.TweenCount, w.Manager.Count);

        // Warm-up: pools grow, the first hops recycle, methods get compiled.
        w.Run(4f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            w.Host.Step();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(scene.Hops > 20, $"the hopping sequence stalled after {scene.Hops} hops");
        Assert.Equal(BusyTweenScene.TweenCount, w.Manager.Count);
    }
}
