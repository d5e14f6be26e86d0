namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// Which world's scene the host draws under a world's interface: its own, unless another world is lent in its
/// place for a while (a run replayed in a world of its own); the interface drawn over it stays this world's.
/// </summary>
public sealed class ShownScene
{
    /// <summary>The world drawn in place of this one's scene; null draws this world's own.</summary>
    public World? StandIn { get; set; }

    /// <summary>The world whose cameras draw for <paramref name="world"/> this frame.</summary>
    public static World Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ShownScene>()?.StandIn is { IsDisposed: false } other ? other : world;
    }

    /// <summary>Lends <paramref name="standIn"/> to <paramref name="world"/> (null gives the scene back).</summary>
    public static void Lend(World world, World? standIn) =>
        world.Services.GetOrAdd(static () => new ShownScene()).StandIn = standIn;
}
