using System.Numerics;

namespace Ledgewalk.Engine.Mathematics;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (rotation = Ry · Rx · Rz).
/// Coordinates are left-handed (+x right, +y up, +z forward); the numbers work unchanged in
/// System.Numerics because only the drawing mirrors z.
/// </summary>
public static class Euler
{
    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathUtil.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Decomposes a rotation into angles in [0, 360), the inverse of <see cref="ToQuaternion(Vector3)"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2f * (y * z - w * x);
        var r02 = 2f * (x * z + w * y);
        var r22 = 1f - 2f * (x * x + y * y);
        var r10 = 2f * (x * y + w * z);
        var r11 = 1f - 2f * (x * x + z * z);
        float ex, ey, ez;
        var sx = Math.Clamp(-r12, -1f, 1f);
        ex = MathF.Asin(sx);
        if (MathF.Abs(sx) < 0.99999f)
        {
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: z folds into y.
            var r00 = 1f - 2f * (y * y + z * z);
            var r20 = 2f * (x * z - w * y);
            ey = MathF.Atan2(-r20, r00);
            ez = 0f;
        }

        return new Vector3(
            MathUtil.Repeat360(ex * MathUtil.Rad2Deg),
            MathUtil.Repeat360(ey * MathUtil.Rad2Deg),
            MathUtil.Repeat360(ez * MathUtil.Rad2Deg));
    }
}
