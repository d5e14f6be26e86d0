using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// What all <see cref="ObjectPool"/>s of one world share: which pool issued each instance, and the inactive
/// "Pools" parent that idle instances wait under. Kept in the world, so every world has its own.
/// </summary>
internal sealed class PoolDirectory
{
    public const string PooledObjectsName = "Pools";

    private GameObject? _pooledObjects;

    public Dictionary<GameObject, ObjectPool> Instances { get; } = [];

    public static PoolDirectory Of(World world)
    {
        var directory = world.Services.Get<PoolDirectory>();
        if (directory is null)
        {
            directory = new PoolDirectory();
            world.Services.Set(directory);
        }

        return directory;
    }

    /// <summary>The common parent, made on first need: inactive and surviving scene loads.</summary>
    public GameObject PooledObjects(World world)
    {
        if (_pooledObjects is null || _pooledObjects.IsDestroyed)
        {
            _pooledObjects = world.CreateObject(PooledObjectsName);
            _pooledObjects.SetActive(false);
            _pooledObjects.PersistsAcrossScenes = true;
        }

        return _pooledObjects;
    }

    public GameObject? ExistingPooledObjects => _pooledObjects is { IsDestroyed: false } p ? p : null;
}
