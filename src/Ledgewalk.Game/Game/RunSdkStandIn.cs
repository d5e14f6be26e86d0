using Ledgewalk.Engine;

namespace Ledgewalk.Game.Game;

/// <summary>
/// The desktop has no ad network: preloads and the banner do nothing but are counted, and the level
/// counter is the game resources' one, which only moves when a game ends.
/// </summary>
public sealed class RunSdkStandIn : IRunSdk
{
    private readonly World _world;

    private RunSdkStandIn(World world) => _world = world;

    public int Level => mygame.sdk.GameRes.Of(_world).Level;

    public int StartedLevels { get; private set; }

    public int Preloads { get; private set; }

    public int BannerShows { get; private set; }

    /// <summary>The world's SDK layer, or the stand-in when none was set.</summary>
    public static IRunSdk Of(World world) =>
        world.Services.Get<IRunSdk>() ?? world.Services.GetOrAdd(() => new RunSdkStandIn(world));

    public void startLevel()
    {
        StartedLevels++;
        mygame.sdk.GameRes.Of(_world).startLevel();
    }

    public void loadFull4ThisTurn(bool isSplash, int level, bool ischecknumover) => Preloads++;

    public void loadGift4ThisTurn() => Preloads++;

    public void showBanner(int type, int location) => BannerShows++;

    public void endLevel() => mygame.sdk.GameRes.Of(_world).endLevel();
}
