/*
 * Checks the rotation convention of Euler and how a chain of transforms turns local values into
 * world values and back. The Euler tests work on numbers alone; the others build small parent
 * chains in a world from WorldFixture and compare points through Near. Some read a world or local
 * value, change the chain and read again, so that a result kept from the first read would show up
 * as wrong.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.Tests.Objects;

public sealed class TransformTests
{
    /// <summary>
    /// Compares the distance between the points, not each component, with eps itself already too
    /// far. NaN fails too, since a comparison with it is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives three angles in degrees, a vector and that vector after the turn. In the
    /// first, 90° about y takes +z to +x; in the second, 90° about x takes +z to -y.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    public void Euler_angles_turn_axes_the_left_handed_way(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Euler.ToQuaternion(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(30f, -135f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 200f, 75f)]
    [InlineData(89f, 0f, 10f)]
    public void Euler_round_trip_gives_the_same_rotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // q and -q are the same rotation, so the sign of the dot product is ignored. The angles
        // are not compared, because different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var combined = Euler.ToQuaternion(20f, 30f, 40f);
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        // Turns v about one axis at a time: 40° about z, then 20° about x, then 30° about y. Turns
        // about different axes do not commute, so another order inside ToQuaternion would end at
        // another point.
        var stepwise = Vector3.Transform(v, Euler.ToQuaternion(0, 0, 40f));
        stepwise = Vector3.Transform(stepwise, Euler.ToQuaternion(20f, 0, 0));
        stepwise = Vector3.Transform(stepwise, Euler.ToQuaternion(0, 30f, 0));
        Near(stepwise, Vector3.Transform(v, combined));
    }

    [Fact]
    public void World_and_local_points_convert_both_ways_through_a_chain()
    {
        using var world = WorldFixture.Create();
        var a = world.CreateObject("A");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = world.CreateObject("B", a.Transform);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);

        // B's local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90° about y to (2, 0, 0) and
        // moved by (1, 2, 3) to (3, 2, 3).
        Near(new Vector3(3, 2, 3), b.Transform.Position);
        var p = new Vector3(-4, 5, 6);
        Near(p, b.Transform.TransformPoint(b.Transform.InverseTransformPoint(p)));
        // B has no turn of its own, so its forward is +z carried by A's turn to +x.
        Near(Vector3.UnitX, b.Transform.Forward);
    }

    [Theory]
    [InlineData("move parent")]
    [InlineData("turn parent")]
    [InlineData("scale child")]
    [InlineData("reparent")]
    public void A_world_point_read_back_into_local_space_follows_every_change_in_the_chain(string change)
    {
        using var world = WorldFixture.Create();
        var a = world.CreateObject("A");
        var other = world.CreateObject("O");
        other.Transform.LocalPosition = new Vector3(-7, 1, 2);
        var b = world.CreateObject("B", a.Transform);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        var p = new Vector3(-4, 5, 6);
        // Reading before the change matters: whatever the transform keeps for the way back to
        // local space is filled now and has to be renewed later. A is still at the origin, so only
        // B's offset is taken off.
        Near(p - new Vector3(0, 0, 1), b.Transform.InverseTransformPoint(p));

        switch (change)
        {
            case "move parent": a.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            case "turn parent": a.Transform.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "scale child": b.Transform.LocalScale = new Vector3(2, 4, 8); break;
            default: b.Transform.SetParent(other.Transform, worldPositionStays: false); break;
        }

        Near(p, b.Transform.TransformPoint(b.Transform.InverseTransformPoint(p)));
        Near(Vector3.Zero, b.Transform.InverseTransformPoint(b.Transform.Position));
        // The round trip above would also pass if both directions were equally out of date, so the
        // local point must really have changed. Moving the parent by 3 along x, for instance,
        // shifts it by 3.
        Assert.True(Vector3.Distance(p - new Vector3(0, 0, 1), b.Transform.InverseTransformPoint(p)) > 0.5f, change);
    }

    [Fact]
    public void Reparenting_keeps_world_values_or_local_values_as_asked()
    {
        using var world = WorldFixture.Create();
        var parent = world.CreateObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var kept = world.CreateObject("W");
        kept.Transform.LocalPosition = new Vector3(1, 1, 1);
        var local = world.CreateObject("L");
        local.Transform.LocalPosition = new Vector3(1, 1, 1);

        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Near(new Vector3(1, 1, 1), kept.Transform.Position);
        Near(new Vector3(1, 1, 1), local.Transform.LocalPosition);
        // The parent's 90° turn about y takes (1, 1, 1) to (1, 1, -1), and its position adds 10 to
        // x.
        Near(new Vector3(11, 1, -1), local.Transform.Position);
        // All three objects began as roots; the two that were given a parent must have left the
        // root list.
        Assert.Equal(1, world.RootCount);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        using var world = WorldFixture.Create();
        var parent = world.CreateObject("P");
        var child = world.CreateObject("C", parent.Transform);
        child.Transform.LocalPosition = Vector3.UnitZ;
        // Reads the child's world position once, so a stored value that the parent's move fails to
        // renew would be caught below.
        _ = child.Transform.Position;

        parent.Transform.LocalPosition = new Vector3(0, 5, 0);

        Near(new Vector3(0, 5, 1), child.Transform.Position);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var world = WorldFixture.Create();
        var a = world.CreateObject("A");
        var b = world.CreateObject("B", a.Transform);

        // B is already A's child, so accepting this would close a loop in which a walk up the
        // parents finds no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
