using System.Numerics;

namespace Ledgewalk.Game.Run.Hazards;

/// <summary>
/// How near each hazard kills the runner, measured at its feet. The run tests them so; the bot reads them
/// with a margin of its own.
/// </summary>
public static class HazardReach
{
    /// <summary>A saw kills within this distance.</summary>
    public const float Saw = 1f;

    /// <summary>A cactus kills within this distance, sideways counting double.</summary>
    public const float Cactus = 2.5f;

    /// <summary>The fireball kills within this distance, summed over the three axes.</summary>
    public const float FireBall = 2f;

    /// <summary>The boulder squashes within this distance across the ground and this one in height.</summary>
    public const float BoulderAcross = 5f;
    public const float BoulderHeight = 15f;

    /// <summary>Height of the fireball's flight over the segment's line.</summary>
    public const float FireBallHeight = 3.47f;

    public static bool SawHits(Vector3 saw, Vector3 runner, float margin = 0f) =>
        Vector3.DistanceSquared(saw, runner) < (Saw + margin) * (Saw + margin);

    public static bool CactusHits(Vector3 cactus, Vector3 runner, float margin = 0f)
    {
        var d = cactus - runner;
        d.X *= 2f;
        d.Z *= 2f;
        return d.Length() < Cactus + margin;
    }

    public static bool FireBallHits(Vector3 fireBall, Vector3 runner, float margin = 0f)
    {
        var d = fireBall - runner;
        return MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z) < FireBall + margin;
    }

    public static bool BoulderHits(Vector3 boulder, Vector3 runner)
    {
        var d = boulder - runner;
        return MathF.Abs(d.X) + MathF.Abs(d.Z) < BoulderAcross && MathF.Abs(d.Y) < BoulderHeight;
    }
}
