namespace mygame.sdk;

/// <summary>
/// The desktop's ad layer for the open-app gate: no house ad is configured, full-screen requests go to
/// <see cref="AdsHelper"/> (which has none), and the player's level is the game-resource level.
/// </summary>
public sealed class DesktopOpenAdsLayer : IOpenAdsLayer
{
    public bool isAdsShowing => AdsHelper.Instance.isAdsShowing;

    public int PlayerLevel => GameRes.Instance.Level;

    public bool showMyOpenAds() => false;

    public void showFull(bool isFirst) => AdsHelper.Instance.showFull(isFirst ? 1 : 0, 99, "OpenAds", 0, null);
}
