/*
 * Casts rays at box colliders and checks which box is hit, at what distance and with which normal.
 * Each test places its boxes in _world through Box and then calls the static Raycast, which takes
 * no world argument. The usual ray starts at y = 10 and points straight down, so it meets a unit
 * box at the origin, whose top is at 0.5, after 9.5. Tests of a change often cast before it as
 * well, because the next cast must not answer from the earlier placement. xUnit makes and disposes
 * an instance per test, so each begins with a world of its own.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;
using PhysicsQuery = Ledgewalk.Engine.Physics.Physics;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Physics;

/// <summary>
/// Within this namespace the bare name Physics means the namespace itself, so the engine's class is
/// reached through the alias PhysicsQuery.
/// </summary>
public sealed class RaycastTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A distance is the gap to the centre less the box's half extent along the ray. In the second
    /// row the centre is at y = -2 and the height is 4, so the top is at 0 and the ray travels 10.
    /// In the fourth the length of 6 stands upright, which puts the top at 3 and gives 7. In the
    /// last the length of 4 is turned onto z, which leaves 0.5 along x and gives 9.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3, float, Vector3> OrientedBoxes => new()
    {
        // position, Euler angles, scale, ray origin, ray direction, expected distance, expected normal
        { Vector3.Zero, Vector3.Zero, Vector3.One, new Vector3(0, 10, 0), -Vector3.UnitY, 9.5f, Vector3.UnitY },
        { new Vector3(3, -2, 5), Vector3.Zero, new Vector3(2, 4, 2), new Vector3(3, 10, 5), -Vector3.UnitY, 10f, Vector3.UnitY },
        // Turned 45° about y: a ray along x meets the edge half a diagonal from the centre.
        { Vector3.Zero, new Vector3(0, 45, 0), Vector3.One, new Vector3(-5, 0, 0), Vector3.UnitX, 5f - (MathF.Sqrt(2f) / 2f), Vector3.Normalize(new Vector3(-1, 0, -1)) },
        // Tipped 90° about x, then stretched along local z (which now points down): tall box.
        { Vector3.Zero, new Vector3(90, 0, 0), new Vector3(1, 1, 6), new Vector3(0, 10, 0), -Vector3.UnitY, 7f, Vector3.UnitY },
        // Non-uniform scale, then turned: the normal must stay perpendicular to the stretched face.
        { Vector3.Zero, new Vector3(0, 90, 0), new Vector3(4, 1, 1), new Vector3(10, 0, 0), -Vector3.UnitX, 9.5f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(OrientedBoxes))]
    public void Ray_hits_oriented_and_scaled_box_at_its_entry_face(
        Vector3 position, Vector3 euler, Vector3 scale, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var box = Box("box", position, euler, scale);

        Assert.True(PhysicsQuery.Raycast(origin, direction, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        AssertClose(origin + (Vector3.Normalize(direction) * distance), hit.Point);
        // In the row turned by 45° the ray meets the edge where two faces are equally near. The
        // expected (-1, 0, -1) belongs to the local -z face, so that row also pins down which
        // face's normal is reported.
        AssertClose(normal, hit.Normal);
    }

    [Fact]
    public void Centre_and_size_are_local_to_the_object()
    {
        var box = Box("box", new Vector3(0, 0, 10), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        box.Center = new Vector3(1, 0, 0);
        box.Size = new Vector3(1, 1, 1);

        // Local +x turned 90° about y points to world −z; scaled by 2 the centre sits at z = 8.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 8), -Vector3.UnitY, out var hit));
        // The size of 1 is scaled to 2, so the top is at y = 1 and the ray from 10 travels 9.
        Assert.Equal(9f, hit.Distance, Tolerance);
        // This ray goes down through the object's own position. The box covers z from 7 to 9 only,
        // so it must miss.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Nearest_of_several_boxes_wins_whatever_the_registration_order()
    {
        // The farther box is created before the nearer one, and the last two lie off the ray: one
        // above its start, one at x = 5. Taking the first or the last box created would give a
        // wrong answer.
        var far = Box("far", new Vector3(0, -6, 0));
        var near = Box("near", new Vector3(0, 0, 0));
        Box("behind", new Vector3(0, 20, 0));
        Box("aside", new Vector3(5, 3, 0));

        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, Tolerance);

        // With near out of the way, the same ray must go on to far.
        near.GameObject.SetActive(false);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Ray_starting_inside_a_box_ignores_that_box_and_finds_the_next()
    {
        // The ray starts at the centre of a box 4 units wide, so it has no entry face ahead, and
        // the exit face at y = -2 must not be reported. The box below has its top at -4.5.
        Box("around", Vector3.Zero, Vector3.Zero, new Vector3(4, 4, 4));
        var below = Box("below", new Vector3(0, -5, 0));

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit));
        Assert.Same(below, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, Tolerance);
    }

    /// <summary>
    /// The box reaches 0.5 from its centre, so a ray along x at y = 0.49 runs just under the top
    /// face and one at 0.51 passes over it. The direction has no y or z part, so the ray never
    /// crosses those faces and only its offset can decide.
    /// </summary>
    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.51f, false)]
    public void Ray_parallel_to_faces_hits_only_between_them(float offset, bool hits)
    {
        Box("box", Vector3.Zero);

        Assert.Equal(hits, PhysicsQuery.Raycast(new Vector3(-5, offset, 0), Vector3.UnitX, out _));
    }

    /// <summary>
    /// The top face is 9.5 away and the limit is inclusive: 9.5 hits and 9.4 stops short. Infinity
    /// sets no limit, and a negative one gives a miss and not an error.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(-1f, false)]
    public void Max_distance_limits_the_ray(float maxDistance, bool hits)
    {
        Box("box", Vector3.Zero);

        Assert.Equal(hits, PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, maxDistance));
    }

    [Fact]
    public void Box_behind_the_origin_or_a_zero_direction_gives_no_hit()
    {
        Box("box", Vector3.Zero);

        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _));
        // A zero vector has no direction and cannot be normalised, so the cast must answer with a
        // plain miss.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), Vector3.Zero, out _));
    }

    [Fact]
    public void Direction_length_does_not_change_the_distance()
    {
        Box("box", Vector3.Zero);

        // The direction is 20 long, but the distance is in world units. Counted in lengths of the
        // direction it would be 0.475.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), new Vector3(0, -20, 0), out var hit));
        Assert.Equal(9.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Layer_mask_filters_by_the_object_layer()
    {
        var top = Box("top", new Vector3(0, 0, 0));
        top.GameObject.Layer = 5;
        var bottom = Box("bottom", new Vector3(0, -5, 0));

        // Bit n of the mask admits layer n. ~(1 << 5) leaves out layer 5 alone, so the ray passes
        // through top to bottom; 1 << 5 admits top; 1 << 7 matches neither box.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, layerMask: ~(1 << 5)));
        Assert.Same(bottom, hit.Collider);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, layerMask: 1 << 5));
        Assert.Same(top, hit.Collider);
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, layerMask: 1 << 7));
    }

    [Fact]
    public void Triggers_are_hit_unless_the_cast_leaves_them_out()
    {
        var trigger = Box("trigger", Vector3.Zero);
        trigger.IsTrigger = true;
        var solid = Box("solid", new Vector3(0, -5, 0));

        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(trigger, hit.Collider);
        // The trigger lies in front of the solid box, so leaving triggers out has to let the ray
        // through to the box behind, not end it in a miss.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, hitTriggers: false));
        Assert.Same(solid, hit.Collider);
    }

    /// <summary>
    /// A name here has to match a case of the switch in the test below. "destroy" is handled by the
    /// default branch, so a mistyped name would destroy the box as well.
    /// </summary>
    public static TheoryData<string> WaysToTakeABoxAway => new() { "disable", "deactivate", "deactivate parent", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToTakeABoxAway))]
    public void Box_that_is_not_live_is_ignored_and_returns_when_live_again(string how)
    {
        var parent = _world.CreateObject("parent");
        var box = Box("box", Vector3.Zero);
        // The parent stands at the origin without turn or scale, so the box stays where the ray
        // expects it.
        box.Transform.SetParent(parent.Transform);
        var registry = ColliderRegistry.Of(_world);

        switch (how)
        {
            case "disable": box.Enabled = false; break;
            case "deactivate": box.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // Destroy takes effect at the end of a frame, so one has to be stepped before the box
            // is gone.
            default: _world.Destroy(box.GameObject); _world.Run(); break;
        }

        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        // The box has to leave the registry, not merely be passed over by the cast.
        Assert.Equal(0, registry.Count);
        if (how == "destroy")
        {
            // A destroyed box does not come back, so the second half does not apply to it.
            return;
        }

        // Switches all three back on, whichever was off; setting one that is already on changes
        // nothing. The count of 1 then shows that the box was not registered twice.
        box.Enabled = true;
        box.GameObject.SetActive(true);
        parent.SetActive(true);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.Equal(1, registry.Count);
    }

    [Fact]
    public void Collider_added_to_an_inactive_object_registers_only_when_activated()
    {
        var obj = _world.CreateObject("tile");
        // The object is switched off before the collider is added, so the add itself must not
        // register it. The object stays at the origin, right under the ray.
        obj.SetActive(false);
        obj.AddComponent<BoxCollider>();

        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        obj.SetActive(true);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Moving_the_parent_after_registration_moves_the_box()
    {
        var root = _world.CreateObject("root");
        var box = Box("tile", Vector3.Zero);
        box.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Casting before the parent moves makes sure that the box has already been used in its old
        // place.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        root.Transform.Position = new Vector3(3.4f, -1.1f, 0);
        root.Transform.LocalScale = new Vector3(1, 2, 1);

        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(PhysicsQuery.Raycast(new Vector3(3.4f, 10, 0), -Vector3.UnitY, out var hit));
        // The parent's y scale of 2 makes the box 2 high, so its top is at -1.1 + 1 = -0.1, and
        // from y = 10 that is 10.1.
        Assert.Equal(10.1f, hit.Distance, Tolerance);
    }

    /// <summary>
    /// Where the numbers come from: "grow" gives a size of 3, so the top is at 1.5 and the distance
    /// is 8.5, and x = 1.2 lies inside the grown box only. "lift parent" puts the top at 2.5, which
    /// gives 7.5. "turn and stretch" lays a length of 4 along z, so the box reaches z = 2 and
    /// covers 1.8.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> ChangesAfterACast => new()
    {
        // change, where a ray from y = 10 straight down now meets the box, at what distance, whether the old spot still does
        { "move", new Vector3(5, 0, 0), 9.5f, false },
        { "move parent", new Vector3(0, 0, -4), 9.5f, false },
        { "reparent", new Vector3(7, 0, 0), 9.5f, false },
        { "grow", new Vector3(1.2f, 0, 0), 8.5f, true },
        { "shift centre", new Vector3(0, 0, 2), 9.5f, false },
        { "lift parent", Vector3.Zero, 7.5f, true },
        { "turn and stretch", new Vector3(0, 0, 1.8f), 9.5f, true },
    };

    [Theory]
    [MemberData(nameof(ChangesAfterACast))]
    public void A_change_after_a_cast_is_seen_by_the_next_cast(string change, Vector3 newSpot, float distance, bool oldSpotHit)
    {
        var parent = _world.CreateObject("parent");
        var other = _world.CreateObject("other");
        other.Transform.Position = new Vector3(7, 0, 0);
        var box = Box("box", Vector3.Zero);
        box.Transform.SetParent(parent.Transform);
        var down = -Vector3.UnitY;
        // This cast has to come first. Without it the test would show only that a box is placed
        // rightly on its first use, not that a later change is noticed.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), down, out _));

        switch (change)
        {
            case "move": box.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            case "move parent": parent.Transform.Position = new Vector3(0, 0, -4); break;
            // Keeping the local position, which is zero under parent, puts the box at other's own
            // place, (7, 0, 0). Keeping the world position would leave it at the origin.
            case "reparent": box.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "grow": box.Size = new Vector3(3, 3, 3); break;
            case "shift centre": box.Center = new Vector3(0, 0, 2); break;
            case "lift parent": parent.Transform.Position = new Vector3(0, 2, 0); break;
            default:
                // The turn lays the local x axis along world -z, so the scale of 4 on x lengthens
                // the box along z.
                box.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, 90, 0));
                box.Transform.LocalScale = new Vector3(4, 1, 1);
                break;
        }

        // Each newSpot has y = 0, so the ray starts at y = 10 and the distances in the table count
        // from there.
        Assert.True(PhysicsQuery.Raycast(newSpot + (Vector3.UnitY * 10), down, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        Assert.Equal(oldSpotHit, PhysicsQuery.Raycast(new Vector3(0, 10, 0), down, out _));
    }

    [Fact]
    public void A_box_flattened_after_a_cast_is_no_longer_hit_and_returns_when_restored()
    {
        var box = Box("box", Vector3.Zero);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        // With one scale at zero the box has no volume, and its matrix has no inverse to bring the
        // ray into local space. The cast must neither hit the flat shape nor go on using the
        // earlier one.
        box.Transform.LocalScale = new Vector3(1, 0, 1);
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        // Only the scale is put back. The collider was not switched off in between, so it has to
        // return without registering again.
        box.Transform.LocalScale = Vector3.One;
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, Tolerance);
    }

    /// <summary>
    /// Seen from above, the turned box covers the points where |x| + |z| is at most 0.707. (0.6,
    /// 0.6) adds up to 1.2, which is outside the box but inside the square around it; (0.3, 0.3)
    /// gives 0.6 and (0.69, 0) gives 0.69, both inside the box.
    /// </summary>
    [Theory]
    // Turned 45° about y, a unit box reaches 0.707 along x and z; its world box is the square around that.
    [InlineData(0.6f, 0.6f, false)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(0.69f, 0f, true)]
    public void A_ray_through_the_corner_of_a_turned_box_bounds_hits_only_the_box_itself(float x, float z, bool hits)
    {
        var turned = Box("turned", Vector3.Zero, new Vector3(0, 45, 0), Vector3.One);
        var floor = Box("floor", new Vector3(0, -5, 0), Vector3.Zero, new Vector3(10, 1, 10));

        // The floor lies under all three rays, so a ray that misses the turned box shows up as a
        // hit on the floor. This also proves that the cast goes on after it rejects a box whose
        // bounds it crossed.
        Assert.True(PhysicsQuery.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit));
        Assert.Same(hits ? turned : floor, hit.Collider);
    }

    [Fact]
    public void Removing_one_collider_keeps_the_others_reachable()
    {
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 5; i++)
        {
            boxes.Add(Box("b" + i, new Vector3(i * 3, 0, 0)));
        }

        // Takes out a box from the middle, then the first one, then puts the middle one back, so
        // the registry changes in another order than it was filled. Each remaining collider must
        // still be found at its own place.
        boxes[1].Enabled = false;
        boxes[0].Enabled = false;
        boxes[1].Enabled = true;

        for (var i = 1; i < 5; i++)
        {
            Assert.True(PhysicsQuery.Raycast(new Vector3(i * 3, 10, 0), -Vector3.UnitY, out var hit));
            Assert.Same(boxes[i], hit.Collider);
        }

        // Box 0 is the one left disabled, so the ray over its place finds nothing.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Casts_do_not_allocate()
    {
        for (var i = 0; i < 50; i++)
        {
            // Boxes stand 3.4 apart and a turned unit box reaches at most 0.707 sideways, so none
            // overlap. Each ray goes through a box's centre, which it hits whatever the turn.
            Box("b" + i, new Vector3(i * 3.4f, 0, 0), new Vector3(0, i * 7, 0), Vector3.One);
        }

        var misses = 0;
        void Cast1000()
        {
            for (var i = 0; i < 1000; i++)
            {
                // % and * bind equally and run from left to right, so this is (i % 50) * 3.4f, and
                // each box is hit 20 times in a run.
                if (!PhysicsQuery.Raycast(new Vector3(i % 50 * 3.4f, 10, 0), -Vector3.UnitY, out _))
                {
                    misses++;
                }
            }
        }

        Assert.Equal(0, LeastBytesAllocated(Cast1000));
        // Guards the zero above: casts that found nothing would say little about what a hit costs.
        // The count covers all the runs, the unmeasured one included.
        Assert.Equal(0, misses);
    }

    /// <summary>
    /// Fewest bytes one of several runs allocated. The runtime itself allocates now and then while it
    /// recompiles hot code; an allocation in the code under test shows in every run.
    /// </summary>
    private static long LeastBytesAllocated(Action action)
    {
        // This run is not measured. It takes the one-time costs, such as compiling the code and
        // first-use set-up.
        action();
        var least = long.MaxValue;
        // Stops as soon as a run allocates nothing, as no later one could be lower; otherwise it
        // gives up after five.
        for (var round = 0; round < 5 && least > 0; round++)
        {
            // Counts the bytes of this thread only, so tests running in parallel do not disturb
            // it. The action has to do its work on this thread to be counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    /// <summary>
    /// A unit box without turn, reaching 0.5 from the given position along each axis.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position) => Box(name, position, Vector3.Zero, Vector3.One);

    /// <summary>
    /// Creates the object as a root, so position, turn and scale are world values here. A collider
    /// added this way is a unit cube around the object's origin, as the expected distances show,
    /// which makes scale the size of the box. Angles are in degrees.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Euler.ToQuaternion(euler);
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Serves points and normals alike. For normals of unit length, a wrong length fails as well as
    /// a wrong direction.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
