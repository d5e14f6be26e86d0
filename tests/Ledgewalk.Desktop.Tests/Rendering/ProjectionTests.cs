/*
 * Checks the view-projection matrix, the normal matrix and the cover test by arithmetic alone,
 * without drawing a pixel. The camera tests build a throwaway world, place the same fixed camera
 * in it through MakeCamera, ask Projection for a matrix and push points through it with Ndc or
 * hand it to CoversView. The normal-matrix test needs no world and takes its models from
 * NormalCases, as the cover test takes its quads from CoverCases. Vectors are rows throughout, so
 * a product of matrices applies its leftmost factor first.
 */
using System.Numerics;
using Ledgewalk.Desktop.Rendering;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Desktop.Tests.Rendering;

public sealed class ProjectionTests
{
    private static Camera MakeCamera(World world, bool orthographic)
    {
        var obj = world.CreateObject("Camera");
        obj.Transform.LocalPosition = new Vector3(14.7f, 14f, 14.7f);
        obj.Transform.LocalEulerAngles = new Vector3(30f, -135f, 0f);
        return obj.AddComponent(new Camera { Orthographic = orthographic, OrthographicSize = 17f, FieldOfView = 60f, NearClip = 0.3f, FarClip = 200f });
    }

    private static Vector3 Ndc(Matrix4x4 viewProj, Vector3 p)
    {
        // In perspective W differs from point to point, and only after the divide do the results
        // compare with the -1 to 1 limits of the view. In the orthographic case W is 1 and the
        // divide changes nothing.
        var c = Vector4.Transform(new Vector4(p, 1f), viewProj);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Points_ahead_land_inside_the_view_with_depth_growing_away_from_the_camera(bool orthographic)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var cam = MakeCamera(world, orthographic);
        var vp = Projection.ViewProjection(cam, 540f / 960f);
        var t = cam.Transform;
        var near = Ndc(vp, t.Position + t.Forward * 1f);
        var far = Ndc(vp, t.Position + t.Forward * 150f);
        Assert.InRange(near.Z, -1f, 1f);
        Assert.InRange(far.Z, -1f, 1f);
        Assert.True(far.Z > near.Z);
        Assert.Equal(0f, near.X, 1e-4f);
        Assert.Equal(0f, near.Y, 1e-4f);
        // The near plane must come out at -1, where OpenGL's depth range starts. A matrix built
        // for depths of 0 to 1 would give 0 here.
        Assert.Equal(-1f, Ndc(vp, t.Position + t.Forward * cam.NearClip).Z, 1e-3f);

        // Right stays right and up stays up: the mirror only touches depth.
        var right = Ndc(vp, t.Position + t.Forward * 20f + t.Right * 2f);
        var up = Ndc(vp, t.Position + t.Forward * 20f + t.Up * 2f);
        Assert.True(right.X > 0f && MathF.Abs(right.Y) < 1e-4f);
        Assert.True(up.Y > 0f && MathF.Abs(up.X) < 1e-4f);
    }

