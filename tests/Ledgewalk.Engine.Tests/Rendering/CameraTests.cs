/*
 * Checks the camera's conversions between world, screen and viewport points, both by round trips
 * and against positions worked out by hand. Each test builds its cameras with one fixed pose
 * through RunCamera, in a world of its own that is disposed at the end. Screen points are in
 * pixels and viewport points in fractions, with y growing upwards. In both, z carries the distance
 * along the camera's forward axis and must be passed back for the reverse conversion.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Rendering;

public sealed class CameraTests
{
    public static TheoryData<float, float, float, float, float> Points => new()
    {
        // x, y, z of a world point, window width and height
        { 0f, 0f, 0f, 540f, 960f },
        { 3.4f, -1.1f, 6.8f, 540f, 960f },
        { -12f, 4f, 2f, 960f, 540f },
        { 5f, 5f, -5f, 120f, 200f },
        { 20f, -8f, 13f, 1920f, 1080f },
    };

    /// <summary>
    /// Yaw -135 turns the camera's right axis to about (-0.71, 0, 0.71), which the direction test
    /// relies on. A null viewport means the whole window.
    /// </summary>
    private static Camera RunCamera(World world, Rect? viewport = null)
    {
        var obj = world.CreateObject("Camera");
        obj.Transform.LocalPosition = new Vector3(14.7f, 14f, 14.7f);
        obj.Transform.LocalEulerAngles = new Vector3(30f, -135f, 0f);
        return obj.AddComponent(new Camera { OrthographicSize = 17f, ViewportRect = viewport ?? new Rect(0, 0, 1, 1) });
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_returns_the_point(float x, float y, float z, float width, float height)
    {
        using var world = WorldFixture.Create();
        foreach (var (viewport, orthographic) in new[] { (new Rect(0, 0, 1, 1), true), (new Rect(0.25f, 0.1f, 0.5f, 0.8f), true), (new Rect(0, 0, 1, 1), false), (new Rect(0.5f, 0.5f, 0.5f, 0.5f), false) })
        {
            var cam = RunCamera(world, viewport);
            cam.Orthographic = orthographic;
            var p = new Vector3(x, y, z);
            // The window size is an argument here, so both calls must get the same one. The
            // result's z keeps the depth, without which a pixel would stand for a whole line of
            // points.
            var screen = cam.WorldToScreenPoint(p, width, height);
            var back = cam.ScreenToWorldPoint(screen, width, height);
            Assert.Equal(p.X, back.X, 1e-3f);
            Assert.Equal(p.Y, back.Y, 1e-3f);
            Assert.Equal(p.Z, back.Z, 1e-3f);
        }
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(960f, 540f)]
    public void The_point_the_camera_looks_at_is_the_middle_of_the_screen(float width, float height)
    {
        using var world = WorldFixture.Create();
        var cam = RunCamera(world);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 28f;
        var screen = cam.WorldToScreenPoint(ahead, width, height);
        Assert.Equal(width / 2f, screen.X, 1e-2f);
        Assert.Equal(height / 2f, screen.Y, 1e-2f);
        Assert.Equal(28f, screen.Z, 1e-3f);
    }

    [Fact]
    public void Going_right_along_z_moves_right_on_screen_and_up_moves_up()
    {
        using var world = WorldFixture.Create();
        var cam = RunCamera(world);
        var origin = cam.WorldToScreenPoint(Vector3.Zero, 540f, 960f);
        // This step runs exactly along the camera's right axis, so the row must not change. At 34
        // units over 960 pixels, its length of 1.41 comes to about 40 pixels.
        var right = cam.WorldToScreenPoint(new Vector3(-1f, 0f, 1f), 540f, 960f);
        var up = cam.WorldToScreenPoint(Vector3.UnitY, 540f, 960f);
        Assert.True(right.X > origin.X + 1f);
        Assert.Equal(origin.Y, right.Y, 1e-2f);
        Assert.True(up.Y > origin.Y + 1f);
        // Orthographic size 17: the window's height spans 34 units.
        var top = cam.ScreenToWorldPoint(new Vector3(270f, 960f, 28f), 540f, 960f);
        var bottom = cam.ScreenToWorldPoint(new Vector3(270f, 0f, 28f), 540f, 960f);
        Assert.Equal(34f, Vector3.Distance(top, bottom), 1e-3f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(120, 200)]
    public void Viewport_points_are_fractions_of_the_world_screen(int width, int height)
    {
        using var world = WorldFixture.Create();
        // The viewport conversions take no size argument, so the world's screen must have its size
        // before they are called.
        world.Screen.Resize(width, height);
        var cam = RunCamera(world);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 28f;
        var v = cam.WorldToViewportPoint(ahead);
        Assert.Equal(0.5f, v.X, 1e-4f);
        Assert.Equal(0.5f, v.Y, 1e-4f);

        // The top-right corner at the same depth is one orthographic size up and size × aspect across.
        var corner = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 28f));
        var offset = corner - ahead;
        Assert.Equal(17f, Vector3.Dot(offset, cam.Transform.Up), 1e-3f);
        // For example, 17 × 540 / 960 gives 9.56 units in the tall window and 17 × 960 / 540 gives
        // 30.2 in the wide one.
        Assert.Equal(17f * width / height, Vector3.Dot(offset, cam.Transform.Right), 1e-3f);
        Assert.Equal(new Vector3(1f, 1f, 28f), cam.WorldToViewportPoint(corner), new ApproxVector(1e-4f));
    }

    private sealed class ApproxVector(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;

        /// <summary>
        /// Vectors within epsilon count as equal even when their components differ, so a constant
        /// is used to keep equal vectors from getting different hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
