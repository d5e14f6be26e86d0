using System.Collections;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Routines;

namespace mygame.sdk;

/// <summary>
/// Stand-in until the in-window reel exists: nothing is shown, and after <see cref="DelaySeconds"/> of real
/// time the play answers as a video watched to the end (shown, rewarded, closed).
/// </summary>
public sealed class StandInRewardedVideo : IRewardedVideoPresenter
{
    private readonly World _world;

    public StandInRewardedVideo(World world) => _world = world;

    public float DelaySeconds { get; set; } = 0.5f;

    public void Play(string placement, Action<AD_State> answer) => _world.Routines.Start(Run(placement, answer));

    private IEnumerator Run(string placement, Action<AD_State> answer)
    {
        _world.Logger.Log("mysdk: rewarded video stand-in for " + placement);
        answer(AD_State.AD_SHOW);
        yield return new WaitForSecondsRealtime(DelaySeconds);
        answer(AD_State.AD_REWARD_OK);
        answer(AD_State.AD_CLOSE);
    }
}
