/*
 * Checks that input queued before a frame acts in that frame, and that several presses in one
 * frame make a single jump.
 */
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Game.Tests.Run;

public sealed class TapTimingTests
{
    [Fact]
    public void A_tap_that_arrives_in_a_frame_starts_the_jump_in_that_frame()
    {
        using var run = new RunFixture(5);
        run.Start();
        run.Step(10);
        Assert.False(run.Play.InJump);

        run.Input.KeyPress(Key.Space);
        run.Step();

        Assert.True(run.Play.InJump);
    }

    [Fact]
    public void A_key_and_a_click_in_the_same_frame_are_one_jump_not_a_double_jump()
    {
        using var run = new RunFixture(5);
        run.Start();
        run.Step(10);

        // Three inputs land in one frame. The three further frames would reveal a press held over
        // and taken as a double jump.
        run.Input.KeyPress(Key.Space);
        run.Input.KeyPress(Key.PadSouth);
        run.Tap();
        run.Step();

        Assert.True(run.Play.InJump);
        Assert.False(run.Play.PlayerHasDoubleJumped);
        run.Step(3);
        Assert.False(run.Play.PlayerHasDoubleJumped);
    }
}
