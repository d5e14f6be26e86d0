using System.Globalization;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Game.Game;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    public const string TrainingFinishTimeKey = "rungame_training_finish_time";
    public const int DefaultTrainingFinishTime = 300;
    public const float DefaultTrainingBeginSpeed = 0.8f;

    /// <summary>How often the play time goes to the preferences, in seconds of play.</summary>
    private const float PlayTimeSaveInterval = 2f;

    /// <summary>Chooses the game speed at the start of a run: the training speed until enough time was played.</summary>
    public void calculaterSpeed()
    {
        var finish = World.Prefs.GetInt(TrainingFinishTimeKey, DefaultTrainingFinishTime);
        if (CountTimePlay <= finish)
        {
            Debug.Log("mygame: calculaterSpeed t=" + CountTimePlay.ToString(CultureInfo.InvariantCulture));
            kSpeed = SafeBeginSpeed();
        }
        else
        {
            kSpeed = 1f;
        }
    }

    /// <summary>Adds the frame to the play time, saves it every two seconds and ramps the training speed with the score.</summary>
    internal void AccountPlayTime(float dt)
    {
        if (kSpeed > 0f)
        {
            CountTimePlay += dt / kSpeed;
        }

        if (CountTimePlay - PreCountTimePlay >= PlayTimeSaveInterval)
        {
            PreCountTimePlay = CountTimePlay;
            World.Prefs.SetFloat(TrainingCountTimeKey, CountTimePlay);
            // Written through at once, so a crash loses at most the last interval; off the frame, so it neither waits for the disk nor allocates.
            World.Prefs.SaveInBackground();
        }

        if (kSpeed >= 1f)
        {
            return;
        }

        var s = GameManager.Instance.CurrentGameScore;
        if (s >= 5 && s <= 25)
        {
            kSpeed = beginSpeed + (1f - beginSpeed) * (s - 5) / 20f;
            ApplyGameSpeed();
        }
        else if (s >= 26)
        {
            kSpeed = 1f;
            ApplyGameSpeed();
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

    /// <summary>The stored training speed, or the default when the stored one would stop or reverse the game.</summary>
    private float SafeBeginSpeed()
    {
        if (float.IsFinite(beginSpeed) && beginSpeed > 0f)
        {
            return beginSpeed;
        }

        Debug.LogWarning("mygame: bad training speed " + beginSpeed.ToString(CultureInfo.InvariantCulture) + ", using " + DefaultTrainingBeginSpeed.ToString(CultureInfo.InvariantCulture));
        beginSpeed = DefaultTrainingBeginSpeed;
        return beginSpeed;
    }
}
