using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.Run;

/// <summary>The countdown before play resumes: its clip counts down and, at its end, resumes the run.</summary>
public sealed class TransitionToResumeController : Component
{
    public const string CountDownTrigger = "CountDown";

    private Animator? _animator;

    /// <summary>True from the trigger until the clip's end resumed the run.</summary>
    public bool Counting { get; private set; }

    public void StartCountDown()
    {
        Counting = true;
        GameObject.SetActive(true);
        Animator?.SetTrigger(CountDownTrigger);
    }

    /// <summary>Called by the countdown clip as each number shows.</summary>
    public void CountTick()
    {
        if (Counting)
        {
            SoundManager.In(World)?.PlaySound(SoundNames.Countdown);
        }
    }

    /// <summary>Called by the end of the countdown clip.</summary>
    public void EndOfCountDown()
    {
        if (!Counting)
        {
            return;
        }

        SoundManager.In(World)?.PlaySound(SoundNames.CountdownGo);
        Counting = false;
        GameManager.Instance.ResumeGame();
    }

    private Animator? Animator => _animator ??= GetComponent<Animator>();

    protected override void Awake()
    {
        if (Animator is { } animator)
        {
            animator.RegisterEventHandler(nameof(EndOfCountDown), _ => EndOfCountDown());
            animator.RegisterEventHandler(nameof(CountTick), _ => CountTick());
        }
    }
}
