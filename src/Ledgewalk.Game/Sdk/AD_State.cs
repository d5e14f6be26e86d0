namespace mygame.sdk;

/// <summary>Answers of the ad layer, in value order.</summary>
public enum AD_State
{
    AD_NONE = 0,
    AD_LOAD_FAIL = 1,
    AD_LOAD_OK = 2,
    AD_SHOW_FAIL = 3,
    AD_SHOW = 4,
    AD_SHOW_MISS_CB = 5,
    AD_REWARD_FAIL = 6,
    AD_REWARD_OK = 7,
    AD_CLOSE = 8,
}
