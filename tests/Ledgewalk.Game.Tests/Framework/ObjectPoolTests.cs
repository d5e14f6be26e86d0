/*
 * Runs ObjectPool and MultiObjectPool against a headless world opened by each test. A pool is
 * built over a template with a number of instances to make in advance and a limit on idle ones;
 * instances leave through Instantiate and return through the static Release, which gets only the
 * object and must work out the owning pool itself. Idle instances sit inactive under one parent,
 * reached through the static ObjectPool.PooledObjects. Tests that expect a destroyed object step
 * the world first.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Tests.Framework;

public sealed class ObjectPoolTests
{
    [Fact]
    public void Prewarmed_instances_wait_inactive_under_the_pools_parent()
    {
        using var w = new PoolWorld();
        var pool = new ObjectPool(w.Template("Block"), 2, 5);
        Assert.Equal(2, pool.IdleCount);
        var pools = ObjectPool.PooledObjects;
        Assert.NotNull(pools);
        Assert.Equal("Pools", pools.Name);
        Assert.False(pools.ActiveSelf);
        Assert.Equal(2, pools.Transform.ChildCount);
    }

    [Fact]
    public void Instances_come_out_oldest_first_and_unplaced()
    {
        using var w = new PoolWorld();
        var pool = new ObjectPool(w.Template("Block"), 0, 5);
        var a = pool.Instantiate();
        var b = pool.Instantiate();
        // The form without arguments leaves the instance inactive and still under the pools'
        // parent, so the caller has to place and activate it.
        Assert.False(a.ActiveSelf);
        Assert.Same(ObjectPool.PooledObjects!.Transform, a.Transform.Parent);
        // Returned in the order b, a, so a queue gives b first while a stack would give a.
        ObjectPool.Release(b);
        ObjectPool.Release(a);
        Assert.Same(b, pool.Instantiate());
        Assert.Same(a, pool.Instantiate());
    }

    [Fact]
    public void The_placing_form_sets_parent_local_position_and_rotation()
    {
        using var w = new PoolWorld();
        var root = w.World.CreateObject("Run").Transform;
        // The offset parent separates local from world values: a position of 3.4 applied in world
        // space would read back as -96.6 locally.
        root.LocalPosition = new Vector3(100f, 0f, 0f);
        var pool = new ObjectPool(w.Template("Block"), 1, 5);
        var rotation = Euler.ToQuaternion(0f, -90f, 0f);
        var obj = pool.Instantiate(new Vector3(3.4f, -1.1f, 0f), rotation, root);
        Assert.Same(root, obj.Transform.Parent);
        Assert.Equal(new Vector3(3.4f, -1.1f, 0f), obj.Transform.LocalPosition);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means equal within rounding.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, obj.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Releasing_beyond_capacity_destroys_the_extra_instance_with_a_warning()
    {
        using var w = new PoolWorld();
        var pool = new ObjectPool(w.Template("Block"), 3, 3);
        // The fourth instance exceeds the three made in advance and is still handed out: the limit
        // applies to idle instances, not to issued ones.
        var taken = new[] { pool.Instantiate(), pool.Instantiate(), pool.Instantiate(), pool.Instantiate() };
        taken[3].Name = "Block7";
        for (var i = 0; i < 3; i++)
        {
            ObjectPool.Release(taken[i]);
        }

        // Three are idle already and the limit is 3, so this return cannot be kept. The warning
        // carries the object's current name, which is why it was renamed above.
        ObjectPool.Release(taken[3]);
        w.Step();
        Assert.Equal(3, pool.IdleCount);
        Assert.True(taken[3].IsDestroyed);
        Assert.True(w.Log.Contains("Pool Block7 went over capacity", LogLevel.Warning));
        Assert.All(taken[..3], o => Assert.False(o.IsDestroyed));
    }

    [Fact]
    public void Releasing_an_object_no_pool_issued_is_an_error_to_the_caller()
    {
        using var w = new PoolWorld();
        _ = new ObjectPool(w.Template("Block"), 1, 3);
        var stranger = w.World.CreateObject("Stranger");
        // Here a foreign object raises an exception, unlike PoolManager.Release, which destroys
        // it.
        var ex = Assert.Throws<InvalidOperationException>(() => ObjectPool.Release(stranger));
        Assert.Equal("Object not coming from a pool", ex.Message);
    }

    [Fact]
    public void A_released_instance_is_deactivated_and_moved_back_under_the_pools_parent()
    {
        using var w = new PoolWorld();
        var root = w.World.CreateObject("Run").Transform;
        var pool = new ObjectPool(w.Template("Block"), 0, 3);
        var obj = pool.Instantiate(Vector3.One, Quaternion.Identity, root);
        // Instances come out inactive, so without this call the check after Release would prove
        // nothing.
        obj.SetActive(true);
        ObjectPool.Release(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Same(ObjectPool.PooledObjects!.Transform, obj.Transform.Parent);
        // Once returned, the object no longer counts as issued. The exception keeps one instance
        // from being queued twice and then given to two users.
        Assert.Throws<InvalidOperationException>(() => ObjectPool.Release(obj));
    }

    [Fact]
    public void An_idle_instance_destroyed_meanwhile_is_skipped()
    {
        using var w = new PoolWorld();
        var pool = new ObjectPool(w.Template("Block"), 2, 3);
        var first = pool.Instantiate();
        var second = pool.Instantiate();
        ObjectPool.Release(first);
        ObjectPool.Release(second);
        // The destroyed instance was returned first and is next in line, so the pool has to pass
        // over it to reach the second.
        w.World.Destroy(first);
        w.Step();
        Assert.Same(second, pool.Instantiate());
    }

    [Fact]
    public void A_pool_can_copy_a_template_object_and_deactivates_it()
    {
        using var w = new PoolWorld();
        var model = w.World.Instantiate(w.Template("Saw"));
        model.Name = "Saw";
        var pool = new ObjectPool(model, 1, 2);
        Assert.False(model.ActiveSelf);
        var copy = pool.Instantiate();
        Assert.NotSame(model, copy);
        Assert.Equal("Saw", copy.Name);
    }

    [Fact]
    public void Multi_pool_wraps_around_to_the_only_pool_with_an_idle_instance()
    {
        const int seed = 5;
        var start = new RandomGenerator(seed).Range(0, 3);
        using var w = new PoolWorld(seed);
        var multi = new MultiObjectPool([w.Template("A"), w.Template("B"), w.Template("C")], 0, 3);

        // Only the pool just before the random start holds an idle instance.
        var before = (start + 2) % 3;
        // Adding 2 modulo 3 steps back one index without going negative: 0 gives 2, 1 gives 0, 2
        // gives 1. The pools start empty, so this is the single idle instance among them.
        var idle = multi.GetPool(before).Instantiate();
        ObjectPool.Release(idle);
        Assert.Same(idle, multi.Instanciate());
    }

    [Fact]
    public void Multi_pool_with_nothing_idle_makes_a_copy_from_the_pool_at_the_random_start()
    {
        // The variant is a look: it comes from the cosmetic generator and leaves the game's alone.
        const int seed = 9;
        using var reference = new PoolWorld(seed);
        // A second world with the same seed predicts the choice without drawing from the
        // generators of the world under test.
        var start = reference.World.CosmeticRandom.Range(0, 3);
        using var w = new PoolWorld(seed);
        Template[] templates = [w.Template("A"), w.Template("B"), w.Template("C")];
        var multi = new MultiObjectPool(templates, 0, 3);
        var obj = multi.Instanciate();
        Assert.Same(templates[start], obj.Template);
        MultiObjectPool.Release(obj);
        Assert.True(multi.GetPool(start).HasAvailableInstances);
        // Equal next values show that w's game generator was not advanced; one draw from it inside
        // the pool would put it a number ahead.
        Assert.Equal(reference.World.Random.NextUInt(), w.World.Random.NextUInt());
    }
}
