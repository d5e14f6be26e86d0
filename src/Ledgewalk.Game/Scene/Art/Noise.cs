using System.Numerics;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Fixed pseudo-random numbers for shaping art. The art never draws from the world's generator: building a
/// model must not change what a seeded run does next.
/// </summary>
internal static class Noise
{
    /// <summary>A value in [0, 1] fixed by a point (to about a thousandth) and a seed.</summary>
    public static float Hash01(Vector3 p, int seed)
    {
        var x = (int)MathF.Round(p.X * 1000f);
        var y = (int)MathF.Round(p.Y * 1000f);
        var z = (int)MathF.Round(p.Z * 1000f);
        return Hash01(x * 73856093 ^ y * 19349663 ^ z * 83492791, seed);
    }

    /// <summary>A value in [0, 1] fixed by an integer and a seed.</summary>
    public static float Hash01(int n, int seed)
    {
        unchecked
        {
            var h = (uint)(n * 374761393 + seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
