using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;

namespace mygame.sdk;

/// <summary>
/// The ad layer on the desktop: no interstitials and no banners ever; rewarded videos are always available and
/// played in the game's own window by <see cref="RewardedReel"/>.
/// </summary>
public sealed class AdsHelper
{
    private readonly World _world;
    private IRewardedVideoPresenter? _rewardedVideo;
    private bool _removeAds;

    public AdsHelper(World world)
    {
        _world = world;
    }

    public static AdsHelper Instance => Of(World.RequireCurrent());

    public static AdsHelper Of(World world) => world.Services.GetOrAdd(world, static world => new AdsHelper(world));

    /// <summary>What plays rewarded videos: the in-window reel unless another presenter was set.</summary>
    public IRewardedVideoPresenter RewardedVideo
    {
        get => _rewardedVideo ??= RewardedReel.Create(_world);
        set => _rewardedVideo = value;
    }

    /// <summary>True once the player bought the removal of ads (in this session or, as the save says, before).</summary>
    public bool isRemoveAds
    {
        get => _removeAds || KeystoneSaveManager.Instance.GameSaveContainer.GameSave.DisabledAds;
        set => _removeAds = value;
    }

    /// <summary>True while a full-screen ad covers the game; never on the desktop.</summary>
    public bool isAdsShowing => false;

    public void loadFull4ThisTurn(bool isSplash, int level, bool ischecknumover, Action<AD_State>? callback = null) =>
        callback?.Invoke(AD_State.AD_LOAD_FAIL);

    /// <summary>Interstitials are never available here: false at once, and the answer says the show failed.</summary>
    public bool showFull(int type, int level, string placement, int flag, Action<AD_State>? callback)
    {
        callback?.Invoke(AD_State.AD_SHOW_FAIL);
        return false;
    }

    public void showBanner(int position, int flag)
    {
    }

    public void loadGift4ThisTurn(Action<AD_State>? callback = null) => callback?.Invoke(AD_State.AD_LOAD_OK);

    /// <summary>Whether a rewarded video can be shown; always on the desktop, switched off only to try the game without.</summary>
    public bool VideoAvailable { get; set; } = true;

    public bool isGift4Show(bool checkLoad) => VideoAvailable;

    public void showGift(string placement, Action<AD_State> callback)
    {
        _world.Logger.Log("mysdk: showGift " + placement);
        RewardedVideo.Play(placement, callback);
    }
}
