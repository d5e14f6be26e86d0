/*
 * Checks how the camera rig follows the runner toward an objective and how its zoom changes on the
 * way. Each test lays a zigzag path, sets the runner's segment, calls AimCamera to pick the target
 * and then passes positions to UpdateCameraPos. Results are measured on two diagonal axes, since a
 * path alternating between +z and +x advances along their sum.
 */
using System.Numerics;
using Ledgewalk.Game.Run;
using static Ledgewalk.Game.Run.BlockType;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class CameraObjectiveTests
{
    /// <summary>
    /// A unit step along +z or +x adds the same 0.707 on this axis, so it measures progress
    /// whichever way a segment runs. On Across the same two steps cancel out, which leaves the
    /// sideways swing.
    /// </summary>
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
            // Each segment opens with a corner tile, so a length must be at least 1.
            tiles[0] = turnBlock;
            run.Lay(tiles).HasFireBall = fireballs.Contains(i);
        }

        return run;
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
        // A point on the straight line between start and target, not on the zigzag itself.
        var halfway = Vector3.Lerp(start, mid, 0.5f);
        run.Play.UpdateCameraPos(halfway);
        // Along the path the rig is exactly where the runner is; across and in height it is half-way (eased).
        Assert.Equal(Vector3.Dot(halfway, Along), Vector3.Dot(run.Rig.LocalPosition, Along), 3);
        // The zoom starts at the 17 set by BareRun and ends at 25; half-way it must be strictly
        // between them.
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
        // The same path and target as the test above with the runner one segment earlier, which is
        // enough to leave the zoom at 20.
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
        // The end of segment 2 lies beyond its middle, so this update must move the objective on
        // to the middle of segment 3.
        var past = run.Play.LevelSegments[2].EndPosition;
        run.Play.UpdateCameraPos(past);
        var seg = run.Play.LevelSegments[3];
        Assert.True(run.Play.CameraObjective.Y > first);
        Assert.Equal(Vector3.Dot((seg.StartPosition + seg.EndPosition) / 2f, Along), run.Play.CameraObjective.Y, 3);
    }
}
