using System.Collections;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Tutorial;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The overlay of the tutorial run: the hint of each lesson with its tapping hand, the retry and well-done
/// words, and the hand that says "now" inside a slow-motion zone.
/// </summary>
public sealed class TutorialHandler : Component
{
    public GameObject? TutoRetry;
    public GameObject? TutoTurn;
    public GameObject? TutoShortJump;
    public GameObject? TutoDoubleJump;
    public GameObject? TutorialEnd;
    public GameObject? TutoTurnHand;
    public GameObject? TutoShortJumpHand;
    public GameObject? TutoDoubleJumpHand;
    public GameObject? MatrixHand;
    public Animator? MatrixHandAnimator;

    /// <summary>The texts to fill from the table, each with its key; the layout registers them.</summary>
    private readonly List<(Text Text, string Key)> _texts = [];
    private Routine? _retryOff;
    private Routine? _endOff;
    private string? _table;

    /// <summary>Seconds of real time the retry words stay up.</summary>
    public const float RetryShowTime = 0.8f;

    /// <summary>Seconds of real time the well-done words stay up before the overlay goes.</summary>
    public const float EndShowTime = 2f;

    internal void RegisterText(Text text, string key) => _texts.Add((text, key));

    protected override void Start()
    {
        if (MatrixHandAnimator is not null)
        {
            MatrixHandAnimator.Speed = 2f;
        }

        foreach (var hand in (ReadOnlySpan<GameObject?>)[TutoTurnHand, TutoShortJumpHand, TutoDoubleJumpHand, MatrixHand])
        {
            if (hand?.GetComponentInChildren<TapHandMotion>(true) is { } motion)
            {
                motion.Speed = 2f * motion.Speed;
            }
        }
    }

    /// <summary>Shows the hint of a lesson (1, 3, 5, 7) or hides every hint (−1); other steps change nothing.</summary>
    public void DisplayTutorialStep(int step)
    {
        switch (step)
        {
            case 1:
                Show(turn: true);
                TutoTurnHand?.SetActive(true);
                break;
            case 3:
                Show(shortJump: true);
                TutoShortJumpHand?.SetActive(true);
                break;
            case 5:
            case 7:
                Show(doubleJump: true);
                TutoDoubleJumpHand?.SetActive(true);
                break;
            case -1:
                Show();
                break;
        }
    }

    public void HideTutorialHandOfStopSteps() => DisplayTutorialStep(-1);

    public void TutoMatrixHandDisplay(bool display)
    {
        if (MatrixHand is { } hand && hand.ActiveSelf != display)
        {
            if (display)
            {
                Localize();
            }

            hand.SetActive(display);
        }
    }

    /// <summary>After a death: the retry words for a moment.</summary>
    public void ResumeTutorial()
    {
        Show(retry: true);
        StopRoutine(_retryOff);
        _retryOff = StartRoutine(After(RetryShowTime, DisableRetryTuto));
    }

    /// <summary>The tutorial is done: the well-done words, then the overlay goes.</summary>
    public void EndTutorial()
    {
        Show(end: true);
        MatrixHand?.SetActive(false);
        StopRoutine(_endOff);
        _endOff = StartRoutine(After(EndShowTime, DisableTutoEnd));
    }

    public void DisableRetryTuto() => TutoRetry?.SetActive(false);

    public void DisableTutoEnd()
    {
        TutorialEnd?.SetActive(false);
        GameObject.SetActive(false);
    }

    private void Show(bool retry = false, bool turn = false, bool shortJump = false, bool doubleJump = false, bool end = false)
    {
        Localize();
        TutoRetry?.SetActive(retry);
        TutoTurn?.SetActive(turn);
        TutoShortJump?.SetActive(shortJump);
        TutoDoubleJump?.SetActive(doubleJump);
        TutorialEnd?.SetActive(end);
    }

    // The words are read again only when another table was loaded.
    private void Localize()
    {
        var localization = LocalizationManager.Instance;
        var table = localization.LocalizationFile;
        if (ReferenceEquals(table, _table) && _table is not null)
        {
            return;
        }

        _table = table;
        foreach (var (text, key) in _texts)
        {
            text.Value = TutorialTexts.Get(localization, key);
        }
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
