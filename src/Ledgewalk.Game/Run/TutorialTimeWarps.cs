using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The slow-motion zones along the tutorial's opening, where the player jumps without a lesson freezing the
/// game: the spikes of segments 3 and 5, and the gap and spikes of segments 8 and 9. Each hazard has a zone on
/// the ground where a jump clears it; the double spikes add one near the top of the jump for the second tap.
/// The opening is always laid the same way, so the places are fixed (run-root coordinates).
/// </summary>
public static class TutorialTimeWarps
{
    private const float Slow = 0.3f;

    // Centre, direction and whether it waits for the jump's second tap.
    private static readonly (Vector3 At, TimewarpSide Side, bool InJump)[] Zones =
    [
        (new Vector3(20.6f, 0f, 37.4f), TimewarpSide.goingLeft, false),
        (new Vector3(40.6f, 0f, 57.8f), TimewarpSide.goingLeft, false),
        (new Vector3(43.8f, 2f, 57.8f), TimewarpSide.goingLeft, true),
        (new Vector3(68f, 0f, 78.6f), TimewarpSide.goingRight, false),
        (new Vector3(74.6f, 0f, 88.4f), TimewarpSide.goingLeft, false),
        (new Vector3(77.8f, 2f, 88.4f), TimewarpSide.goingLeft, true),
    ];

    /// <summary>Creates the zones under the run's root.</summary>
    public static TimeWarpScript[] Place(World world, Transform runRoot)
    {
        var parent = world.CreateObject("TimeWarps", runRoot).Transform;
        var zones = new TimeWarpScript[Zones.Length];
        for (var i = 0; i < Zones.Length; i++)
        {
            var (at, side, inJump) = Zones[i];
            var obj = world.CreateObject("TimeWarp" + i, parent);
            obj.Transform.LocalPosition = at;
            var zone = obj.AddComponent<TimeWarpScript>();
            zone.SlowDown = Slow;
            zone.Radius = inJump ? 1.8f : 1.6f;
            zone.InnerRadius = inJump ? 1.4f : 1.2f;
            zone.Side = side;
            zone.ActiveOnTheGround = !inJump;
            zone.ActiveInjump = inJump;
            zones[i] = zone;
        }

        return zones;
    }
}
