/*
 * Checks the time ratio a TimeWarpScript zone gives for a point and a runner state: 0.5 inside the
 * inner radius, rising to 1 at the outer one, and 1 whenever the zone does not apply.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

public sealed class TimeWarpScriptTests
{
    [Theory]
    [InlineData(3f, 3f, 0f, 0.5f)]
    [InlineData(3f, 3f, 2.99f, 0.5f)]
    [InlineData(3f, 3f, 3.01f, 1f)]
    [InlineData(4f, 2f, 1f, 0.5f)]
    [InlineData(4f, 2f, 3f, 0.75f)]
    [InlineData(4f, 2f, 4.5f, 1f)]
    public void Slow_down_by_distance_from_the_zone(float radius, float inner, float distance, float expected)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var zone = world.CreateObject("Zone").AddComponent<TimeWarpScript>();
        zone.Radius = radius;
        zone.InnerRadius = inner;
        zone.Transform.LocalPosition = new Vector3(10f, 0f, 5f);
        // With radii 4 and 2, a distance of 3 is halfway between them, so the ratio is halfway
        // from 0.5 to 1, 0.75.
        Assert.Equal(expected, zone.TimeRatio(new Vector3(10f + distance, 0f, 5f), true, false, false), 3);
    }

    /// <summary>
    /// Each row fails one condition: the wrong direction, then on the ground, then in a jump.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void The_zone_acts_only_in_its_direction_and_runner_state(bool goingRight, bool onGround, bool inJump)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var zone = world.CreateObject("Zone").AddComponent<TimeWarpScript>();
        zone.Side = TimewarpSide.goingRight;
        zone.ActiveOnTheGround = false;
        zone.ActiveInjump = false;
        Assert.Equal(1f, zone.TimeRatio(Vector3.Zero, goingRight, onGround, inJump));
    }
}
