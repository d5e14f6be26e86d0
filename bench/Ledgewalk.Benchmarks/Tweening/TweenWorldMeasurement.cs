using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Benchmarks.Tweening;

/// <summary>Cost of one headless frame of a world with 200 objects and 100 running tweens.</summary>
public sealed class TweenWorldMeasurement : IMeasurement
{
    private const float Delta = 1f / 60f;

    public string Name => "tweens: 200 objects, 100 tweens";

    public void Run(BenchReport report)
    {
        using var world = new World(new WorldOptions { Seed = 1, LogToConsole = false });
        var scene = new BusyTweenScene(world);
        var host = new HeadlessHost(world, Delta);
        var cost = FrameMeter.Measure(() => host.Step());
        var live = TweenManager.Of(world).Count;
        if (live != BusyTweenScene.TweenCount || scene.Hops < 2)
        {
            throw new InvalidOperationException("The tween world did not stay busy: " + live + " tweens, " + scene.Hops + " hops.");
        }

        report.Add(Name + ": frame", cost.Microseconds, "us");
        report.Add(Name + ": allocated per frame", cost.BytesAllocated, "bytes");

        // The same world with its tweens gone shows what the tweens themselves cost.
        TweenManager.Of(world).KillAll();
        var bare = FrameMeter.Measure(() => host.Step());
        report.Add(Name + ": frame with the tweens killed", bare.Microseconds, "us");
    }
}
