using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// The one place that knows the engine is left-handed and OpenGL right-handed: the camera's view is
/// followed by a mirror of z, then a right-handed OpenGL projection. Mirroring turns clockwise front
/// faces into what OpenGL calls counter-clockwise only after the index order is reversed, which
/// <see cref="MeshCache"/> does on upload.
/// </summary>
internal static class Projection
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (engine space) to OpenGL clip space, for row vectors.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect) =>
        camera.WorldToCameraMatrix * MirrorZ * GlProjection(camera, aspect);

    /// <summary>A right-handed OpenGL projection (depth −1..1) looking down −z.</summary>
    public static Matrix4x4 GlProjection(Camera camera, float aspect)
    {
        var near = camera.NearClip;
        var far = MathF.Max(camera.FarClip, near + 1e-3f);
        aspect = aspect <= 0f ? 1f : aspect;
        if (camera.Orthographic)
        {
            var size = MathF.Max(camera.OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }

        var f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, -(far + near) / (far - near), -1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// Whether a unit quad (corners ±0.5 in x and y, z = 0), taken to clip space by <paramref name="quadToClip"/>,
    /// covers the whole view without being cut by the near or far plane: every pixel of the viewport, every
    /// sample of it, then lies on the quad.
    /// </summary>
    public static bool CoversView(in Matrix4x4 quadToClip)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ReadOnlySpan<Vector2> quad = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        for (var i = 0; i < 4; i++)
        {
            var c = Vector4.Transform(new Vector4(quad[i], 0f, 1f), quadToClip);
            if (!(c.W > 1e-6f) || c.Z < -c.W || c.Z > c.W)
            {
                return false;
            }

            corners[i] = new Vector2(c.X, c.Y) / c.W;
        }

        // A convex quad in either winding holds a point when the point is on the same side of all four edges.
        ReadOnlySpan<Vector2> view = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        var turn = Cross(corners[1] - corners[0], corners[2] - corners[1]);
        if (MathF.Abs(turn) < 1e-9f)
        {
            return false;
        }

        foreach (var p in view)
        {
            for (var i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                if (Cross(b - a, p - a) * turn < 0f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// A matrix that turns normals the way <paramref name="model"/> turns surfaces (the shader normalises them).
    /// Rotation with any scale per axis, the transforms of nearly every object, needs no general inverse:
    /// its rows are orthogonal, and each row over its squared length is the inverse-transpose.
    /// </summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        float lx = x.LengthSquared(), ly = y.LengthSquared(), lz = z.LengthSquared();
        const float Tolerance = 1e-5f;
        if (lx > 1e-12f && ly > 1e-12f && lz > 1e-12f
            && MathF.Abs(Vector3.Dot(x, y)) <= Tolerance * MathF.Sqrt(lx * ly)
            && MathF.Abs(Vector3.Dot(y, z)) <= Tolerance * MathF.Sqrt(ly * lz)
            && MathF.Abs(Vector3.Dot(z, x)) <= Tolerance * MathF.Sqrt(lz * lx))
        {
            x /= lx;
            y /= ly;
            z /= lz;
            return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        }

        // Sheared (a rotated child under a parent stretched unevenly): the general inverse-transpose.
        return Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
