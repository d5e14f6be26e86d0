using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// A pool of copies of one template with a capacity. Idle instances wait, inactive, under the shared "Pools"
/// object and are handed out oldest first; releasing more than the capacity destroys the extra instance.
/// </summary>
public sealed class ObjectPool
{
    private readonly Queue<GameObject> _objects = new();
    private readonly World _world;
    private readonly Template? _template;
    private readonly GameObject? _templateObject;
    private readonly int _maxCount;

    /// <summary>A pool that builds its instances from a template of the current world.</summary>
    public ObjectPool(Template template, int prewarm, int maximum)
        : this(World.RequireCurrent(), template, null, prewarm, maximum)
    {
    }

    /// <summary>A pool that copies an object built from a template; the object is deactivated and kept as the model.</summary>
    public ObjectPool(GameObject template, int prewarm, int maximum)
        : this(template.World, null, template, prewarm, maximum)
    {
    }

    private ObjectPool(World world, Template? template, GameObject? templateObject, int prewarm, int maximum)
    {
        _world = world;
        _template = template;
        _templateObject = templateObject;
        _maxCount = maximum;
        var directory = PoolDirectory.Of(world);
        directory.PooledObjects(world);
        templateObject?.SetActive(false);
        for (var i = 0; i < prewarm; i++)
        {
            _objects.Enqueue(MakeCopy(directory));
        }
    }

    /// <summary>The shared parent of idle instances in the current world, once a pool made it.</summary>
    public static GameObject? PooledObjects =>
        World.Current?.Services.Get<PoolDirectory>()?.ExistingPooledObjects;

    public bool HasAvailableInstances => _objects.Count > 0;

    /// <summary>Idle instances waiting in the pool.</summary>
    public int IdleCount => _objects.Count;

    /// <summary>
    /// The oldest idle instance, or a new copy when none is idle. It comes unplaced: still inactive and
    /// under "Pools"; the caller places and activates it.
    /// </summary>
    public GameObject Instantiate()
    {
        var directory = PoolDirectory.Of(_world);
        GameObject? obj = null;
        while (_objects.Count > 0 && obj is null)
        {
            var idle = _objects.Dequeue();

            // An idle instance destroyed by someone else is dropped rather than handed out.
            if (GameObject.IsAlive(idle) && !idle.IsDestroyPending)
            {
                obj = idle;
            }
        }

        obj ??= MakeCopy(directory);
        directory.Instances[obj] = this;
        return obj;
    }

    /// <summary>Takes an instance and sets its parent, then its local position and local rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = Instantiate();
        obj.Transform.SetParent(parent, false);
        obj.Transform.SetLocalPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Gives an instance back to the pool that issued it.</summary>
    /// <exception cref="InvalidOperationException">"Object not coming from a pool" for an object no pool issued.</exception>
    public static void Release(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var directory = PoolDirectory.Of(obj.World);
        if (!directory.Instances.Remove(obj, out var pool))
        {
            throw new InvalidOperationException("Object not coming from a pool");
        }

        pool.Take(obj, directory);
    }

    private void Take(GameObject obj, PoolDirectory directory)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            // Destroyed while out of the pool: there is nothing left to keep.
            return;
        }

        if (_objects.Count < _maxCount)
        {
            _objects.Enqueue(obj);
            obj.SetActive(false);
            obj.Transform.SetParent(directory.PooledObjects(_world).Transform, false);
            return;
        }

        _world.Logger.Warning("Pool " + obj.Name + " went over capacity");
        _world.Destroy(obj);
    }

    private GameObject MakeCopy(PoolDirectory directory)
    {
        var parent = directory.PooledObjects(_world).Transform;
        var obj = _template is not null ? _world.Instantiate(_template, parent) : _world.Instantiate(_templateObject!, parent);
        obj.SetActive(false);
        return obj;
    }
}