    [Fact]
    public void The_orthographic_view_spans_twice_its_size_in_height()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var cam = MakeCamera(world, true);
        var vp = Projection.ViewProjection(cam, 0.5f);
        var t = cam.Transform;
        // The size of 17 is half the height, so a point 17 units up lies on the top edge. With an
        // aspect of 0.5 the half-width is 17 * 0.5 = 8.5, which puts the next point on the right
        // edge.
        Assert.Equal(1f, Ndc(vp, t.Position + t.Forward * 20f + t.Up * 17f).Y, 1e-4f);
        Assert.Equal(1f, Ndc(vp, t.Position + t.Forward * 20f + t.Right * 8.5f).X, 1e-4f);
    }

    [Fact]
    public void Faces_turned_to_the_camera_become_counter_clockwise_once_the_upload_reverses_them()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var cam = MakeCamera(world, true);
        var vp = Projection.ViewProjection(cam, 540f / 960f);
        var box = MeshFactory.Box(Vector3.One, Color.White);
        // One direction can stand for the whole box only because the view is orthographic and its
        // rays are parallel.
        var toCamera = -cam.Transform.Forward;
        var seen = 0;
        for (var i = 0; i < box.Triangles.Length; i += 3)
        {
            var a = box.Triangles[i];
            var b = box.Triangles[i + 1];
            var c = box.Triangles[i + 2];
            var facing = Vector3.Dot(box.Normals[a], toCamera) > 0.1f;
            // Uploaded as a, c, b: OpenGL culls clockwise triangles, so camera-facing ones must come out counter-clockwise.
            var pa = Ndc(vp, box.Vertices[a]);
            var pb = Ndc(vp, box.Vertices[c]);
            var pc = Ndc(vp, box.Vertices[b]);
            // Twice the signed area with y pointing up, positive for a counter-clockwise triangle:
            // (0,0), (1,0), (0,1) gives 1 * 1 - 0 * 0 = 1.
            var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            // A face seen nearly edge-on has an area close to zero, whose sign would hang on
            // rounding, so it is left out.
            if (MathF.Abs(Vector3.Dot(box.Normals[a], toCamera)) > 0.1f)
            {
                Assert.Equal(facing, area > 0f);
                seen++;
            }
        }

        // Six faces of two triangles each, so both the near and the far sides were compared.
        // Without this count a loop that skipped them all would pass.
        Assert.Equal(12, seen);
    }

    public static TheoryData<string, Matrix4x4> NormalCases => new()
    {
        { "rotated and stretched", Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(4f, 5f, 6f) },
        { "mirrored", Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateRotationY(0.4f) },
        // A rotated child under an unevenly stretched parent is sheared: the rows are no longer orthogonal.
        { "sheared", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(4f, 1f, 1f) },
        { "tiny", Matrix4x4.CreateScale(1e-3f) * Matrix4x4.CreateRotationX(1.2f) },
    };

    [Theory]
    [MemberData(nameof(NormalCases))]
    public void Normals_stay_perpendicular_to_the_surfaces_they_belong_to(string name, Matrix4x4 model)
    {
        var normalMatrix = Projection.NormalMatrix(model);
        // A surface spanned by two tangents, and its normal: after the transform the normal must stay at right angles.
        var tangents = new[] { (Vector3.UnitX, Vector3.UnitY), (new Vector3(1f, 2f, 0.5f), new Vector3(-0.3f, 0.2f, 1f)) };
        // The first pair has the z axis as its normal, which scaling along the axes does not tilt.
        // The slanted second pair is the one that fails if normals are moved by the model matrix
        // itself.
        foreach (var (a, b) in tangents)
        {
            var n = Vector3.Cross(a, b);
            var ta = Vector3.TransformNormal(a, model);
            var tb = Vector3.TransformNormal(b, model);
            // The cross product of the moved tangents is the determinant times the properly moved
            // normal, so a mirror reverses it. The last check multiplies by the determinant's sign
            // to cancel that.
            var tn = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
            Assert.True(MathF.Abs(Vector3.Dot(tn, Vector3.Normalize(ta))) < 1e-4f, name);
            Assert.True(MathF.Abs(Vector3.Dot(tn, Vector3.Normalize(tb))) < 1e-4f, name);
            // and on the same side as the untransformed normal (a mirror does not turn it inward)
            Assert.True(Vector3.Dot(tn, Vector3.Normalize(Vector3.Cross(ta, tb))) * MathF.Sign(model.GetDeterminant()) > 0.999f, name);
        }
    }

    /// <summary>
    /// A quad standing in the run camera's view (540 × 960, half-height 17, so 9.56 units to each side), given
    /// in the camera's own frame: width, height, turn about the view axis (degrees), offset across, depth.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> CoverCases => new()
    {
        { "a little larger than the view", 20f, 35f, 0f, 0f, 50f, true },
        { "just short at the sides", 19f, 35f, 0f, 0f, 50f, false },
        { "just short at the top", 20f, 33.8f, 0f, 0f, 50f, false },
        { "large but moved aside", 40f, 40f, 0f, 12f, 50f, false },
        { "turned, and still large enough", 60f, 60f, 30f, 0f, 50f, true },
        { "a square a little taller than the view", 36f, 36f, 0f, 0f, 50f, true },
        { "the same square turned: a corner of the view pokes out", 36f, 36f, 45f, 0f, 50f, false },
        { "beyond the far plane", 100f, 100f, 0f, 0f, 250f, false },
        { "behind the camera", 100f, 100f, 0f, 0f, -5f, false },
        { "seen from behind", -20f, 35f, 0f, 0f, 50f, true },
        { "flat to nothing", 20f, 0f, 0f, 0f, 50f, false },
    };

    /// <summary>
    /// The view reaches 17 * 540 / 960 = 9.56 units sideways and 17 up. A quad 19 wide ends at 9.5
    /// and falls short. The 36-unit square turned by 45 degrees has its sides 18 from the centre,
    /// but the view's corner lies (9.56 + 17) / 1.414 = 18.8 out along their normal, so it pokes
    /// through.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoverCases))]
    public void A_quad_covers_the_view_only_when_every_corner_of_the_view_lies_on_it(string name, float width, float height, float turn, float across, float depth, bool covers)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var cam = MakeCamera(world, true);
        var t = cam.Transform;
        // The rows are the camera's axes, so a quad's x, y and z become right, up and forward, and
        // the cases can be given in the camera's own frame.
        var basis = new Matrix4x4(
            t.Right.X, t.Right.Y, t.Right.Z, 0f,
            t.Up.X, t.Up.Y, t.Up.Z, 0f,
            t.Forward.X, t.Forward.Y, t.Forward.Z, 0f,
            0f, 0f, 0f, 1f);
        var place = t.Position + t.Forward * depth + t.Right * across;
        // The stretch comes before the turn, since the other order would skew the quad instead of
        // turning a rectangle.
        var model = Matrix4x4.CreateScale(width, height, 1f) * Matrix4x4.CreateRotationZ(turn * MathF.PI / 180f) * basis * Matrix4x4.CreateTranslation(place);
        Assert.True(covers == Projection.CoversView(model * Projection.ViewProjection(cam, 540f / 960f)), name);
    }
}
