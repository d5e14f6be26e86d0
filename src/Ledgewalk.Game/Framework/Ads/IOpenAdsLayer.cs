namespace mygame.sdk;

/// <summary>What the open-app gate asks of the ad layer and the game.</summary>
public interface IOpenAdsLayer
{
    /// <summary>A full-screen ad is on screen.</summary>
    bool isAdsShowing { get; }

    /// <summary>The player's level, compared with the lowest level for open-app ads.</summary>
    int PlayerLevel { get; }

    /// <summary>Shows the house open-app ad; false when there is none to show.</summary>
    bool showMyOpenAds();

    /// <summary>Asks for a full-screen ad for the app's opening.</summary>
    void showFull(bool isFirst);
}
