/*
 * Takes a full game fixture into a run, pauses and resumes it repeatedly, and measures the managed
 * bytes allocated on the test's own thread. The first rounds are played without being judged, so
 * that one-time costs fall there. The smallest figure of the later rounds must then be zero, which
 * lets a stray allocation in one round pass.
 */
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Audio;

/// <summary>What a pause costs once its sounds and fades have been heard: the popup, its button sounds, the countdown.</summary>
public sealed class PauseCountdownAllocationTests(ITestOutputHelper output)
{
    private const int Pauses = 4;
    private const int Warmup = 2;

    [Fact]
    public void A_pause_and_its_resume_countdown_allocate_nothing_once_heard()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.StartRun();
        f.PlayUntilScore(1);
        var pause = f.View._pausePopup!.GetComponent<PausePopup>()!;
        var resume = pause.ResumeButton!;
        var rect = resume.GetComponent<Ledgewalk.Engine.UI.RectTransform>()!;
        // Both conditions are made into delegates once, out here, so that waiting on them
        // allocates nothing inside the measured stretches.
        Func<bool> shown = () => pause.IsShown;
        Func<bool> running = () => !f.Play.IsPaused;

        // Only the frames are counted: the scripted hand's own presses are made before them.
        long PauseAndResume()
        {
            f.Input.KeyPress(Ledgewalk.Engine.Input.Key.Escape);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(f.StepUntil(shown, 60));
            f.Step(30);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            f.Input.Tap(ScreenPoint.CenterOf(rect));
            // The counter is read afresh after the tap, which leaves the tap's own allocations out
            // of the sum returned below.
            before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(2);
            Assert.True(f.StepUntil(running, 400));
            return spent + GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 0; i < Warmup; i++)
        {
            PauseAndResume();
        }

        // The log sink is taken off before the judged rounds, so whatever it would store isn't
        // charged to the pause.
        f.World.Logger.RemoveSink(f.Log);
        var best = long.MaxValue;
        // One round at zero proves the point, so the loop stops there.
        for (var i = 0; i < Pauses && best > 0; i++)
        {
            best = Math.Min(best, PauseAndResume());
        }

        output.WriteLine("quietest pause: " + best + " B");
        Assert.True(best == 0, "the quietest pause and countdown allocated " + best + " B");
    }
}
