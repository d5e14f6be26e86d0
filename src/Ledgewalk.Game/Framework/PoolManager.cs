using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// Pools keyed by resource path (the sound channels use it): instances are built from the template of that
/// name, handed out detached and active, and wait inactive under an inactive root when released. One per
/// world, made on first use.
/// </summary>
public sealed class PoolManager
{
    public const string PooledTag = "PooledResource";
    public const string PooledSuffix = "(pooled)";
    public const string RootName = "PoolManagerRoot";

    private readonly World _world;
    private readonly Dictionary<string, PooledRessource> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, string> _issuedObjects = [];
    private readonly Dictionary<GameObject, int> _issueStamps = [];
    private GameObject? _poolRoot;
    private int _lastStamp;

    private PoolManager(World world)
    {
        _world = world;
        EnsureRoot();
    }

    /// <summary>The manager of the world current on this flow, made on first use.</summary>
    public static PoolManager Instance
    {
        get
        {
            var world = World.RequireCurrent();
            var manager = world.Services.Get<PoolManager>();
            if (manager is null)
            {
                manager = new PoolManager(world);
                world.Services.Set(manager);
            }

            return manager;
        }
    }

    /// <summary>Idle instances of a resource path.</summary>
    public int IdleCount(string resourceName) => _pools.TryGetValue(resourceName, out var p) ? p.Pool.Count : 0;

    public bool IsIssued(GameObject obj) => _issuedObjects.ContainsKey(obj);

