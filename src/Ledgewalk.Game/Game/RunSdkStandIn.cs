using Ledgewalk.Engine;

namespace Ledgewalk.Game.Game;

/// <summary>
/// The desktop has no ad network: preloads and the banner do nothing but are counted, and the level
/// counter only moves when a game ends.
/// </summary>
public sealed class RunSdkStandIn : IRunSdk
{
    public int Level { get; set; }

    public int StartedLevels { get; private set; }

    public int Preloads { get; private set; }

    public int BannerShows { get; private set; }

    /// <summary>The world's SDK layer, or the stand-in when none was set.</summary>
    public static IRunSdk Of(World world) =>
        world.Services.Get<IRunSdk>() ?? world.Services.GetOrAdd(static () => new RunSdkStandIn());

    public void startLevel() => StartedLevels++;

    public void loadFull4ThisTurn(bool isSplash, int level, bool ischecknumover) => Preloads++;

    public void loadGift4ThisTurn() => Preloads++;

    public void showBanner(int type, int location) => BannerShows++;

    public void endLevel() => Level++;
}
