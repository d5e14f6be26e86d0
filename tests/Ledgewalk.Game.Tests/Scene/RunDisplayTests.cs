/*
 * Reads the texts around a run as the player sees them: the hint at home, the score and coins
 * during play and the words on the score card. Tests that need a finished run go through
 * LoseWithScore, which sets the score directly and waits for the card, so no bot has to earn it.
 * Others watch what the display costs, in rewritten strings and allocated bytes, and that it lets
 * taps through.
 */
using System.Globalization;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>What the player reads around a run in the whole game: home's hint, the run's score and coins, the card's words.</summary>
public sealed class RunDisplayTests
{
    [Fact]
    public void Home_shows_the_pulsing_hint_and_no_score_and_a_tap_starts_the_run_showing_a_zero()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.Step(30);
        var hint = TapHint(f);
        Assert.True(hint.IsActiveAndEnabled);
        Assert.Equal("Tap to play", hint.Value);
        Assert.True(hint.GetComponent<HudPulse>()!.Tween.IsPlaying);
        Assert.False(f.View.ScoreDisplayer!.GameObject.ActiveInHierarchy);
        Assert.False(f.Menus.ScoreCardMenu!.IsShown);

        f.StartRun();

        Assert.False(hint.GameObject.ActiveInHierarchy);
        Assert.True(f.View.ScoreDisplayer!.GameObject.ActiveInHierarchy);
        Assert.Equal("0", ScoreText(f).Value);
    }

    [Fact]
    public void The_run_s_score_is_shown_as_it_moves_and_its_text_is_rewritten_only_when_it_changes()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.StartRun();
        // With play paused the run can't change the score, so only the values set here reach the
        // text.
        f.Play.PauseGameplay();

        // Past the runtime's cache of small number strings: a text rewritten each frame would be a new string.
        f.Run(() => f.Manager.CurrentGameScore = 1312);
        f.Step();
        var shown = ScoreText(f).Value;
        f.Step(20);
        Assert.Equal("1312", shown);
        // Compares references, not characters: the same string object after 20 frames shows that
        // the text was not rebuilt.
        Assert.Same(shown, ScoreText(f).Value);

        f.Run(() => f.Manager.CurrentGameScore = 1313);
        f.Step();
        Assert.Equal("1313", ScoreText(f).Value);
    }

    [Fact]
    public void The_coin_balance_is_shown_on_one_line_at_home_in_the_run_and_on_the_card()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.Run(() => { f.Manager.AddCurrency(3, false); return 0; });
        f.Step();
        // Home, the run and the card each have a counter of their own, so each is looked up under
        // its own parent.
        AssertCoinsShown(f, f.Menus.HomeMenu!.GameObject.GetComponentInChildren<CoinCounter>()!);

        f.StartRun();
        f.Run(() => { f.Manager.AddCurrency(1234, false); return 0; });
        f.Step();
        AssertCoinsShown(f, f.View.GameObject.GetComponentInChildren<CoinCounter>()!);

        f.LetTheRunnerDie();
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 1200), "no card: " + f.Screen);
        AssertCoinsShown(f, f.Menus.ScoreCardMenu!.GameObject.GetComponentInChildren<CoinCounter>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_at_home_or_in_a_run_under_the_pause_popup_allocate_nothing(bool paused)
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.Run(() => { f.Manager.AddCurrency(1234, false); return 0; });
        if (paused)
        {
            f.StartRun();
            f.Run(() => f.Manager.CurrentGameScore = 4242);
            // The back key opens the pause popup, so the frames measured below have both the run
            // and the popup on screen.
            f.Back();
            Assert.True(f.View.OnPause);
        }

        // A second of frames goes by uncounted, so that work done only once after the screen opens
        // isn't measured.
        f.Step(60);
        // Keeps the lowest of up to four windows of 100 frames and stops at the first zero. A
        // stray allocation spoils one window only: 480 bytes, then 0, passes. Something allocated
        // in every frame shows in all four and fails.
        var best = long.MaxValue;
        for (var window = 0; window < 4 && best > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(100);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, best);
    }

    /// <summary>
    /// The rows are a lower, an equal and a higher second score, then two zeros. An equal score is
    /// not a new best: 12 after 12 still reads "Best: 12".
    /// </summary>
    [Theory]
    [InlineData(12, 5, "5", "Best: 12")]
    [InlineData(12, 12, "12", "Best: 12")]
    [InlineData(12, 30, "30", "New best score!")]
    [InlineData(0, 0, "0", "Best: 0")]
    public void The_second_card_names_a_new_best_only_when_its_score_beats_the_first(long first, long second, string points, string best)
    {
        using var f = new GameFixture();
        f.ReachHome();
        LoseWithScore(f, first);
        var card = f.Menus.ScoreCardMenu!;
        // The card doesn't let go at once, so the replay button is tapped only when the card can
        // be closed.
        Assert.True(f.StepUntil(() => card.IsClosable, 600), "the card never let go");
        f.Tap(card.ReplayButton!);
        // A lost run can still count as started, so the second condition makes sure that it is the
        // new run that is going.
        Assert.True(f.StepUntil(() => f.View.GameStarted && !f.Play.IsGameOver, 900), "no second run: " + f.Screen);

        // The replay button has already started this run; starting another would look for home's
        // play button, which isn't shown here.
        LoseWithScore(f, second, started: true);

        Assert.Equal(points, card.ScoreText!.Value);
        Assert.Equal(best, card.BestText!.Value);
        Assert.Equal(1, card.BestText.VisibleLineCount);
    }

    [Fact]
    public void The_score_and_the_coins_over_the_run_take_no_tap_so_a_tap_on_them_still_plays()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.StartRun();
        f.Step();
        var ui = UiSystem.For(f.World);
        foreach (var rect in new[] { f.View.ScoreDisplayer!.GetComponent<RectTransform>()!, f.View.GameObject.GetComponentInChildren<CoinCounter>()!.GetComponent<RectTransform>()! })
        {
            // Null means that no interface element claims a tap at that point, which leaves it to
            // the run beneath.
            Assert.Null(ui.Raycast(ScreenPoint.CenterOf(rect)));
        }
    }

    /// <summary>
    /// The French texts have a no-break space before the punctuation, and the comparison is exact,
    /// so an ordinary space there would fail.
    /// </summary>
    [Theory]
    [InlineData("de", "Tippen zum Spielen", "Neuer Rekord!", "Rekord: 7")]
    [InlineData("es", "Toca para jugar", "¡Nuevo récord!", "Récord: 7")]
    [InlineData("fr", "Touchez pour jouer", "Nouveau record\u00A0!", "Record\u00A0: 7")]
    [InlineData("it", "Tocca per giocare", "Nuovo record!", "Record: 7")]
    public void Home_s_hint_and_the_card_s_words_come_in_the_chosen_language(string language, string hint, string newBest, string best)
    {
        // The language chosen in an earlier session: start-up reads it from the settings.
        using var f = new GameFixture();
        f.Run(() => { f.Manager.ChangeLanguageTo(language); return 0; });
        f.ReachHome();
        Assert.Equal(hint, TapHint(f).Value);
        Assert.Equal(1, TapHint(f).VisibleLineCount);

        // In a fresh folder 7 beats the empty record and shows the new best line. The 3 that
        // follows doesn't, so the card names the 7 instead.
        LoseWithScore(f, 7);
        var card = f.Menus.ScoreCardMenu!;
        Assert.Equal(newBest, card.BestText!.Value);
        Assert.True(f.StepUntil(() => card.IsClosable, 600), "the card never let go");
        f.Tap(card.ReplayButton!);
        Assert.True(f.StepUntil(() => f.View.GameStarted && !f.Play.IsGameOver, 900), "no second run: " + f.Screen);
        LoseWithScore(f, 3, started: true);
        Assert.Equal(best, card.BestText!.Value);
    }

    /// <summary>Starts a run unless one is going, gives it this score and lets the runner fall, refusing any continue, until the card shows.</summary>
    private static void LoseWithScore(GameFixture f, long score, bool started = false)
    {
        if (!started)
        {
            f.StartRun();
        }

        // The score is set outright, replacing whatever the run had. The check at the end relies
        // on the runner falling without scoring again.
        f.Run(() => f.Manager.CurrentGameScore = score);
        f.LetTheRunnerDie();
        var popup = f.View.Continuepopup!;
        // The loss may lead to the continue popup or straight to the card, so the wait takes
        // either and the refusal is tapped only if there is something to refuse.
        Assert.True(f.StepUntil(() => popup.IsShown || f.Screen == ScoreCard, 600), "neither a continue nor a card: " + f.Screen);
        if (popup.IsShown)
        {
            f.Tap(popup.ContinueWCoins!.Transform.Parent!.Find("NoThanks")!.GameObject.GetComponent<Button>()!);
        }

        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 1200), "no card: " + f.Screen);
        Assert.Equal(score, f.Menus.ScoreCardMenu!.Score);
    }

    private static void AssertCoinsShown(GameFixture f, CoinCounter counter)
    {
        var text = counter.Digits!.GetComponent<Text>()!;
        Assert.True(counter.GameObject.ActiveInHierarchy);
        // The invariant culture keeps the expected digits the same on any machine, without group
        // separators: 1234, not 1,234.
        Assert.Equal(f.Manager.Coins.ToString(CultureInfo.InvariantCulture), text.Value);
        Assert.Equal(1, text.VisibleLineCount);
    }

    private static Text TapHint(GameFixture f) => f.Menus.HomeMenu!.TapToPlayText!;

    private static Text ScoreText(GameFixture f) => f.View.ScoreDisplayer!.GetComponent<Text>()!;
}
