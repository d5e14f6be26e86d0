namespace mygame.sdk;

/// <summary>Ad unit identifiers of one network, per platform; nothing in this game fills them.</summary>
public sealed class AdsId
{
    public string andAppId { get; set; } = string.Empty;

    public string andBannerId { get; set; } = string.Empty;

    public string andFullId { get; set; } = string.Empty;

    public string andRewardId { get; set; } = string.Empty;

    public string iosAppId { get; set; } = string.Empty;

    public string iosBannerId { get; set; } = string.Empty;

    public string iosFullId { get; set; } = string.Empty;

    public string iosRewardId { get; set; } = string.Empty;
}
