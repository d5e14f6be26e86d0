using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.Recording;

/// <summary>
/// A run of the whole game, recorded while it is played through the menus, comes out the same when its
/// recording is played back in a bare world: score, coins, the frame and place of the death, the frame count.
/// </summary>
public sealed class RecordedRunPlaybackTests
{
    public static TheoryData<int, long, string> Runs() => new()
    {
        { 3, 0, "no tap" },
        { 5, 6, "lost" },
        { 11, 14, "lost" },
        { 23, 9, "continued" },
        { 31, 7, "continued after the reel" },
        { 13, 8, "paused" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_game_run_plays_back_to_the_same_end(int seed, long score, string how)
    {
        using var f = new GameFixture(seed: seed);
        f.ReachHome();
        f.Run(() => { f.Manager.AddCurrency(50); return 0; });

        // Time on the menus draws numbers the run must not depend on.
        f.Step(seed * 7);
        f.StartRun();
        if (score > 0)
        {
            f.PlayUntilScore(score);
        }

        if (how == "paused")
        {
            // Frames under the pause and its countdown are no part of the run.
            f.Back();
            Assert.True(f.View.OnPause);
            f.Step(90);
            f.Tap(f.View._pausePopup!.GetComponent<Ledgewalk.Game.UI.Popups.PausePopup>()!.ResumeButton!);
            Assert.True(f.StepUntil(() => !f.Play.IsPaused, 600), "the pause never ended");
            f.PlayUntilScore(score + 4);
        }

        f.LetTheRunnerDie();
        var popup = f.View.Continuepopup!;
        if (how.StartsWith("continued", StringComparison.Ordinal))
        {
            Assert.True(f.StepUntil(() => popup.IsShown), "no continue offered");
            f.Tap(how == "continued" ? popup.ContinueWCoins! : popup.ContinueWAd!);
            Assert.True(f.StepUntil(() => !f.Play.IsGameOver, 3000), "the run never resumed");
            f.PlayUntilScore(score + 6);
            f.LetTheRunnerDie();
        }
        else if (f.StepUntil(() => popup.IsShown, 120))
        {
            f.Run(() => { popup.CancelContinue(); return 0; });
        }

        var recorder = f.Play.GetComponent<RunRecorder>()!;
        Assert.True(f.StepUntil(() => recorder.LastKept is not null, 600), "the run was never kept");
        var recording = recorder.LastKept!;
        Assert.Equal(f.Manager.CurrentGameScore.Value, recording.Score);
        Assert.Equal(how.StartsWith("continued", StringComparison.Ordinal) ? 2 : 0, recording.Events.Count);
        Assert.True(recording.DeathFrame >= 0, "the run records its death");

        var played = RunPlayback.Trace(recording, AppContext.BaseDirectory, SharedClips.Get);

        Assert.Equal(recording.Score, played.Score);
        Assert.Equal(recording.Coins, played.Coins);
        Assert.Equal(recording.DeathFrame, played.DeathFrame);
        Assert.Equal(recording.DeathPosition, played.DeathPosition);
        Assert.Equal(recording.FrameCount, played.Frames);
    }
}
