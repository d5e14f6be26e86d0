using System.Numerics;
using Ledgewalk.Game.Run;
using static Ledgewalk.Game.Run.BlockType;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class CameraObjectiveTests
{
    private static readonly Vector3 Along = Vector3.Normalize(new Vector3(1, 0, 1));
    private static readonly Vector3 Across = Vector3.Normalize(new Vector3(-1, 0, 1));

    /// <summary>A path of straight segments of the given lengths, a fireball on the listed ones.</summary>
    private static BareRun Path(int[] lengths, params int[] fireballs)
    {
        var run = new BareRun();
        for (var i = 0; i < lengths.Length; i++)
        {
            var tiles = new BlockType[lengths[i]];
            Array.Fill(tiles, block);
            tiles[0] = turnBlock;
            run.Lay(tiles).HasFireBall = fireballs.Contains(i);
        }

        return run;
    }

    [Theory]
    // The zig-zag from the runner's segment to the target swings 8, 6, 14 tiles: span 14, 8 more than the plain zoom.
    [InlineData(new[] { 7, 1, 7, 3, 3 }, 25f)]
    // Span 8 (5, 1, 8) is under the threshold: no extra zoom.
    [InlineData(new[] { 4, 3, 6, 3, 3 }, 17f)]
    // Span 10 (6, 3, 10) is the threshold: four more.
    [InlineData(new[] { 5, 2, 6, 3, 3 }, 21f)]
    public void A_wide_zig_zag_two_segments_ahead_widens_the_view(int[] lengths, float size)
    {
        using var run = Path(lengths);
        run.Play.AimCamera(0);
        var (x, y, z, s) = run.Play.CameraObjective;
        var target = run.Play.LevelSegments[2];
        var mid = (target.StartPosition + target.EndPosition) / 2f;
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
    public void A_fireball_up_to_three_segments_ahead_becomes_the_target_and_widens_the_view(int fireball, int target, float size)
    {
        using var run = Path([6, 1, 3, 3, 3], fireball);
        run.Play.AimCamera(0);
        var seg = run.Play.LevelSegments[target];
        var mid = (seg.StartPosition + seg.EndPosition) / 2f;
        var (_, y, _, s) = run.Play.CameraObjective;
        Assert.Equal(Vector3.Dot(mid, Along), y, 3);
        Assert.Equal(size, s, 3);
    }

    [Fact]
    public void A_fireball_four_segments_ahead_is_not_seen_yet()
    {
        using var run = Path([3, 3, 3, 3, 3], 4);
        run.Play.AimCamera(0);
        var seg = run.Play.LevelSegments[2];
        Assert.Equal(Vector3.Dot((seg.StartPosition + seg.EndPosition) / 2f, Along), run.Play.CameraObjective.Y, 3);
    }

    [Fact]
    public void Without_a_segment_two_ahead_the_objective_stays()
    {
        using var run = Path([3, 3, 3, 3]);
        run.Play.AimCamera(0);
        var before = run.Play.CameraObjective;
        run.Play.AimCamera(2);
        Assert.Equal(before, run.Play.CameraObjective);
    }

    [Fact]
    public void The_camera_keeps_level_with_the_runner_and_reaches_the_target_zoom_at_its_middle()
    {
        using var run = Path([7, 1, 7, 3, 3, 3]);
        run.PlayerSegment = 3;
        run.Play.AimCamera(0);
        var target = run.Play.LevelSegments[2];
        var mid = (target.StartPosition + target.EndPosition) / 2f;
        var start = run.Play.LevelSegments[0].StartPosition;
        var halfway = Vector3.Lerp(start, mid, 0.5f);
        run.Play.UpdateCameraPos(halfway);
        // Along the path the rig is exactly where the runner is; across and in height it is half-way (eased).
        Assert.Equal(Vector3.Dot(halfway, Along), Vector3.Dot(run.Rig.LocalPosition, Along), 3);
        Assert.InRange(run.Camera.OrthographicSize, 17.1f, 24.9f);

        run.Play.UpdateCameraPos(mid);
        Assert.Equal(Vector3.Dot(mid, Across), Vector3.Dot(run.Rig.LocalPosition, Across), 3);
        Assert.Equal(mid.Y, run.Rig.LocalPosition.Y, 3);
        Assert.Equal(25f, run.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void During_the_first_three_segments_the_zoom_is_left_to_the_intro()
    {
        using var run = Path([7, 1, 7, 3, 3, 3]);
        run.PlayerSegment = 2;
        run.Camera.OrthographicSize = 20f;
        run.Play.AimCamera(0);
        var target = run.Play.LevelSegments[2];
        run.Play.UpdateCameraPos((target.StartPosition + target.EndPosition) / 2f);
        Assert.Equal(20f, run.Camera.OrthographicSize);
    }

    [Fact]
    public void Passing_the_target_aims_at_the_next_leg_from_where_the_camera_is()
    {
        using var run = Path([3, 3, 3, 3, 3, 3]);
        run.PlayerSegment = 1;
        run.Play.AimCamera(0);
        var first = run.Play.CameraObjective.Y;
        var past = run.Play.LevelSegments[2].EndPosition;
        run.Play.UpdateCameraPos(past);
        var seg = run.Play.LevelSegments[3];
        Assert.True(run.Play.CameraObjective.Y > first);
        Assert.Equal(Vector3.Dot((seg.StartPosition + seg.EndPosition) / 2f, Along), run.Play.CameraObjective.Y, 3);
    }
}
