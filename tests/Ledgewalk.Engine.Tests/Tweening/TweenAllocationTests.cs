using Ledgewalk.Benchmarks.Tweening;
using Ledgewalk.Engine.Tests.UI;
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
        var bytes = SteadyState.BytesPerWindow(() => w.Host.Step(), frames: 600);
        Assert.Equal(0, bytes);
        Assert.True(scene.Hops > 20, $"the hopping sequence stalled after {scene.Hops} hops");
        Assert.Equal(BusyTweenScene.TweenCount, w.Manager.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void Reserved_bodies_serve_a_first_busy_moment_of_long_paths_without_allocating(int hops)
    {
        var path = new System.Numerics.Vector3[12];
        for (var i = 0; i < path.Length; i++)
        {
            path[i] = new System.Numerics.Vector3(i, i % 2, 0f);
        }

        // The quietest of three first moments, each in a world of its own: a method recompiled meanwhile charges
        // one of them the runtime's one-time bookkeeping, while bodies missing from the reserve show in every one.
        var bytes = long.MaxValue;
        for (var moment = 0; moment < 3; moment++)
        {
            using var w = new TweenWorld();
            var t = w.NewTransform();
            w.Manager.Reserve(2 * hops, hops);
            Assert.Equal(3 * hops, w.Manager.PooledCount);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < hops; i++)
            {
                w.Manager.Sequence()
                    .Insert(0f, t.TweenLocalPath(path, 1f))
                    .Insert(0f, t.TweenLocalPositionY(2f, 0.5f));
            }

            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(0, w.Manager.PooledCount);
        }

        Assert.Equal(0, bytes);
    }
}
