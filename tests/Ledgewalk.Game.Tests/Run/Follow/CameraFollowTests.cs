using System.Numerics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Follow;

namespace Ledgewalk.Game.Tests.Run.Follow;

/// <summary>The camera's follow on a path of plain segments, with no scene: only the segments' ends and lengths.</summary>
public sealed class CameraFollowTests
{
    private static readonly Vector3 Along = CameraFollow.AlongAxis;
    private static readonly Vector3 Across = CameraFollow.AcrossAxis;

    /// <summary>Straight segments of the given lengths laid end to end in the zig-zag, a fireball on the listed ones.</summary>
    private static List<LevelSegment> Path(int[] lengths, params int[] fireballs)
    {
        var path = new List<LevelSegment>();
        var cursor = new Vector3(0f, -3.39f, 0f);
        for (var i = 0; i < lengths.Length; i++)
        {
            var seg = LevelSegment.GenerateStraight(lengths[i]);
            seg.GoingRight = i % 2 == 0;
            seg.HasFireBall = fireballs.Contains(i);
            seg.StartPosition = cursor;
            cursor += (seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX) * (LevelSegment.BlockSize * lengths[i]);
            seg.EndPosition = cursor;
            path.Add(seg);
        }

        return path;
    }

    private static Vector3 Middle(LevelSegment seg) => (seg.StartPosition + seg.EndPosition) / 2f;

    [Theory]
    // The zig-zag from the runner's segment to the target swings 8, 6, 14 tiles: span 14, 8 more than the plain zoom.
    [InlineData(new[] { 7, 1, 7, 3, 3 }, 25f)]
    // Span 8 (5, 1, 8) is under the threshold: no extra zoom.
    [InlineData(new[] { 4, 3, 6, 3, 3 }, 17f)]
    // Span 10 (6, 3, 10) is the threshold: four more.
    [InlineData(new[] { 5, 2, 6, 3, 3 }, 21f)]
    public void A_wide_zig_zag_two_segments_ahead_widens_the_view(int[] lengths, float size)
    {
        var path = Path(lengths);
        var follow = new CameraFollow(path);
        Assert.True(follow.Aim(0, Vector3.Zero, 17f));
        var (x, y, z, s) = follow.Objective;
        var mid = Middle(path[2]);
        Assert.Equal(Vector3.Dot(mid, Along), y, 3);
        Assert.Equal(Vector3.Dot(mid, Across), x, 3);
        Assert.Equal(mid.Y, z, 3);
        Assert.Equal(size, s, 3);
    }

    [Theory]
    // The swing runs 7, 5, 9, 5: spans 7 and 9, under ten, yet a fireball adds what the span has over six.
    [InlineData(1, 1, 18f)]
    [InlineData(2, 2, 20f)]
    [InlineData(3, 3, 20f)]
    [InlineData(-1, 2, 17f)]
    // Four ahead is not seen yet.
    [InlineData(4, 2, 17f)]
    public void A_fireball_up_to_three_segments_ahead_becomes_the_target_and_widens_the_view(int fireball, int target, float size)
    {
        var path = Path([6, 1, 3, 3, 3], fireball);
        var follow = new CameraFollow(path);
        follow.Aim(0, Vector3.Zero, 17f);
        var (_, y, _, s) = follow.Objective;
        Assert.Equal(Vector3.Dot(Middle(path[target]), Along), y, 3);
        Assert.Equal(size, s, 3);
    }

    [Fact]
    public void Without_a_segment_two_ahead_the_objective_stays()
    {
        var follow = new CameraFollow(Path([3, 3, 3, 3]));
        Assert.True(follow.Aim(0, Vector3.Zero, 17f));
        var before = follow.Objective;
        Assert.False(follow.Aim(2, new Vector3(5f, 5f, 5f), 30f));
        Assert.Equal(before, follow.Objective);
    }

    [Fact]
    public void The_rig_keeps_level_with_the_runner_and_eases_from_where_it_stood_to_the_target()
    {
        var path = Path([7, 1, 7, 3, 3, 3]);
        var follow = new CameraFollow(path);
        var rig = new Vector3(-5.3f, -8.9f, 5.38f);
        follow.Aim(0, rig, 17f);
        var mid = Middle(path[2]);
        var at = Vector3.Dot(rig, Along);
        var to = Vector3.Dot(mid, Along);

        // At the rig's own progress the rig has not moved across or in height, and the zoom is the one it had.
        var start = follow.Follow(Along * at, 0, rig, 17f);
        Assert.Equal(Vector3.Dot(rig, Across), Vector3.Dot(start.Rig, Across), 3);
        Assert.Equal(rig.Y, start.Rig.Y, 3);
        Assert.Equal(17f, start.Size, 3);

        // Half-way along, the ease in and out is half-way too; along, the rig is exactly level with the runner.
        var half = Along * ((at + to) / 2f) + Across * 40f;
        var middle = follow.Follow(half, 0, rig, 17f);
        Assert.Equal((at + to) / 2f, Vector3.Dot(middle.Rig, Along), 3);
        Assert.Equal((Vector3.Dot(rig, Across) + Vector3.Dot(mid, Across)) / 2f, Vector3.Dot(middle.Rig, Across), 3);
        Assert.Equal(21f, middle.Size, 3);

        var end = follow.Follow(mid, 0, rig, 17f);
        Assert.Equal(Vector3.Dot(mid, Across), Vector3.Dot(end.Rig, Across), 3);
        Assert.Equal(mid.Y, end.Rig.Y, 3);
        Assert.Equal(25f, end.Size, 3);
    }

    [Fact]
    public void Passing_the_target_aims_at_the_next_leg_from_where_the_rig_and_zoom_are_now()
    {
        var path = Path([3, 3, 3, 3, 3, 3]);
        var follow = new CameraFollow(path);
        follow.Aim(0, Vector3.Zero, 17f);
        var past = path[2].EndPosition;

        // A rig level with the runner along the path but off to the side and higher, zoomed out to 23.
        var rig = Along * Vector3.Dot(past, Along) + Across * 3f + Vector3.UnitY * 4f;
        var place = follow.Follow(past, 1, rig, 23f);
        Assert.Equal(Vector3.Dot(Middle(path[3]), Along), follow.Objective.Y, 3);
        Assert.Equal(17f, follow.Objective.Size, 3);

        // The new leg starts where the rig stood: nothing moved across, in height or in zoom yet.
        Assert.Equal(3f, Vector3.Dot(place.Rig, Across), 3);
        Assert.Equal(4f, place.Rig.Y, 3);
        Assert.Equal(23f, place.Size, 3);
        Assert.Equal(Vector3.Dot(past, Along), follow.Along, 3);
    }

    [Fact]
    public void Reset_forgets_the_aim_so_the_next_follow_aims_afresh()
    {
        var path = Path([3, 3, 3, 3]);
        var follow = new CameraFollow(path);
        follow.Aim(1, Vector3.Zero, 17f);
        follow.Reset(20f);
        Assert.Equal((0f, 0f, 0f, 20f), follow.Objective);

        // Any progress past the origin is past the forgotten aim: the follow aims at two ahead at once.
        follow.Follow(path[0].StartPosition + Along * 2f, 0, Vector3.Zero, 20f);
        Assert.Equal(Vector3.Dot(Middle(path[2]), Along), follow.Objective.Y, 3);
    }
}
