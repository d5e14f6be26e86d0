using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// Runs queued callbacks once per frame: instant ones at the next pass, delayed ones once the game clock
/// reaches their due date. Scheduling and cancelling may come from any thread; the passes run on the main
/// thread, in Update. Being a component, it also runs routines for code that is not a component.
/// </summary>
public sealed class CallbackInvoker : Component
{
    private readonly object _listLock = new();
    private readonly object _delayedLock = new();
    private List<InstantCallback> _list = [];
    private List<InstantCallback> _spare = [];
    private readonly List<DelayedCallback> _delayedlist = [];
    private int _pass;

    /// <summary>The framework's completion callback, with one optional argument.</summary>
    public delegate void EventCallback(object? param);

    /// <summary>The invoker of the world current on this flow; made on an object of its own on first use.</summary>
    public static CallbackInvoker Instance
    {
        get
        {
            var world = World.RequireCurrent();
            if (world.Services.Get<CallbackInvoker>() is { IsDestroyed: false } invoker)
            {
                return invoker;
            }

            var obj = world.CreateObject(nameof(CallbackInvoker));
            obj.PersistsAcrossScenes = true;
            var made = obj.AddComponent<CallbackInvoker>();
            world.Services.Set(made);
            return made;
        }
    }

    /// <summary>Delayed entries waiting to run.</summary>
    public int DelayedCount
    {
        get
        {
            lock (_delayedLock)
            {
                return _delayedlist.Count;
            }
        }
    }

    /// <summary>Queues a callback for the next pass.</summary>
    public void InvokeCallback(EventCallback? callback, object? param, string? name)
    {
        lock (_listLock)
        {
            _list.Add(new InstantCallback(callback, param, name));
        }
    }

    /// <summary>Queues a callback for the first pass at least <paramref name="delay"/> game seconds from now.</summary>
    public void InvokeCallback(EventCallback? callback, object? param, float delay, string? name)
    {
        var due = World.Clock.Time + delay;
        lock (_delayedLock)
        {
            _delayedlist.Add(new DelayedCallback(callback, param, due, name));
        }
    }

    /// <summary>Removes every delayed entry with this name (null matches the entries scheduled without one).</summary>
    public void CancelScheduledCallback(string? cbName)
    {
        lock (_delayedLock)
        {
            for (var i = _delayedlist.Count - 1; i >= 0; i--)
            {
                if (string.Equals(_delayedlist[i].Name, cbName, StringComparison.Ordinal))
                {
                    _delayedlist.RemoveAt(i);
                }
            }
        }
    }

    protected override void Awake() => World.Services.TryAdd(this);

    protected override void OnDestroy() => World.Services.Remove(this);

    protected override void Update()
    {
        RunInstantPass();
        RunDelayedPass();
    }

    private void RunInstantPass()
    {
        List<InstantCallback> taken;
        lock (_listLock)
        {
            if (_list.Count == 0)
            {
                return;
            }

            // Entries added while this pass runs land in the fresh list and wait for the next frame.
            taken = _list;
            _list = _spare;
        }

        foreach (var entry in taken)
        {
            Call(entry.Callback, entry.Context, entry.Name);
        }

        taken.Clear();
        lock (_listLock)
        {
            _spare = taken;
        }
    }

    /// <summary>
    /// Examines the delayed entries in list order, each once, appended ones included. The lock is let go while
    /// a callback runs, so callbacks and other threads may schedule and cancel meanwhile. Examined entries stay
    /// in front of the others (new ones are appended, removals keep the order), so the next entry to examine is
    /// the first one not stamped with this pass.
    /// </summary>
    private void RunDelayedPass()
    {
        var pass = ++_pass;
        var next = 0;
        while (true)
        {
            DelayedCallback entry;
            lock (_delayedLock)
            {
                next = Math.Min(next, _delayedlist.Count);
                while (next > 0 && _delayedlist[next - 1].Pass != pass)
                {
                    next--;
                }

                while (next < _delayedlist.Count && _delayedlist[next].Pass == pass)
                {
                    next++;
                }

                if (next >= _delayedlist.Count)
                {
                    return;
                }

                entry = _delayedlist[next];
                entry.Pass = pass;
                next++;
                if (entry.DueDate > World.Clock.Time)
                {
                    continue;
                }
            }

            Call(entry.Callback, entry.Context, entry.Name);
            lock (_delayedLock)
            {
                // Its own callback may have cancelled it already.
                var index = next - 1 < _delayedlist.Count && ReferenceEquals(_delayedlist[next - 1], entry)
                    ? next - 1
                    : _delayedlist.IndexOf(entry);
                if (index >= 0)
                {
                    _delayedlist.RemoveAt(index);
                }
            }
        }
    }

    private void Call(EventCallback? callback, object? context, string? name)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(context);
        }
        catch (Exception ex)
        {
            World.Logger.Exception(ex, "Callback " + (name ?? "(unnamed)") + " failed");
        }
    }

    private readonly record struct InstantCallback(EventCallback? Callback, object? Context, string? Name);

    private sealed class DelayedCallback(EventCallback? callback, object? context, float dueDate, string? name)
    {
        public EventCallback? Callback { get; } = callback;

        public object? Context { get; } = context;

        public float DueDate { get; } = dueDate;

        public string? Name { get; } = name;

        /// <summary>The last pass that examined the entry.</summary>
        public int Pass { get; set; }
    }
}
