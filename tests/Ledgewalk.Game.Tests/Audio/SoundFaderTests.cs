/*
 * Moves a SoundFader by hand with Advance, without running frames, and records the values it
 * applies and the completions it calls. The first test starts a kept fade again from four
 * different states, and the second restarts a fade from inside another's completion.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Tests.Audio;

/// <summary>A fade its owner keeps and starts again: one running copy, the newest ends, no stale completion.</summary>
public sealed class SoundFaderTests
{
    // How the kept fade stood when it was started again.
    public static TheoryData<string> Restarts => ["running", "killed this frame", "finished", "never started"];

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_kept_fade_started_again_runs_once_from_its_new_start_to_its_new_end(string before)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var fader = SoundFader.Of(world);
        var applied = new List<float>();
        Action<float> apply = applied.Add;
        var completions = 0;
        SoundFade? kept = null;
        if (before != "never started")
        {
            kept = fader.Fade(0f, 1f, 1f, apply, () => completions++);
            fader.Advance(0.5f);
            // No Advance follows the kill, so the restart comes before the fader has had a turn to
            // drop the fade.
            if (before == "killed this frame")
            {
                kept.Kill();
            }
            else if (before == "finished")
            {
                fader.Advance(1f);
            }
        }

        var completedBefore = completions;
        applied.Clear();
        // The new completion adds 100 and the old one adds 1, so a stale call shows up in the sum:
        // a fade restarted while running must end at 100, not 101.
        var again = fader.Fade(kept, 10f, 20f, 2f, apply, () => completions += 100);

        Assert.True(kept is null || ReferenceEquals(kept, again));
        fader.Advance(1f);
        // Half of the 2 s from 10 to 20 gives 15. A second running copy would add another value to
        // the list.
        Assert.Equal([15f], applied);
        Assert.Equal(1, fader.Count);
        fader.Advance(1f);
        Assert.Equal([15f, 20f], applied);
        Assert.Equal(completedBefore + 100, completions);
        Assert.Equal(0, fader.Count);
    }

    [Fact]
    public void A_fade_started_again_by_another_fades_completion_in_the_same_frame_does_not_complete()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var fader = SoundFader.Of(world);
        var second = 0;
        SoundFade? b = null;
        // The lambda captures the variable b, not its value, so it sees the fade assigned on the
        // next line by the time it runs.
        var a = fader.Fade(0f, 1f, 1f, static _ => { }, () => b = fader.Fade(b, 0f, 1f, 1f, static _ => { }, () => second++));
        b = fader.Fade(0f, 1f, 1f, static _ => { }, () => second++);

        // Both end in this frame; the first's completion starts the second again before it is called back.
        fader.Advance(1f);
        Assert.Equal(0, second);
        Assert.True(b.IsActive);
        // The restarted fade needs its own full second, after which it completes once.
        fader.Advance(1f);
        Assert.Equal(1, second);
        Assert.False(a.IsActive);
    }
}
