namespace mygame.sdk;

/// <summary>Whether a banner of one type is loading and whether it is on screen.</summary>
public sealed class BannerState
{
    public bool isBNLoading { get; set; }

    public bool isBNShow { get; set; }
}
