/*
 * Checks how PoolManager hands out instances by template path, takes them back and empties its
 * pools. Each test opens a PoolWorld, registers the templates it needs and only then reads
 * PoolManager.Instance. An object is either issued, which IsIssued reports, or idle under an
 * inactive root, which IdleCount counts per path. Destruction and lifetimes are checked after
 * stepping the world by its fixed frame of 1/64 second. RecordingPoolable, attached through the
 * "Fx" template, shows when the manager calls the service hooks and where the object was when
 * first enabled.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Tests.Framework;

public sealed class PoolManagerTests
{
    [Fact]
    public void An_instance_is_named_after_the_last_path_part_tagged_placed_detached_and_active()
    {
        using var w = new PoolWorld();
        w.World.Templates.Register("Sound/Channel", static world =>
        {
            var o = world.CreateObject("Built");
            o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            return o;
        });
        var obj = PoolManager.Instance.Instantiate("Sound/Channel", new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.NotNull(obj);
        // The manager replaces the name given by the builder: the part after the last slash plus
        // "(pooled)".
        Assert.Equal("Channel(pooled)", obj.Name);
        Assert.Equal("PooledResource", obj.Tag);
        Assert.True(obj.ActiveSelf);
        Assert.Null(obj.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.LocalPosition);

        // A reused instance gets the template's scale back.
        obj.Transform.LocalScale = Vector3.One;
        PoolManager.Instance.Release(obj);
        Assert.False(obj.ActiveSelf);
        var again = PoolManager.Instance.Instantiate("Sound/Channel");
        // This check has to hold for the next one to mean anything, since a fresh copy would have
        // the template's scale anyway.
        Assert.Same(obj, again);
        Assert.Equal(new Vector3(2f, 2f, 2f), again!.Transform.LocalScale);
    }

    /// <summary>
    /// The amount is a target, not an increment: with 2 idle and 5 asked, 3 are added; with 6 idle
    /// and 5 asked, nothing is added or removed.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(6, 5, 6)]
    [InlineData(0, 3, 3)]
    public void PreWarm_tops_the_idle_instances_up_to_the_amount(int idle, int amount, int expected)
    {
        using var w = new PoolWorld();
        w.Template("Sound/SoundChannel");
        var manager = PoolManager.Instance;
        var taken = new List<GameObject>();
        // All instances are taken before the first is returned. Releasing inside the loop would
        // hand the same object out again and leave only one idle.
        for (var i = 0; i < idle; i++)
        {
            taken.Add(manager.Instantiate("Sound/SoundChannel")!);
        }

        taken.ForEach(manager.Release);
        manager.PreWarm("Sound/SoundChannel", amount);
        Assert.Equal(expected, manager.IdleCount("Sound/SoundChannel"));
    }

    [Fact]
    public void Releasing_an_object_the_manager_did_not_issue_destroys_it()
    {
        using var w = new PoolWorld();
        var stranger = w.World.CreateObject("Stranger");
        // The manager does not throw for an object it did not issue, while ObjectPool.Release
        // does. Passing an ordinary scene object here costs that object its life.
        PoolManager.Instance.Release(stranger);
        w.Step();
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void Poolable_hooks_run_when_handed_out_and_when_returned()
    {
        using var w = new PoolWorld();
        RegisterRecording(w);
        var obj = PoolManager.Instance.Instantiate("Fx")!;
        var hooks = obj.GetComponent<RecordingPoolable>()!;
        PoolManager.Instance.Release(obj);
        // Both hooks see an active object, so BeginService runs after activation and EndService
        // before deactivation. Code in either hook may rely on that order.
        Assert.Equal(["begin active=True", "end active=True"], hooks.Calls);
    }

    [Fact]
    public void A_failing_end_of_service_is_logged_and_the_instance_stays_pooled()
    {
        using var w = new PoolWorld();
        w.World.Templates.Register("Fx", static world =>
        {
            var o = world.CreateObject("Fx");
            o.AddComponent<RecordingPoolable>().ThrowOnEnd = true;
            return o;
        });
        var obj = PoolManager.Instance.Instantiate("Fx")!;
        // The exception from EndService stops inside Release and becomes a warning, so one broken
        // component neither reaches the caller nor costs the pool its instance.
        PoolManager.Instance.Release(obj);
        Assert.True(w.Log.Contains("Failed releasing Fx(pooled)", LogLevel.Warning));
        Assert.Equal(1, PoolManager.Instance.IdleCount("Fx"));
    }

    [Fact]
    public void A_path_without_a_template_gives_null_with_a_warning()
    {
        using var w = new PoolWorld();
        // An unknown path gives null instead of an exception, so callers have to be ready for
        // null.
        Assert.Null(PoolManager.Instance.Instantiate("Sound/Missing"));
        Assert.True(w.Log.Contains("Pool manager using null object", LogLevel.Warning));
    }

    [Fact]
    public void An_instance_destroyed_while_idle_is_reported_and_replaced()
    {
        using var w = new PoolWorld();
        w.Template("Fx");
        var obj = PoolManager.Instance.Instantiate("Fx")!;
        PoolManager.Instance.Release(obj);
        // The object is destroyed behind the manager's back while its pool still lists it. The
        // next request meets the dead entry, logs the same warning as for a missing template, and
        // makes a new instance.
        w.World.Destroy(obj);
        w.Step();
        var next = PoolManager.Instance.Instantiate("Fx");
        Assert.NotNull(next);
        Assert.NotSame(obj, next);
        Assert.False(next.IsDestroyed);
        Assert.True(w.Log.Contains("Pool manager using null object", LogLevel.Warning));
    }

    [Fact]
    public void Release_all_returns_the_active_instances_of_one_path_only()
    {
        using var w = new PoolWorld();
        w.Template("Sound/Channel");
        // The last part of this path also begins with "Channel", so matching instances by the
        // start of their names would wrongly return this one too.
        w.Template("Fx/Channel2");
        var manager = PoolManager.Instance;
        var a = manager.Instantiate("Sound/Channel")!;
        var b = manager.Instantiate("Sound/Channel")!;
        var other = manager.Instantiate("Fx/Channel2")!;
        manager.ReleaseAll("Sound/Channel");
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.Equal(2, manager.IdleCount("Sound/Channel"));
    }

    [Fact]
    public void The_lifetime_form_releases_after_real_seconds_even_with_the_game_frozen()
    {
        using var w = new PoolWorld();
        w.Template("Sound/Channel");
        // With the time scale at zero, scaled time stands still, so a lifetime counted in it would
        // not run out.
        w.World.Clock.TimeScale = 0f;
        var obj = PoolManager.Instance.Instantiate("Sound/Channel", Vector3.Zero, Quaternion.Identity, 0.5f)!;
        // 31 frames of 1/64 second make about 0.484 seconds, just short of the 0.5 lifetime; two
        // more make about 0.516. The exact boundary at frame 32 is stepped over.
        w.Step(31);
        Assert.True(PoolManager.Instance.IsIssued(obj));
        w.Step(2);
        Assert.False(PoolManager.Instance.IsIssued(obj));
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void An_early_release_stops_the_lifetime_from_releasing_the_next_user_of_the_instance()
    {
        using var w = new PoolWorld();
        w.Template("Sound/Channel");
        var manager = PoolManager.Instance;
        var obj = manager.Instantiate("Sound/Channel", Vector3.Zero, Quaternion.Identity, 0.5f)!;
        // This return has to cancel the pending timed release. The same object is issued again at
        // once, so a leftover timer would take it from its new user.
        manager.Release(obj);
        var reused = manager.Instantiate("Sound/Channel")!;
        Assert.Same(obj, reused);
        // 64 frames are one full second, twice the first lifetime, so a timer still running would
        // have fired by now.
        w.Step(64);
        Assert.True(manager.IsIssued(reused));
        Assert.True(reused.ActiveSelf);
    }

    [Fact]
    public void Destroy_all_with_both_flags_destroys_issued_and_idle_instances_and_forgets_the_pools()
    {
        using var w = new PoolWorld();
        w.Template("Fx");
        var manager = PoolManager.Instance;
        var issued = manager.Instantiate("Fx")!;
        var idle = manager.Instantiate("Fx")!;
        manager.Release(idle);
        // The first flag covers idle objects and the second issued ones; with both set, the
        // manager also stops tracking the issued instance.
        manager.DestroyAll(destroyObjects: true, destroyIssued: true);
        w.Step();
        Assert.True(issued.IsDestroyed);
        Assert.True(idle.IsDestroyed);
        Assert.False(manager.IsIssued(issued));
        Assert.Equal(0, manager.IdleCount("Fx"));
    }

    [Fact]
    public void Destroy_all_without_flags_keeps_the_objects_but_empties_the_pools()
    {
        using var w = new PoolWorld();
        w.Template("Fx");
        var manager = PoolManager.Instance;
        var issued = manager.Instantiate("Fx")!;
        var idle = manager.Instantiate("Fx")!;
        manager.Release(idle);
        // The idle object survives but leaves its pool, so the next request creates another one.
        // The issued object stays tracked.
        manager.DestroyAll(destroyObjects: false, destroyIssued: false);
        w.Step();
        Assert.False(idle.IsDestroyed);
        Assert.True(manager.IsIssued(issued));
        Assert.Equal(0, manager.IdleCount("Fx"));
        Assert.NotSame(idle, manager.Instantiate("Fx"));
    }

    [Fact]
    public void The_root_of_idle_instances_is_inactive_and_unique()
    {
        using var w = new PoolWorld();
        // A leftover object already bears the root's name before the manager is used. It has to be
        // destroyed so that a single root with that name remains.
        var stale = w.World.CreateObject(PoolManager.RootName);
        w.Template("Fx");
        var obj = PoolManager.Instance.Instantiate("Fx")!;
        PoolManager.Instance.Release(obj);
        w.Step();
        Assert.True(stale.IsDestroyed);
        var root = obj.Transform.Parent!.GameObject;
        Assert.Equal(PoolManager.RootName, root.Name);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_new_instance_wakes_up_already_placed()
    {
        using var w = new PoolWorld();
        RegisterRecording(w);
        var obj = PoolManager.Instance.Instantiate("Fx", new Vector3(4f, 5f, 6f), Quaternion.Identity)!;
        // Had the object been enabled before it was placed, the recorded position would not be the
        // requested one.
        Assert.Equal(new Vector3(4f, 5f, 6f), obj.GetComponent<RecordingPoolable>()!.EnabledAt);
    }

    /// <summary>Registers "Fx": an object carrying a <see cref="RecordingPoolable"/>.</summary>
    private static void RegisterRecording(PoolWorld w) => w.World.Templates.Register("Fx", static world =>
    {
        var o = world.CreateObject("Fx");
        o.AddComponent<RecordingPoolable>();
        return o;
    });

    /// <summary>
    /// Writes down each hook call together with the object's active state at that moment, so that a
    /// test can compare order and state as plain text.
    /// </summary>
    private sealed class RecordingPoolable : PoolableComponent
    {
        public List<string> Calls { get; } = [];

        public bool ThrowOnEnd { get; set; }

        public Vector3? EnabledAt { get; private set; }

        /// <summary>
        /// Keeps the position of the first enable only; later enables of a reused instance do not
        /// overwrite it.
        /// </summary>
        protected override void OnEnable() => EnabledAt ??= Transform.LocalPosition;

        public override void BeginService() => Calls.Add("begin active=" + GameObject.ActiveSelf);

        public override void EndService()
        {
            // Recorded before the possible throw, so a failing call still appears in the list.
            Calls.Add("end active=" + GameObject.ActiveSelf);
            if (ThrowOnEnd)
            {
                throw new InvalidOperationException("broken channel");
            }
        }
    }
}