    public GameObject? Instantiate(string resourceName) => Instantiate(resourceName, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// An instance of the resource at the given local position and rotation, detached from any parent and
    /// active, with its template's scale, named after the last part of the path + "(pooled)" and tagged
    /// "PooledResource". Null (with a warning) when the path names no template.
    /// </summary>
    public GameObject? Instantiate(string resourceName, Vector3 position, Quaternion rotation)
    {
        var entry = Entry(resourceName);
        GameObject? obj = null;
        while (entry.Pool.Count > 0 && obj is null)
        {
            var idle = entry.Pool.Dequeue();
            if (GameObject.IsAlive(idle) && !idle.IsDestroyPending)
            {
                obj = idle;
            }
            else
            {
                // Destroyed while idle: say so and take the next one rather than hand out a dead object.
                _world.Logger.Warning("Pool manager using null object");
            }
        }

        if (obj is null && entry.Ressource is not null)
        {
            // Built under the inactive root, so its components wake up placed, when it is activated below.
            EnsureRoot();
            obj = _world.Instantiate(entry.Ressource, _poolRoot!.Transform);
            entry.TemplateScale ??= obj.Transform.LocalScale;
        }

        if (obj is null)
        {
            _world.Logger.Warning("Pool manager using null object");
            return null;
        }

        _issuedObjects[obj] = resourceName;
        _issueStamps[obj] = ++_lastStamp;
        var t = obj.Transform;
        t.SetLocalPositionAndRotation(position, rotation);
        if (entry.TemplateScale is { } scale)
        {
            t.LocalScale = scale;
        }

        obj.Name = entry.PooledName;
        obj.Tag = PooledTag;
        BeginService(obj);
        return obj;
    }

    /// <summary>As <see cref="Instantiate(string, Vector3, Quaternion)"/>, then released after <paramref name="lifeTime"/> seconds of real time.</summary>
    public GameObject? Instantiate(string resourceName, Vector3 position, Quaternion rotation, float lifeTime)
    {
        var obj = Instantiate(resourceName, position, rotation);
        if (obj is not null)
        {
            // Released early and handed out again, the object belongs to someone else: the timer then leaves it be.
            var stamp = _issueStamps[obj];
            TweenManager.Of(_world).DelayedCall(lifeTime, () =>
            {
                if (_issueStamps.TryGetValue(obj, out var current) && current == stamp)
                {
                    Release(obj);
                }
            }, realTime: true);
        }

        return obj;
    }

    /// <summary>Puts an issued instance back in its pool; anything else is destroyed.</summary>
    public void Release(GameObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        if (!_issuedObjects.Remove(obj, out var resourceName))
        {
            _world.Destroy(obj);
            return;
        }

        _issueStamps.Remove(obj);
        Entry(resourceName).Pool.Enqueue(obj);
        EndService(obj);
    }

    /// <summary>Releases every active object tagged "PooledResource" that was named from this path.</summary>
    public void ReleaseAll(string resourceName)
    {
        var name = PooledName(resourceName);
        var found = new List<GameObject>();
        for (var i = 0; i < _world.RootCount; i++)
        {
            CollectActive(_world.GetRoot(i), name, found);
        }

        foreach (var obj in found)
        {
            Release(obj);
        }
    }

    /// <summary>Leaves at least <paramref name="amount"/> idle instances: when fewer wait, takes that many and releases them all.</summary>
    public void PreWarm(string resourceName, int amount)
    {
        if (Entry(resourceName).Pool.Count >= amount)
        {
            return;
        }

        var taken = new List<GameObject>(amount);
        for (var i = 0; i < amount; i++)
        {
            if (Instantiate(resourceName, Vector3.Zero, Quaternion.Identity) is { } obj)
            {
                taken.Add(obj);
            }
        }

        foreach (var obj in taken)
        {
            Release(obj);
        }
    }

    /// <summary>Kept for callers that ask; pools of single paths are not torn down one by one.</summary>
    public void Destroy(string resourceName)
    {
    }

    /// <summary>
    /// With both flags, destroys and forgets every issued instance; with <paramref name="destroyObjects"/>,
    /// destroys the idle ones. Every pool is then emptied and forgotten.
    /// </summary>
    public void DestroyAll(bool destroyObjects, bool destroyIssued)
    {
        if (destroyObjects && destroyIssued)
        {
            foreach (var obj in _issuedObjects.Keys)
            {
                _world.Destroy(obj);
            }

            _issuedObjects.Clear();
            _issueStamps.Clear();
        }

        foreach (var entry in _pools.Values)
        {
            if (destroyObjects)
            {
                foreach (var obj in entry.Pool)
                {
                    _world.Destroy(obj);
                }
            }

            entry.Pool.Clear();
            entry.Ressource = null;
        }

        _pools.Clear();
    }

    private static string PooledName(string resourceName)
    {
        var slash = resourceName.LastIndexOf('/');
        return (slash < 0 ? resourceName : resourceName[(slash + 1)..]) + PooledSuffix;
    }

    private static void CollectActive(GameObject obj, string name, List<GameObject> found)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.Tag == PooledTag && obj.Name == name)
        {
            found.Add(obj);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectActive(obj.Transform.GetChild(i).GameObject, name, found);
        }
    }

    private void EnsureRoot()
    {
        if (_poolRoot is { IsDestroyed: false })
        {
            return;
        }

        // A root left by an earlier manager is replaced, so exactly one holds the idle instances.
        for (var i = 0; i < _world.RootCount; i++)
        {
            var root = _world.GetRoot(i);
            if (root.Name == RootName)
            {
                _world.Destroy(root);
            }
        }

        _poolRoot = _world.CreateObject(RootName);
        _poolRoot.SetActive(false);
        _poolRoot.PersistsAcrossScenes = true;
    }

    private PooledRessource Entry(string resourceName)
    {
        if (!_pools.TryGetValue(resourceName, out var entry))
        {
            entry = new PooledRessource(_world.Templates.Find(resourceName) ?? _world.Resources.Load<Template>(resourceName), PooledName(resourceName));
            _pools[resourceName] = entry;
        }

        return entry;
    }

    private void BeginService(GameObject obj)
    {
        obj.Transform.SetParent(null, false);
        obj.SetActive(true);
        if (obj.GetComponent<PoolableComponent>() is { } poolable)
        {
            poolable.BeginService();
        }
    }

    private void EndService(GameObject obj)
    {
        if (!GameObject.IsAlive(obj))
        {
            return;
        }

        try
        {
            obj.GetComponent<PoolableComponent>()?.EndService();
            obj.SetActive(false);
            EnsureRoot();
            obj.Transform.SetParent(_poolRoot!.Transform, false);
        }
        catch (Exception ex)
        {
            _world.Logger.Warning("Failed releasing " + obj.Name);
            _world.Logger.Exception(ex, "Pool manager release");
        }
    }
}
