namespace mygame.sdk;

/// <summary>
/// The desktop's ad layer for the open-app gate: no house ad is configured and full-screen requests go to
/// <see cref="AdsHelper"/>, which has none. The player's level is counted in played games.
/// </summary>
public sealed class DesktopOpenAdsLayer(Func<int>? playerLevel = null) : IOpenAdsLayer
{
    public bool isAdsShowing => AdsHelper.Instance.isAdsShowing;

    public int PlayerLevel => playerLevel?.Invoke() ?? 0;

    public bool showMyOpenAds() => false;

    public void showFull(bool isFirst) => AdsHelper.Instance.showFull(isFirst ? 1 : 0, 99, "OpenAds", 0, null);
}
