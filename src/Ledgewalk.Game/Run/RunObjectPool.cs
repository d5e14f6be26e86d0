using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>
/// Idle copies of one template waiting under an inactive parent, handed out oldest first and taken back
/// up to a capacity; beyond it a returned copy is destroyed.
/// </summary>
public sealed class RunObjectPool
{
    private readonly Queue<GameObject> _objects = new();
    private readonly Template _template;
    private readonly int _maxCount;
    private readonly RunPoolRegistry _registry;

    public RunObjectPool(World world, Template template, int prewarm, int maximum)
    {
        _template = template;
        _maxCount = maximum;
        _registry = RunPoolRegistry.Of(world);
        for (var i = 0; i < prewarm; i++)
        {
            _objects.Enqueue(Create());
        }
    }

    public bool HasAvailableInstances => _objects.Count > 0;

    public int IdleCount => _objects.Count;

    /// <summary>An instance, still inactive, placed under <paramref name="parent"/> at the given local values.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = _objects.Count > 0 ? _objects.Dequeue() : Create();
        _registry.Issued(obj, this);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }

        obj.Transform.SetLocalPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Returns an object to the pool that issued it.</summary>
    public static void Release(GameObject obj) => RunPoolRegistry.Of(obj.World).Release(obj);

    internal void TakeBack(GameObject obj)
    {
        if (_objects.Count >= _maxCount)
        {
            Scripts.Debug.LogWarning("Pool " + obj.Name + " went over capacity");
            obj.World.Destroy(obj);
            return;
        }

        obj.SetActive(false);
        obj.Transform.SetParent(_registry.Root, false);
        _objects.Enqueue(obj);
    }

    private GameObject Create()
    {
        var obj = _registry.Root.GameObject.World.Instantiate(_template, _registry.Root);
        obj.SetActive(false);
        return obj;
    }
}
