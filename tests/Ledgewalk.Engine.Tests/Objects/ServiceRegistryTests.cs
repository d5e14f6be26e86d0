/*
 * Checks that GetOrAdd builds a service once from the state it is given, and that later lookups
 * return the same instance without allocating.
 */
using Ledgewalk.Engine.Tests.UI;

namespace Ledgewalk.Engine.Tests.Objects;

public sealed class ServiceRegistryTests
{
    private sealed class Counter(World world)
    {
        public World World { get; } = world;
    }

    [Fact]
    public void A_service_made_from_state_is_made_once_and_found_after_without_allocating()
    {
        using var world = WorldFixture.Create();
        var made = 0;
        Counter Make(World w)
        {
            made++;
            return new Counter(w);
        }

        var first = world.Services.GetOrAdd(world, Make);
        var again = world.Services.GetOrAdd(world, Make);
        // A static lambda captures nothing and its delegate is reused, whereas passing Make would
        // create a delegate on each call. The zero therefore speaks for the lookup itself.
        var bytes = SteadyState.BytesPerWindow(() => world.Services.GetOrAdd(world, static w => new Counter(w)));

        Assert.Same(first, again);
        Assert.Same(world, first.World);
        Assert.Equal(1, made);
        Assert.Equal(0, bytes);
        Assert.Same(first, world.Services.Get<Counter>());
    }
}
