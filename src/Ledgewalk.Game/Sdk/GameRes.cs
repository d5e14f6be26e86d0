using Ledgewalk.Engine;

namespace mygame.sdk;

/// <summary>
/// The game-resource counters: <see cref="Level"/> counts the games completed (a score card shown), kept in
/// the preferences so it carries over between launches; gold and hearts are not used by this game.
/// </summary>
public sealed class GameRes
{
    public const string LevelPrefKey = "gameres_level";

    private readonly World _world;

    public GameRes(World world) => _world = world;

    public static GameRes Instance => Of(World.RequireCurrent());

    public static GameRes Of(World world) => world.Services.GetOrAdd(world, static world => new GameRes(world));

    public int Level
    {
        get => Math.Max(0, _world.Prefs.GetInt(LevelPrefKey));
        private set => _world.Prefs.SetInt(LevelPrefKey, value);
    }

    /// <summary>Runs started since launch.</summary>
    public int StartedLevels { get; private set; }

    public void startLevel() => StartedLevels++;

    /// <summary>A game was completed: the counter moves on and is kept.</summary>
    public void endLevel()
    {
        Level++;
        _world.Prefs.Save();
    }
}
