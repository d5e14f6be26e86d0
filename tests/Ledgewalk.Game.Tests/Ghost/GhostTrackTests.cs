/*
 * Checks which pose a ghost track gives for a time on, between, before or after its recorded
 * poses, and that it refuses poses out of order. Most reads go to one small track with poses at 0,
 * 0.1 and 0.3 seconds, where the result of TryPoseAt tells whether the run still goes on.
 */
using System.Numerics;
using Ledgewalk.Game.Ghost;

namespace Ledgewalk.Game.Tests.Ghost;

public sealed class GhostTrackTests
{
    /// <summary>
    /// The same number serves as position and distance, so one expected value checks the blending
    /// of both.
    /// </summary>
    private static GhostPose At(float time, float x) =>
        new(time, new Vector3(x, 0f, 0f), Quaternion.Identity, Vector3.One, x, true, 0f, false, false);

    /// <summary>
    /// The gaps are uneven on purpose of the blend: 0.2 lies halfway between 0.1 and 0.3, so x is
    /// halfway between 1 and 5, which is 3.
    /// </summary>
    private static GhostTrack Track(bool complete)
    {
        var track = new GhostTrack();
        track.Add(At(0f, 0f));
        track.Add(At(0.1f, 1f));
        track.Add(At(0.3f, 5f));
        track.Complete = complete;
        return track;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.2f, 3f)]
    [InlineData(0.3f, 5f)]
    [InlineData(-1f, 0f)]
    public void A_pose_at_a_frames_time_is_that_frames_and_between_frames_it_is_blended(float time, float x)
    {
        Assert.True(Track(true).TryPoseAt(time, out var pose));
        Assert.Equal(x, pose.Position.X, 4);
        Assert.Equal(x, pose.Travelled, 4);
    }

    [Fact]
    public void Past_the_end_of_a_complete_run_the_last_pose_stays_and_the_ghost_is_over()
    {
        var track = Track(true);
        Assert.False(track.TryPoseAt(2f, out var pose));
        Assert.Equal(5f, pose.Position.X);

        // Still being played: the last pose is all there is yet, and the run is not over.
        Assert.True(Track(false).TryPoseAt(2f, out _));
    }

    [Fact]
    public void Reading_back_in_time_finds_the_earlier_pose()
    {
        var track = Track(true);
        // The late read comes first, so a lookup that only searched forward from its last place
        // would miss the earlier pose.
        track.TryPoseAt(0.29f, out _);
        Assert.True(track.TryPoseAt(0.05f, out var pose));
        Assert.Equal(0.5f, pose.Position.X, 4);
    }

    [Fact]
    public void Poses_out_of_time_order_are_refused()
    {
        var track = Track(false);
        Assert.Throws<ArgumentException>(() => track.Add(At(0.2f, 9f)));
        // An empty track has no pose to give, so it answers false even at time 0.
        Assert.False(new GhostTrack().TryPoseAt(0f, out _));
    }
}
