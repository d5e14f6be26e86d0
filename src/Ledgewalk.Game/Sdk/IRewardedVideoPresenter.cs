namespace mygame.sdk;

/// <summary>Plays one rewarded video and reports its states; exactly one reward state (OK or FAIL) per play.</summary>
public interface IRewardedVideoPresenter
{
    void Play(string placement, Action<AD_State> answer);
}
