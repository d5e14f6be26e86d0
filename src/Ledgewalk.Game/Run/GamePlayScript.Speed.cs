using Ledgewalk.Engine.Timing;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>Chooses the game speed at the start of a run.</summary>
    public void calculaterSpeed()
    {
        kSpeed = 1f;
    }

    /// <summary>Adds the frame to the play time and ramps the training speed with the score.</summary>
    private void AccountPlayTime(float dt)
    {
        if (kSpeed > 0f)
        {
            CountTimePlay += dt / kSpeed;
        }
    }

    /// <summary>Applies the game speed to the clock and keeps the runner's animation at its own pace.</summary>
    private void ApplyGameSpeed()
    {
        Time.TimeScale = kSpeed;
        if (CharacterAnimator is not null)
        {
            CharacterAnimator.Speed = kSpeed > 0f ? 1f / kSpeed : 1f;
        }
    }
}
