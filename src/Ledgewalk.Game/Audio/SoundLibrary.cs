using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// Finds a clip by resource name: one registered in the world's resources first, else the game's own
/// synthesised sound of that name. One per world.
/// </summary>
public sealed class SoundLibrary
{
    private readonly World _world;
    private MadeOnceCache? _kept;

    private SoundLibrary(World world) => _world = world;

    public static SoundLibrary Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(world, static world => new SoundLibrary(world));
    }

    /// <summary>The clip of this resource name; none when the game has no such sound.</summary>
    public AudioClip? Load(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_world.Resources.Load<AudioClip>(name) is { } registered)
        {
            return registered;
        }

        return GameSounds.Shared(name, _kept ??= MadeOnceCache.Of(_world));
    }

    /// <summary>Builds every known sound now, so the first play of each does not wait for synthesis.</summary>
    public void Prepare()
    {
        foreach (var name in SoundNames.Effects)
        {
            Load(name);
        }

        Load(SoundNames.MenuMusic);
    }
}
