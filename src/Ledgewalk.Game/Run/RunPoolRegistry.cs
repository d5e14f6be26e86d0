/*
 * Remembers, by object reference, which pool issued each object, so a release reaches the right
 * pool without the caller naming it. One instance per world is kept in the world's services.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>Which pool issued each live object, and the inactive parent idle objects wait under.</summary>
internal sealed class RunPoolRegistry
{
    private readonly Dictionary<GameObject, RunObjectPool> _issued = new(ReferenceEqualityComparer.Instance);

    private RunPoolRegistry(World world)
    {
        var root = world.CreateObject("Pools");
        root.SetActive(false);
        root.PersistsAcrossScenes = true;
        Root = root.Transform;
    }

    public Transform Root { get; }

    public static RunPoolRegistry Of(World world) => world.Services.Get<RunPoolRegistry>() ?? world.Services.GetOrAdd(() => new RunPoolRegistry(world));

    public void Issued(GameObject obj, RunObjectPool pool) => _issued[obj] = pool;

    public void Release(GameObject obj)
    {
        // The entry goes before TakeBack runs, so releasing the same object twice logs an error
        // instead of queuing it twice.
        if (!_issued.Remove(obj, out var pool))
        {
            Scripts.Debug.LogError("Object not coming from a pool");
            return;
        }

        pool.TakeBack(obj);
    }
}
