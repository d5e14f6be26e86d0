/*
 * Spreads instances over template variants, each with its own RunObjectPool. Instantiate starts at
 * a random pool and goes round the array once, so an idle instance of another variant is preferred
 * to the random pick.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;

namespace Ledgewalk.Game.Run;

/// <summary>One pool per template variant; an instance comes from a random variant that has one idle.</summary>
public sealed class RunMultiObjectPool
{
    private readonly RunObjectPool[] _pools;

    public RunMultiObjectPool(World world, Template[] templates, int prewarm, int maximum)
    {
        _pools = new RunObjectPool[templates.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            // Both limits apply per variant, not to the total.
            _pools[i] = new RunObjectPool(world, templates[i], prewarm, maximum);
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var start = GameRandom.Range(0, _pools.Length);
        for (var k = 0; k < _pools.Length; k++)
        {
            // Wraps past the end: with 3 pools and start 2, the order is 2, 0, 1.
            var pool = _pools[(start + k) % _pools.Length];
            if (pool.HasAvailableInstances)
            {
                return pool.Instantiate(position, rotation, parent);
            }
        }

        return _pools[start].Instantiate(position, rotation, parent);
    }
}
