using System.Numerics;

namespace Ledgewalk.Game.Ghost;

/// <summary>Where a recorded runner was at the end of a frame, and what its figure was doing.</summary>
public readonly record struct GhostPose(
    float Time,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    float Travelled,
    bool TouchGround,
    float VerticalSpeed,
    bool Dead,
    bool Squashed)
{
    /// <summary>The pose <paramref name="share"/> of the way from <paramref name="a"/> to <paramref name="b"/>; states switch at the end.</summary>
    public static GhostPose Between(in GhostPose a, in GhostPose b, float share)
    {
        if (share <= 0f)
        {
            return a;
        }

        if (share >= 1f)
        {
            return b;
        }

        return b with
        {
            Time = a.Time + ((b.Time - a.Time) * share),
            Position = Vector3.Lerp(a.Position, b.Position, share),
            Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, share),
            Scale = Vector3.Lerp(a.Scale, b.Scale, share),
            Travelled = a.Travelled + ((b.Travelled - a.Travelled) * share),
            VerticalSpeed = a.VerticalSpeed + ((b.VerticalSpeed - a.VerticalSpeed) * share),
        };
    }
}
