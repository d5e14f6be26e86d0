using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>The turning reward shown by the reward popup.</summary>
public sealed class Reward3DController : Component
{
    public const string AppearState = "Reward_Appear";

    public void Replay() => GetComponent<Animator>()?.Play(AppearState, 0, 0f);
}
