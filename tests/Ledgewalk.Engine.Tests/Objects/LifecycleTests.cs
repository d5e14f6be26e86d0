/*
 * Checks when a world calls the lifecycle methods of its components, and how objects are created,
 * copied, found and destroyed around those calls. Add makes an object with a LifecycleRecorder
 * that writes to the shared _journal, Run steps frames, and the test compares the journal with the
 * exact order it expects. Where set-up makes entries of its own, the journal is cleared before the
 * step under study. Tests of failures read a MemoryLogSink added to the world's logger instead.
 */
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty; within a
    /// test the recorders share it, which makes the order between objects visible.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// The journal is set before AddComponent because on an active object Awake and OnEnable run
    /// during that call; set afterwards, their entries would land in the recorder's own list. Under
    /// an inactive parent both calls wait.
    /// </summary>
    private LifecycleRecorder Add(World world, string name, Ledgewalk.Engine.Objects.Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        var c = new LifecycleRecorder { Journal = _journal };
        obj.AddComponent(c);
        return c;
    }

    [Fact]
    public void First_frames_run_awake_enable_start_update_late_update_in_order()
    {
        using var world = WorldFixture.Create();
        Add(world, "A");
        Assert.Equal(["A.Awake", "A.OnEnable"], _journal);

        // Two frames, so that Start can be seen to run in the first only, while Update and
        // LateUpdate run in both.
        world.Run(2);

        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], _journal);
    }

    [Fact]
    public void Object_created_during_update_starts_and_updates_from_the_next_frame()
    {
        using var world = WorldFixture.Create();
        var spawner = Add(world, "S");
        var spawned = false;
        spawner.OnUpdate = s =>
        {
            // The flag allows one spawn; without it the second frame would add another N and its
            // entries to the journal.
            if (!spawned)
            {
                spawned = true;
                Add(world, "N");
            }
        };

        world.Run(2);

        // N gets Awake and OnEnable at once, in the middle of S.Update, but nothing more in that
        // frame, not even LateUpdate. In the next frame N.Start comes ahead of S.Update: waiting
        // starts run before the frame's updates, not just before the object's own.
        Assert.Equal(
            ["S.Awake", "S.OnEnable", "S.Start", "S.Update", "N.Awake", "N.OnEnable", "S.LateUpdate",
             "N.Start", "S.Update", "N.Update", "S.LateUpdate", "N.LateUpdate"],
            _journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_disables_before_destroying()
    {
        using var world = WorldFixture.Create();
        var a = Add(world, "A");
        var child = Add(world, "C", a.Transform);
        world.Run(1);
        _journal.Clear();
        a.OnUpdate = s => world.Destroy(s.GameObject);

        world.Run(1);

        // Although Destroy is called in A.Update, both objects finish the frame. Then the child
        // goes before its parent, and each gets OnDisable directly before its OnDestroy.
        Assert.Equal(["A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate", "C.OnDisable", "C.OnDestroy", "A.OnDisable", "A.OnDestroy"], _journal);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Equal(0, world.RootCount);
        _journal.Clear();
        // One more frame shows that the destroyed components are no longer called.
        world.Run(1);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_active_subtree_only()
    {
        using var world = WorldFixture.Create();
        var root = Add(world, "R");
        var on = Add(world, "On", root.Transform);
        var off = Add(world, "Off", root.Transform);
        // Off is switched off by its own flag first. It therefore has nothing to disable when the
        // root goes off, and it stays off when the root comes back.
        off.GameObject.SetActive(false);
        _journal.Clear();

        root.GameObject.SetActive(false);
        Assert.Equal(["R.OnDisable", "On.OnDisable"], _journal);

        _journal.Clear();
        root.GameObject.SetActive(true);
        Assert.Equal(["R.OnEnable", "On.OnEnable"], _journal);
        Assert.False(off.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active()
    {
        using var world = WorldFixture.Create();
        var parent = world.CreateObject("P");
        parent.SetActive(false);
        var c = Add(world, "C", parent.Transform);
        // Three frames pass without even an Awake. The whole sequence starts only when the parent
        // becomes active.
        world.Run(3);
        Assert.Empty(_journal);

        parent.SetActive(true);
        world.Run(1);

        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.LateUpdate"], _journal);
        Assert.True(c.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_component_is_awake_but_neither_enabled_nor_updated()
    {
        using var world = WorldFixture.Create();
        var obj = world.CreateObject("D");
        // Enabled is cleared before the add. Awake depends on the object being active and not on
        // this flag, so D.Awake still comes, while OnEnable and Start wait until the flag is set.
        var c = new LifecycleRecorder { Journal = _journal, Enabled = false };
        obj.AddComponent(c);
        world.Run(2);
        Assert.Equal(["D.Awake"], _journal);

        c.Enabled = true;
        world.Run(1);
        Assert.Equal(["D.Awake", "D.OnEnable", "D.Start", "D.Update", "D.LateUpdate"], _journal);
    }

    [Fact]
    public void Template_tree_is_complete_before_awake_runs()
    {
        using var world = WorldFixture.Create();
        string? childSeenInAwake = null;
        world.Templates.Register("Pair", w =>
        {
            var root = w.CreateObject("Root");
            // The probe is added before Kid exists. If Awake ran at once, as it does for an object
            // made outside a template, Find would give null here; seeing Kid shows that Awake
            // waits for the builder to finish.
            root.AddComponent(new ProbeOnAwake(t => childSeenInAwake = t.Transform.Find("Kid")?.Name));
            w.CreateObject("Kid", root.Transform);
            return root;
        });

        var made = world.Instantiate("Pair");

        Assert.NotNull(made);
        Assert.Equal("Kid", childSeenInAwake);
        Assert.Equal("Pair", made!.Template!.Name);
    }

    [Fact]
    public void Copying_a_built_object_builds_a_fresh_tree_with_its_placement()
    {
        using var world = WorldFixture.Create();
        var t = world.Templates.Register("Crate", w => w.CreateObject("Crate"));
        var original = world.Instantiate(t);
        original.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        original.SetActive(false);

        // The builder sets neither the position nor the inactive flag, so the copy can have them
        // only from the original.
        var copy = world.Instantiate(original);

        Assert.NotSame(original, copy);
        Assert.Equal(original.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Unknown_template_logs_an_error_and_gives_null()
    {
        var sink = new MemoryLogSink();
        using var world = WorldFixture.Create();
        world.Logger.AddSink(sink);

        Assert.Null(world.Instantiate("Nope"));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nope", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_the_other_components_still_run()
    {
        var sink = new MemoryLogSink();
        using var world = WorldFixture.Create();
        world.Logger.AddSink(sink);
        // Bad is added before Good, so its Update throws while Good's is still to come.
        var bad = Add(world, "Bad");
        Add(world, "Good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");

        world.Run(1);

        Assert.Contains("Good.Update", _journal);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Application_pause_and_focus_reach_live_components_once_per_change()
    {
        using var world = WorldFixture.Create();
        Add(world, "A");
        _journal.Clear();

        // The repeated call with the same value adds no entry. Pause and focus are tracked
        // separately, so the focus change in between does not hide the later return from pause.
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(true);
        world.SetApplicationFocused(false);
        world.SetApplicationPaused(false);

        Assert.Equal(["A.Pause:True", "A.Focus:False", "A.Pause:False"], _journal);
        Assert.False(world.Screen.Focused);
    }

    [Fact]
    public void Find_sees_active_objects_only_and_child_search_sees_inactive_ones()
    {
        using var world = WorldFixture.Create();
        var root = world.CreateObject("Root");
        var hidden = world.CreateObject("Hidden", root.Transform);
        world.CreateObject("Deep", hidden.Transform);
        hidden.SetActive(false);

        Assert.Same(root, world.Find("Root"));
        // Deep's own flag is on, but its parent is off, so the world search passes it over. The
        // searches from a transform ignore activity: FindDeep looks below the direct children, and
        // Find follows a path with slashes.
        Assert.Null(world.Find("Deep"));
        Assert.Equal("Deep", root.Transform.FindDeep("Deep")?.Name);
        Assert.Equal("Deep", root.Transform.Find("Hidden/Deep")?.Name);
    }

    /// <summary>
    /// Hands itself to the delegate during Awake, so a test can look at the tree as it stands at
    /// that moment.
    /// </summary>
    private sealed class ProbeOnAwake(Action<ProbeOnAwake> probe) : Ledgewalk.Engine.Objects.Component
    {
        protected internal override void Awake() => probe(this);
    }
}
