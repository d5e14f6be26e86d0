using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Hud;

/// <summary>
/// The heads-up display over a run until the in-game screens exist: the score, the coins, the hint to tap on
/// the start screen and the lost run's score. It only looks at the run; every text is rewritten only when
/// what it shows changes, and none of it takes a tap.
/// </summary>
public sealed class RunHud : Component
{
    private GamePlayScript? _run;
    private RunLoopView? _view;
    private GameManager? _manager;
    private HudTexts? _texts;
    private long _bestBeforeRun;
    private long _endedScore;
    private long _endedBest;
    private bool _phaseShown;

    /// <summary>The run's score, big at the top while the runner is on the path.</summary>
    public BitmapDigitDisplay ScoreDisplayer { get; private set; } = null!;

    /// <summary>The coin balance beside the coin, top right.</summary>
    public BitmapDigitDisplay CoinsDisplay { get; private set; } = null!;

    /// <summary>The start screen's words, shown while the level waits for the first tap.</summary>
    public GameObject StartScreen { get; private set; } = null!;

    /// <summary>The pulsing hint to tap.</summary>
    public Text Hint { get; private set; } = null!;

    /// <summary>The best score under the hint, once there is one.</summary>
    public Text HintBest { get; private set; } = null!;

    /// <summary>The lost run's score card, up until the next level is built.</summary>
    public GameObject ScoreCard { get; private set; } = null!;

    public Text CardPoints { get; private set; } = null!;

    public Text CardBest { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public RunHudPhase Phase { get; private set; }

    /// <summary>
    /// Builds the display over <paramref name="run"/>, loading the localization table first if none is
    /// loaded. Call once, after the run is built.
    /// </summary>
    public static RunHud Attach(World world, GamePlayScript run)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(run);
        var localization = HudLocalization.EnsureLoaded(world);
        var hud = RunHudLayout.Build(world);
        hud._run = run;
        hud._view = run.GameView as RunLoopView;
        hud._manager = GameManager.Instance;
        hud._texts = new HudTexts(localization);
        hud.Refresh();
        return hud;
    }

    /// <summary>Brings the display up to date with the run; what did not change is left alone.</summary>
    public void Refresh()
    {
        if (_run is null || _manager is null || _texts is null || _run.IsDestroyed)
        {
            return;
        }

        var phase = ReadPhase(_run, _view);
        var relocalized = _texts.Refresh();
        if (!_phaseShown || phase != Phase)
        {
            Enter(phase);
        }
        else if (relocalized)
        {
            ShowWords();
        }

        ScoreDisplayer.Value = _manager.CurrentGameScore;
        CoinsDisplay.Value = _manager.Coins;
    }

    internal void Wire(Canvas canvas, BitmapDigitDisplay score, BitmapDigitDisplay coins, GameObject startScreen, Text hint, Text hintBest, GameObject card, Text cardPoints, Text cardBest)
    {
        Canvas = canvas;
        ScoreDisplayer = score;
        CoinsDisplay = coins;
        StartScreen = startScreen;
        Hint = hint;
        HintBest = hintBest;
        ScoreCard = card;
        CardPoints = cardPoints;
        CardBest = cardBest;
    }

    protected override void LateUpdate() => Refresh();

    private static RunHudPhase ReadPhase(GamePlayScript run, RunLoopView? view)
    {
        if (run.IsGameStarted)
        {
            // A death in the tutorial is not the end: the runner is put back at its lesson.
            return run.IsGameOver && !run.IsTutorialMode ? RunHudPhase.Ended : RunHudPhase.Playing;
        }

        // A level built but not started waits for its tap; the loop's own view knows when it takes one.
        return view is null || view.WaitingForStart ? RunHudPhase.Waiting : RunHudPhase.Ended;
    }

    private void Enter(RunHudPhase phase)
    {
        var first = !_phaseShown;
        _phaseShown = true;
        Phase = phase;
        if (phase == RunHudPhase.Playing)
        {
            _bestBeforeRun = _manager!.HighScore;
        }
        else if (phase == RunHudPhase.Ended)
        {
            // The level is not rebuilt yet, so the score is still the lost run's.
            _endedScore = _manager!.CurrentGameScore;
            _endedBest = Math.Max(_manager.HighScore, _endedScore);
        }

        ScoreDisplayer.GameObject.SetActive(phase == RunHudPhase.Playing);
        StartScreen.SetActive(phase == RunHudPhase.Waiting);
        ScoreCard.SetActive(phase == RunHudPhase.Ended);
        ShowWords();
        if (phase == RunHudPhase.Ended && !first)
        {
            ScoreCard.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            ScoreCard.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetRealTime();
        }
    }

    private void ShowWords()
    {
        var texts = _texts!;
        Hint.Value = texts.TapToPlay;
        var best = _manager!.HighScore;
        HintBest.GameObject.SetActive(best > 0);
        if (best > 0)
        {
            HintBest.Value = texts.BestLine(best);
        }

        if (Phase == RunHudPhase.Ended)
        {
            CardPoints.Value = texts.PointsLine(_endedScore);
            var newBest = _endedScore > _bestBeforeRun && _endedScore > 0;
            CardBest.Value = newBest ? texts.NewBest : texts.BestLine(_endedBest);
        }
    }
}
