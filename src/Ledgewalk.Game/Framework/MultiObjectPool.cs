using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// One <see cref="ObjectPool"/> per template, all with the same prewarm count and capacity; each request
/// picks a template at random, preferring one that has an idle instance.
/// </summary>
public sealed class MultiObjectPool
{
    private readonly ObjectPool[] _pools;
    private readonly World _world;

    public MultiObjectPool(IReadOnlyList<Template> templates, int prewarm, int maximum)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (templates.Count == 0)
        {
            throw new ArgumentException("A multi-pool needs at least one template.", nameof(templates));
        }

        _world = World.RequireCurrent();
        _pools = new ObjectPool[templates.Count];
        for (var i = 0; i < _pools.Length; i++)
        {
            _pools[i] = new ObjectPool(templates[i], prewarm, maximum);
        }
    }

    public int PoolCount => _pools.Length;

    public ObjectPool GetPool(int index) => _pools[index];

    /// <summary>
    /// From a random start, the first pool (wrapping around) with an idle instance gives it; when none has
    /// one, the pool at the start makes a new copy. Unplaced, as <see cref="ObjectPool.Instantiate()"/>.
    /// </summary>
    public GameObject Instanciate()
    {
        // Which variant of a model comes out is a look: it must not move the run.
        var start = _world.CosmeticRandom.Range(0, _pools.Length);
        for (var i = 0; i < _pools.Length; i++)
        {
            var pool = _pools[(start + i) % _pools.Length];
            if (pool.HasAvailableInstances)
            {
                return pool.Instantiate();
            }
        }

        return _pools[start].Instantiate();
    }

    /// <summary>Takes an instance and sets its parent, then its local position and local rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = Instanciate();
        obj.Transform.SetParent(parent, false);
        obj.Transform.SetLocalPositionAndRotation(position, rotation);
        return obj;
    }

    public static void Release(GameObject obj) => ObjectPool.Release(obj);
}
