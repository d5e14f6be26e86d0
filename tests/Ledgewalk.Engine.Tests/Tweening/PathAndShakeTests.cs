/*
 * Checks the movements that follow a path, add a rotation or shake a transform. Paths and
 * rotations are compared at chosen times with positions and quaternions worked out by geometry.
 * Shakes are random, so they are stepped frame by frame and held to bounds instead: no further
 * than the strength, and back at the start when over. The seed given to TweenWorld makes a shake
 * repeatable.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class PathAndShakeTests
{
    private static readonly Vector3[] LPath = [new(3f, 0f, 0f), new(3f, 4f, 0f)];

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Distance along the path is 7 times the time. At 0.5 s that is 3.5 units: the 3 along x are
    /// used up and 0.5 is left to go upwards.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.75f, 0f)]
    [InlineData(0.5f, 3f, 0.5f)]
    [InlineData(1f, 3f, 4f)]
    public void A_path_is_followed_at_constant_speed_from_the_start_position(float time, float x, float y)
    {
        // 3 units along x, then 4 along y: 7 units in 1 s.
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.TweenPath(LPath, 1f);
        w.Run(time);
        Near(new Vector3(x, y, 0f), t.Position);
    }

    [Fact]
    public void A_yoyo_path_comes_back_the_same_way()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.TweenPath(LPath, 1f).SetLoops(-1, LoopType.Yoyo);
        // A quarter into the way back leaves 7 - 1.75 = 5.25 units of path, which is 3 along x and
        // 2.25 up.
        w.Run(1.25f);
        Near(new Vector3(3f, 2.25f, 0f), t.Position);
        w.Run(0.75f);
        Near(Vector3.Zero, t.Position);
    }

    [Fact]
    public void A_local_path_is_in_the_parents_space_and_copies_the_points()
    {
        using var w = new TweenWorld();
        var parent = w.NewTransform("Parent");
        parent.LocalPosition = new Vector3(0f, 10f, 0f);
        var t = w.World.CreateObject("Saw", parent).Transform;
        var points = new[] { new Vector3(0f, 0f, 2f) };
        t.TweenLocalPath(points, 0.5f);
        // The array is changed after the tween was made, so the tween must be working on its own
        // copy of the points.
        points[0] = new Vector3(99f, 99f, 99f);
        w.Run(0.5f);
        Near(new Vector3(0f, 10f, 2f), t.Position);
    }

    [Fact]
    public void Spinning_about_world_axes_turns_full_circles_from_the_start_rotation()
    {
        using var w = new TweenWorld();
        var saw = w.NewTransform();
        var start = Euler.ToQuaternion(0f, 90f, 0f);
        saw.Rotation = start;
        // After a full circle the end rotation equals the start, so blending between the two
        // rotations would stand still. The angle itself has to be tweened.
        saw.TweenRotation(new Vector3(-360f, 0f, 0f), 1f, RotationMode.AddWorldAxes).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
        w.Run(0.25f);
        // In a quaternion product the right-hand rotation is applied first, so this is the start
        // pose and then a turn about the world x axis.
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) * start;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(quarter, saw.Rotation)) > 0.9999f);
        w.Run(0.25f);
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI) * start;
        Assert.True(MathF.Abs(Quaternion.Dot(half, saw.Rotation)) > 0.9999f);
        w.Run(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(start, saw.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Relative_rotation_turns_about_the_objects_own_axes_by_the_given_angles()
    {
        using var w = new TweenWorld();
        var boulder = w.NewTransform();
        boulder.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
        boulder.TweenLocalRotation(new Vector3(90f, 0f, 0f), 0.25f).SetRelative().SetEase(Ease.Linear);
        w.Run(0.25f);
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(180f, 0f, 0f), boulder.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_position_shake_stays_within_its_strength_and_ends_where_it_began(bool fadeOut)
    {
        using var w = new TweenWorld();
        var root = w.NewTransform();
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        root.ShakePosition(0.5f, 0.4f, vibrato: 20f, randomness: 90f, fadeOut: fadeOut);
        var largest = 0f;
        var largestLate = 0f;
        // 32 frames of 1/64 s cover the whole 0.5 s, and the frames after 24 are its last quarter.
        for (var frame = 1; frame <= 32; frame++)
        {
            w.Run(TweenWorld.Frame);
            var offset = Vector3.Distance(root.LocalPosition, new Vector3(1f, 2f, 3f));
            Assert.True(offset <= 0.4f + 1e-4f, $"offset {offset} at frame {frame}");
            largest = MathF.Max(largest, offset);
            if (frame > 24)
            {
                largestLate = MathF.Max(largestLate, offset);
            }
        }

        // Guards against a shake that does not move, which would pass the upper bound above.
        Assert.True(largest > 0.2f, $"the shake barely moved ({largest})");
        if (fadeOut)
        {
            // In the last quarter the shakes have shrunk to under a third of the strength.
            Assert.True(largestLate < 0.4f * 0.31f, $"no fade: {largestLate}");
        }

        // Compared without tolerance: the end has to write the start position back, not merely
        // come close to it.
        Assert.Equal(new Vector3(1f, 2f, 3f), root.LocalPosition);
    }

    [Fact]
    public void A_snapping_shake_moves_by_whole_units_only()
    {
        using var w = new TweenWorld();
        var root = w.NewTransform();
        // The object starts at the origin, so whole offsets are whole positions, and the zero
        // strength on z must keep that axis still.
        root.ShakePosition(0.5f, new Vector3(3f, 3f, 0f), vibrato: 10f, snapping: true);
        var moved = false;
        for (var frame = 0; frame < 32; frame++)
        {
            w.Run(TweenWorld.Frame);
            var p = root.LocalPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.Equal(0f, p.Z);
            moved |= p != Vector3.Zero;
        }

        Assert.True(moved);
    }

    [Fact]
    public void A_rotation_shake_tilts_by_at_most_its_strength_and_comes_back()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var start = Euler.ToQuaternion(0f, 45f, 0f);
        t.LocalRotation = start;
        t.ShakeRotation(0.25f, 10f, vibrato: 40f);
        for (var frame = 0; frame < 16; frame++)
        {
            w.Run(TweenWorld.Frame);
            // Rounding can push the dot product just over 1, where Acos returns NaN and the check
            // below would fail.
            var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(start, t.LocalRotation)), 0f, 1f);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, hence the factor of two.
            var degrees = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
            Assert.True(degrees <= 10.5f, $"tilted {degrees} degrees");
        }

        Assert.True(MathF.Abs(Quaternion.Dot(start, t.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        Vector3 Sample(int seed)
        {
            // The seed goes to the world and not to the shake, so both samples need a fresh world
            // to draw the same numbers.
            using var w = new TweenWorld(seed);
            var t = w.NewTransform();
            t.ShakePosition(1f, 1f);
            w.Run(0.25f);
            return t.LocalPosition;
        }

        Assert.Equal(Sample(7), Sample(7));
        Assert.NotEqual(Sample(7), Sample(8));
    }
}
