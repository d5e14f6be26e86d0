/*
 * Checks that multi-touch, still on in a fixture made unstepped, is off after the run's first
 * frame.
 */
namespace Ledgewalk.Game.Tests.Run;

public sealed class SingleTouchTests
{
    [Fact]
    public void The_run_turns_multi_touch_off_when_it_starts()
    {
        using var run = new RunFixture(3, stepped: false);
        Assert.True(run.World.Input.MultiTouchEnabled);

        run.Step();

        Assert.False(run.World.Input.MultiTouchEnabled);
    }
}
