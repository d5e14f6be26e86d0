/*
 * Races a recorded ghost beside a live run of the same seed. BotRun.Play first records the taps,
 * the positions and the ghost track; a second fixture without the bot then gets a GhostRunner from
 * AddGhost, and Replay feeds the recorded taps back. The callback given to Replay runs after each
 * step, and that is where the tests read the ghost. Both runs use the same fixed delta, so frame i
 * of the replay lines up with frame i of the recording.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.Ghost;

public sealed class GhostRunnerTests
{
    /// <summary>
    /// Length of the recording, and of the replays that compare by index, so Positions[i] exists
    /// for each frame they visit.
    /// </summary>
    private const int Frames = 900;

    /// <summary>
    /// Wires the ghost by hand before the first frame, since the callers build their fixtures with
    /// stepped: false. A figure that can't be created fails here and not later inside a callback.
    /// </summary>
    private static GhostRunner AddGhost(RunFixture f, GhostTrack track)
    {
        var runner = f.World.CreateObject("GhostRunner").AddComponent<GhostRunner>();
        runner.GamePlay = f.Play;
        runner.Poses = track;
        runner.Figure = GhostFigure.Create(f.World, f.Play.Transform, GameProgressData.StartingCharacter);
        Assert.NotNull(runner.Figure);
        return runner;
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(23, true)]
    [InlineData(23, false)]
    public void The_ghost_stands_where_the_recorded_runner_stood_on_every_frame(int seed, bool sameTaps)
    {
        var best = BotRun.Play(seed, Frames);
        Assert.True(best.Taps.Count > 8, "the bot played");
        using var f = RunFixture.Dressed(seed, trained: true, stepped: false);
        var ghost = AddGhost(f, best.Track);
        // Starts at 900, one past the last index, so that Math.Min can lower it to the first frame
        // the ghost shows. If it never shows, the value stays there and the last check fails.
        var started = best.Positions.Count;
        var checkedFrames = 0;

        // Without its taps the live runner misses the first corner; the ghost goes on as recorded.
        best.Replay(f, Frames, tap => sameTaps || tap == 0, i =>
        {
            if (!ghost.Showing)
            {
                return;
            }

            started = Math.Min(started, i);
            // Compared without a tolerance: a pose blended between two frames, or read one frame
            // off, would fail while the runner moves.
            Assert.Equal(best.Positions[i], ghost.Figure!.Transform.LocalPosition);
            checkedFrames++;
        });

        // The callback returns early while the ghost is hidden, so without this bound the test
        // could pass having compared nothing. The bound is lower for the single-tap case because
        // that live run is lost early.
        Assert.True(checkedFrames > (sameTaps ? 600 : 60), "the ghost ran for " + checkedFrames + " frames");
        Assert.Equal(best.Track.Count > 0 ? best.Positions.IndexOf(best.Track[0].Position) : -1, started);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    public void The_live_run_is_the_same_frame_for_frame_with_and_without_its_ghost(int seed)
    {
        var best = BotRun.Play(seed, Frames);
        // Plays the whole replay and returns it as text, one line a frame, so that two runs can be
        // compared in one go and a mismatch shows the frame where they part.
        string Live(bool withGhost)
        {
            using var f = RunFixture.Dressed(seed, trained: true, stepped: false);
            var ghost = withGhost ? AddGhost(f, best.Track) : null;
            var shown = 0;

            var log = new StringBuilder();
            best.Replay(f, Frames, _ => true, i =>
            {
                var p = f.Play;
                log.Append(i).Append(' ').Append(Round(p.MainCharacter!.LocalPosition)).Append(' ').Append(Round(p.BoulderTransform!.LocalPosition))
                    .Append(CultureInfo.InvariantCulture, $" {GameManager.Instance.CurrentGameScore} {GameManager.Instance.Coins} {p.SegmentOffset} {p.LevelSegments.Count} {p.IsPlayerDead}").AppendLine();
                shown += ghost?.Showing == true ? 1 : 0;
            });
            // Without a ghost this passes at once. With one, it makes sure the ghost was really on
            // screen, or the comparison would be between two runs that both lack it.
            Assert.True(!withGhost || shown > 600, "the ghost ran beside the runner");
            // One more draw after the last frame exposes a ghost that took numbers from the
            // world's random source, even if nothing in the logged frames had changed yet.
            log.Append(f.World.Random.NextUInt());
            return log.ToString();
        }

        Assert.Equal(Live(false), Live(true));
    }

    [Fact]
    public void A_paused_run_holds_its_ghost_where_it_was()
    {
        var best = BotRun.Play(5, Frames);
        using var f = RunFixture.Dressed(5, trained: true, stepped: false);
        var ghost = AddGhost(f, best.Track);
        // With a first tap on frame 120, the pause falls on frame 220, the ghost is checked on 221
        // to 279, play resumes on 280, and frames 281 to 299 are left for it to move on.
        var pauseAt = best.Taps[0] + 100;
        Vector3 held = default;
        float heldTime = 0f;
        best.Replay(f, pauseAt + 80, _ => true, i =>
        {
            if (i == pauseAt)
            {
                f.Play.PauseGameplay();
                held = ghost.Figure!.Transform.LocalPosition;
                heldTime = ghost.RunTime;
            }
            else if (i > pauseAt && i < pauseAt + 60)
            {
                Assert.Equal(held, ghost.Figure!.Transform.LocalPosition);
                Assert.Equal(heldTime, ghost.RunTime);
            }
            else if (i == pauseAt + 60)
            {
                f.Play.ResumeGameplay();
            }
        });

        Assert.True(ghost.Showing);
        Assert.NotEqual(held, ghost.Figure!.Transform.LocalPosition);
    }

    [Fact]
    public void A_continued_run_goes_on_with_its_race_and_its_gap_where_they_were()
    {
        var best = BotRun.Play(5, Frames);
        using var f = RunFixture.Dressed(5, trained: true, stepped: false);
        var ghost = AddGhost(f, best.Track);
        // Negative means not lost yet. The distance is stored once, on the first lost frame, and
        // later frames leave it alone.
        var atDeath = -1f;
        var hiddenWhileLost = true;
        var continued = false;

        // Only the first few taps: the runner is lost early, then put back on the path.
        best.Replay(f, Frames, tap => tap < 6, i =>
        {
            if (f.Play.IsGameOver && !continued)
            {
                atDeath = atDeath < 0f ? ghost.Travelled : atDeath;
                hiddenWhileLost &= !ghost.Showing;
                // Continuing waits for a frame that divides by 60, so a run lost on frame 250
                // stays lost until 300 and the ghost's hiding is checked on the frames between.
                if (f.Play.IsGameOver && f.Play.IsGameStarted && atDeath > 0f && i % 60 == 0)
                {
                    f.Play.RestorePlayerOnTrack(-1);
                    f.Play.Resume();
                    continued = true;
                }
            }
        });

        Assert.True(continued, "the run was lost and continued");
        Assert.True(hiddenWhileLost);
        // A race that stayed stopped after the loss would fail here, since the distance has to
        // grow by more than 10 beyond the stored one.
        Assert.True(ghost.Travelled > atDeath + 10f, "the race went on from " + atDeath + " to " + ghost.Travelled);
        Assert.True(ghost.RunTime > 5f);
    }

    [Theory]
    [InlineData(0.5f, "ahead")]
    [InlineData(2f, "behind")]
    public void The_label_tells_how_far_the_live_runner_is_ahead_of_or_behind_the_ghost(float ghostPace, string word)
    {
        var best = BotRun.Play(5, Frames);
        var paced = new GhostTrack();
        for (var i = 0; i < best.Track.Count; i++)
        {
            var pose = best.Track[i];
            // Only the distance is scaled; times and positions stay as recorded. At a pace of 0.5
            // a recorded 60 m counts as 30, which puts the live runner 30 m ahead.
            paced.Add(pose with { Travelled = pose.Travelled * ghostPace });
        }

        paced.Complete = true;
        using var f = RunFixture.Dressed(5, trained: true, stepped: false);
        LocalizationManager.Instance.LoadLocalizationFile("ghost_gap_ahead;{0} m ahead\nghost_gap_behind;{0} m behind\nghost_gap_level;level", false);
        var ghost = AddGhost(f, paced);
        ghost.Gap = GhostGapLabel.Create(f.World);
        best.Replay(f, 600, _ => true, _ => { });

        var gap = ghost.Travelled - ghost.Pose.Travelled;
        Assert.True(MathF.Abs(gap) > 20f, "the paces drew apart: " + gap);
        // Metres keeps its sign, positive when the live runner leads, while the text shows the
        // absolute value: a gap of -23.4 gives -23 and reads "23 m behind".
        Assert.Equal((int)MathF.Round(gap), ghost.Gap.Metres);
        Assert.Equal(Math.Abs(ghost.Gap.Metres).ToString(CultureInfo.InvariantCulture) + " m " + word, ghost.Gap.Value);
        Assert.True(ghost.Gap.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Fixed decimals and the invariant culture keep the log the same on every machine: 1.234567
    /// becomes 1.23457.
    /// </summary>
    private static string Round(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F5}, {v.Y:F5}, {v.Z:F5})");
}
