/*
 * Checks that systems run in phase order, not in the order they were attached. Each Recorder adds
 * its name to one shared list when the world advances it.
 */
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Hosting;

public sealed class FramePhaseTests
{
    [Fact]
    public void Input_systems_run_before_every_other_phase_whenever_they_were_attached()
    {
        using var world = WorldFixture.Create();
        var order = new List<string>();
        world.AttachSystem(FramePhase.PreRender, new Recorder("pre-render", order));
        world.AttachSystem(FramePhase.EarlyUpdate, new Recorder("early", order));
        // Attached last but expected first, so attachment order cannot pass the test.
        world.AttachSystem(FramePhase.Input, new Recorder("hands", order));

        world.Advance(1f / 60f);

        Assert.Equal(["hands", "early", "pre-render"], order);
    }

    private sealed class Recorder(string name, List<string> order) : IFrameSystem
    {
        public void Advance(World world) => order.Add(name);
    }
}
