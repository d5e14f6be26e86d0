namespace Ledgewalk.Game.Game;

/// <summary>The game-resource counters and ad calls the run makes.</summary>
public interface IRunSdk
{
    /// <summary>Completed games.</summary>
    int Level { get; }

    void startLevel();

    void loadFull4ThisTurn(bool isSplash, int level, bool ischecknumover);

    void loadGift4ThisTurn();

    void showBanner(int type, int location);
}
