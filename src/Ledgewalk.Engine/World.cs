using System.Collections.Concurrent;
using System.Reflection;
using Ledgewalk.Engine.Content;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.Storage;
using Ledgewalk.Engine.Timing;

namespace Ledgewalk.Engine;

/// <summary>
/// Everything a running game holds: its objects, clock, random generator, input, preferences, routines
/// and the systems that advance each frame. A host (<see cref="HeadlessHost"/>, bare in tests or inside the
/// window) advances it, draws it and ends the frame, once per displayed frame.
/// </summary>
public sealed class World : IDisposable
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>How long a quit waits for saves still on their way.</summary>
    private static readonly TimeSpan SavePatience = TimeSpan.FromSeconds(10);

    // A world entered for a stretch of synchronous work on this thread (a recorded run stepped beside the
    // live one): it stands in front of the flowing current world until the stretch ends, and switching to
    // it and back costs no allocation, where each change of the flowing value copies the execution context.
    [ThreadStatic]
    private static World? _entered;
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _updateList = [];
    private readonly List<Component> _lateUpdateList = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _builtDuringBuild = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<Component> _scratch = [];
    private readonly List<IFrameSystem>[] _systems;
    private readonly FileLogSink? _fileSink;
    private int _buildDepth;
    private bool _listsDirty;
    private bool _disposed;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Logger = new Logger();
        if (Options.LogToConsole)
        {
            Logger.AddSink(new ConsoleLogSink());
        }

        if (Options.DataPath is { } data)
        {
            _fileSink = new FileLogSink(Path.Combine(data, Options.LogFileName));
            Logger.AddSink(_fileSink);
        }

        Clock = new GameClock();
        Random = new RandomGenerator(Options.Seed);

        // Its own stream from the same seed: looks may draw as much as they like without moving the run.
        CosmeticRandom = new RandomGenerator(unchecked(Options.Seed ^ (int)0x9E3779B9));
        Input = new InputState();
        Screen = new ScreenState();
        if (Options.DataPath is { } folder && !Options.DataReadOnly)
        {
            StaleTemporaries.Sweep(folder, StaleTemporaries.ProcessStartUtc, Logger);
        }

        Prefs = new PreferenceStore(Options.DataPath is null ? null : Path.Combine(Options.DataPath, PreferenceStore.FileName), Logger, Options.DataReadOnly);
        Templates = new TemplateRegistry();
        Resources = new ResourceStore(Options.ContentPath);
        Services = new ServiceRegistry();
        Routines = new RoutineScheduler(this);
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i] = [];
        }

        MakeCurrent();
    }

    /// <summary>The world of the running code path: the one last made current on this flow of execution.</summary>
    public static World? Current => _entered ?? CurrentWorld.Value;

    public WorldOptions Options { get; }

    public Logger Logger { get; }

    public GameClock Clock { get; }

    /// <summary>The game's generator: everything that decides how play goes.</summary>
    public RandomGenerator Random { get; }

    /// <summary>The generator of looks only (shakes, particles, model variants); play never draws from it.</summary>
    public RandomGenerator CosmeticRandom { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public PreferenceStore Prefs { get; }

    public TemplateRegistry Templates { get; }

    public ResourceStore Resources { get; }

    public ServiceRegistry Services { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>
    /// What the host draws this world with, for code that needs a picture outside the frame (captures);
    /// the world itself never calls it. None in headless worlds.
    /// </summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Work done off the main thread whose results come back at the start of a frame.</summary>
    public BackgroundWork Background { get; } = new();

    /// <summary>The saves written off the frame (when <see cref="WorldOptions.BackgroundSaves"/> is on); waited for at quit.</summary>
    public SaveQueue Saves { get; } = new();

    /// <summary>
    /// While set, components made live wait to start, and so to update: a scene assembled over several frames
    /// starts as a whole in the frame after it is let go, as one built within a single frame would.
    /// </summary>
    public bool StartsHeld { get; set; }

    /// <summary>
    /// Set while a loading screen stands in for the scene: its frames say nothing of the scene's cost, and the host
    /// may draw them without its costlier settings (antialiasing).
    /// </summary>
    public bool Loading { get; set; }

    /// <summary>Fills <see cref="Input"/> at the start of each frame.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Set by the game to ask the host to close the window after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public int RootCount => _roots.Count;

    /// <summary>The world has been disposed of: nothing in it runs or draws any more.</summary>
    public bool IsDisposed => _disposed;

    public static World RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No world is current on this thread.");

    /// <summary>
    /// Makes this world the current one: within an <see cref="Enter"/> stretch only until the stretch ends,
    /// otherwise for this flow of execution (it follows awaits).
    /// </summary>
    public void MakeCurrent()
    {
        if (_entered is not null)
        {
            _entered = this;
        }
        else
        {
            CurrentWorld.Value = this;
        }
    }

    /// <summary>
    /// Makes this world current on this thread until the returned stretch is disposed of, then the world
    /// current before it is current again; entering and leaving allocate nothing. For synchronous work only:
    /// the stretch stays on the thread that entered it, so it must end before any await.
    /// </summary>
    public CurrentStretch Enter()
    {
        var previous = _entered;
        _entered = this;
        return new CurrentStretch(previous);
    }

    internal static void Leave(World? previous) => _entered = previous;

    public GameObject GetRoot(int index) => _roots[index];

    public void RequestQuit() => QuitRequested = true;

    public void AttachSystem(FramePhase phase, IFrameSystem system)
    {
        var list = _systems[(int)phase];
        if (!list.Contains(system))
        {
            list.Add(system);
        }
    }

    public void DetachSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    /// <summary>Creates an empty active object, a root or a child of <paramref name="parent"/> keeping local values.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        _roots.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }

        return obj;
    }

    /// <summary>Builds a fresh tree from a template; Awake and OnEnable run once the whole tree is built.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        _buildDepth++;
        GameObject obj;
        try
        {
            obj = template.Build(this);
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, false);
            }
        }
        finally
        {
            _buildDepth--;
        }

        FlushBuilt();
        return obj;
    }

    /// <summary>Copies an object built from a template: a fresh tree with the original root's local placement and active flag.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var template = original.Template
            ?? throw new InvalidOperationException("Object " + original.Name + " was not built from a template and cannot be copied.");
        _buildDepth++;
        GameObject obj;
        try
        {
            obj = template.Build(this);
            obj.Name = original.Name;
            obj.Transform.SetLocalPositionAndRotation(original.Transform.LocalPosition, original.Transform.LocalRotation);
            obj.Transform.LocalScale = original.Transform.LocalScale;
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, false);
            }

            if (!original.ActiveSelf)
            {
                obj.SetActive(false);
            }
        }
        finally
        {
            _buildDepth--;
        }

        FlushBuilt();
        return obj;
    }

    /// <summary>Instantiates the template registered under <paramref name="name"/>; null (and an error logged) when there is none.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        var template = Templates.Find(name);
        if (template is null)
        {
            Logger.Error("No template named " + name);
            return null;
        }

        return Instantiate(template, parent);
    }

    /// <summary>First active object with this name, searching the roots and their subtrees depth-first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Marks an object and its subtree for destruction at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        MarkPending(obj);
        _destroyObjects.Add(obj);
    }

    /// <summary>Marks a component for destruction at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _destroyComponents.Contains(component))
        {
            return;
        }

        _destroyComponents.Add(component);
    }

    /// <summary>Destroys an object and its subtree now (for tear-down code outside the frame).</summary>
    public void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        MarkPending(obj);
        DestroyNow(obj);
    }

    /// <summary>
    /// One frame of <paramref name="realDelta"/> seconds through this world's <see cref="HeadlessHost"/> (one
    /// is made if the world has none): the same loop the window and the tests run, never a second one.
    /// </summary>
    public void Step(float realDelta) => HeadlessHost.Of(this).Step(1, realDelta);

    /// <summary>
    /// The frame up to drawing: background results handed over, input polled, the clock advanced, then
    /// Start, Update, routines, tweens, animators, LateUpdate and the systems that prepare drawing.
    /// </summary>
    public void Advance(float realDelta)
    {
        MakeCurrent();
        Background.Drain(Logger);
        Saves.ReportFinished();
        Input.BeginFrame();
        InputSource?.Poll(Input, Screen);
        Clock.Advance(realDelta);
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.EarlyUpdate);
        RunStarts();
        RunUpdates(_updateList, late: false);
        Routines.RunFramePhase();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animation);
        RunUpdates(_lateUpdateList, late: true);
        RunSystems(FramePhase.PreRender);
    }

    /// <summary>The frame after drawing: end-of-frame routines, then the destroys asked for during the frame.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.RunEndOfFrame();
        FlushDestroys();
        if (_listsDirty)
        {
            Compact(_updateList);
            Compact(_lateUpdateList);
            _listsDirty = false;
        }
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (Screen.Paused == paused)
        {
            return;
        }

        Screen.Paused = paused;
        Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));
    }

    /// <summary>The application's window gained (true) or lost (false) the focus.</summary>
    public void SetApplicationFocused(bool focused)
    {
        if (Screen.Focused == focused)
        {
            return;
        }

        Screen.Focused = focused;
        Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));
    }

    /// <summary>Tells every live component that the application quits, then writes the preferences.</summary>
    public void Quit()
    {
        Broadcast(static c => c.OnApplicationQuit());
        Prefs.Save();
        FlushSaves();
    }

    // A quit waits for the saves still on their way, but a disk that hangs must not keep the game open for good.
    private void FlushSaves()
    {
        if (!Saves.Flush(SavePatience))
        {
            Logger.Error("Saves still being written after " + SavePatience.TotalSeconds + " s at quit; the game quits without them");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Prefs.Save();
            FlushSaves();
        }
        finally
        {
            Saves.Dispose();
            if (_fileSink is not null)
            {
                Logger.RemoveSink(_fileSink);
                _fileSink.Dispose();
            }

            if (ReferenceEquals(CurrentWorld.Value, this))
            {
                CurrentWorld.Value = null;
            }

            if (ReferenceEquals(_entered, this))
            {
                _entered = null;
            }
        }
    }

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void ComponentAdded(Component component)
    {
        if (_buildDepth > 0)
        {
            _builtDuringBuild.Add(component);
            return;
        }

        RefreshLive(component);
    }

    /// <summary>Brings a component's lifecycle in line with its enabled flag and its object's activity.</summary>
    internal void RefreshLive(Component c)
    {
        if (_buildDepth > 0 || c.IsDestroyed)
        {
            return;
        }

        var obj = c.GameObject;
        var active = obj.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake());
            if (c.IsDestroyed || obj.IsDestroyed)
            {
                return;
            }

            active = obj.ActiveInHierarchy;
        }

        var live = active && c.Enabled;
        if (live == c.IsLive)
        {
            return;
        }

        c.IsLive = live;
        if (live)
        {
            var (update, late) = OverridesOf(c.GetType());
            if (update && !_updateList.Contains(c))
            {
                _updateList.Add(c);
            }

            if (late && !_lateUpdateList.Contains(c))
            {
                _lateUpdateList.Add(c);
            }

            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _pendingStart.Add(c);
            }

            Call(c, static x => x.OnEnable());
        }
        else
        {
            _listsDirty = true;
            Call(c, static x => x.OnDisable());
            Routines.OwnerWentDown(c);
        }
    }

    /// <summary>An object's active flag or parent changed: every component whose activity flipped hears of it.</summary>
    internal void HierarchyActivationChanged(GameObject obj, bool wasActive)
    {
        if (_buildDepth > 0 || obj.ActiveInHierarchy == wasActive)
        {
            return;
        }

        RefreshSubtree(obj);
    }

    private static (bool Update, bool LateUpdate) OverridesOf(Type type) =>
        Overrides.GetOrAdd(type, static t => (Declares(t, nameof(Component.Update)), Declares(t, nameof(Component.LateUpdate))));

    private static bool Declares(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }

        if (obj.Name == name && !obj.IsDestroyPending)
        {
            return obj;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindActive(child.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void MarkPending(GameObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var child in obj.Transform.ChildList)
        {
            MarkPending(child.GameObject);
        }
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => !c.IsLive || c.IsDestroyed);

    private void RefreshSubtree(GameObject obj)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            RefreshLive(comps[i]);
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                RefreshSubtree(child);
            }
        }
    }

    private void FlushBuilt()
    {
        if (_buildDepth > 0 || _builtDuringBuild.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        _scratch.AddRange(_builtDuringBuild);
        _builtDuringBuild.Clear();
        foreach (var c in _scratch)
        {
            RefreshLive(c);
        }

        _scratch.Clear();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Advance(this);
            }
            catch (Exception ex)
            {
                Logger.Exception(ex, phase + " system failed");
            }
        }
    }

    private void RunStarts()
    {
        if (StartsHeld)
        {
            return;
        }

        // Components made live by a Start run in this same pass, before any Update.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.IsLive)
            {
                continue;
            }

            c.Started = true;
            c.PendingStart = false;
            Call(c, static x => x.Start());
        }

        // Keep the ones that went down before starting; they start when they come back.
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunUpdates(List<Component> list, bool late)
    {
        // Components added during the pass wait for the next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsLive || !c.Started || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception ex)
            {
                Logger.Exception(ex, c.GetType().Name + (late ? ".LateUpdate" : ".Update") + " failed on " + SafeName(c));
            }
        }
    }

    private void FlushDestroys()
    {
        // Destroy calls made by OnDestroy handlers are honoured in the same pass.
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            DestroyComponentNow(c);
            c.GameObject.ComponentList.Remove(c);
        }

        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++)
        {
            DestroyNow(_destroyObjects[i]);
        }

        _destroyObjects.Clear();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            _roots.Remove(obj);
        }
        else
        {
            parent.DetachChildForDestroy(obj.Transform);
        }

        DestroySubtree(obj);
    }

    private void DestroySubtree(GameObject obj)
    {
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DestroySubtree(children[i].GameObject);
        }

        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            DestroyComponentNow(comps[i]);
        }

        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsLive)
        {
            c.IsLive = false;
            Call(c, static x => x.OnDisable());
        }

        Routines.OwnerWentDown(c);
        _listsDirty = true;
        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy());
        }

        c.IsDestroyed = true;
    }

    private void Broadcast(Action<Component> call)
    {
        // Rare and outside the frame loop, so a fresh list keeps handlers free to build or destroy.
        var all = new List<Component>();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(all);
        }

        foreach (var c in all)
        {
            if (c.IsLive)
            {
                Call(c, call);
            }
        }
    }

    private void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Logger.Exception(ex, c.GetType().Name + " failed on " + SafeName(c));
        }
    }

    private static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.Name;
}
