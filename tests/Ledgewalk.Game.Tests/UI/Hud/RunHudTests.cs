/*
 * Drives a headless run and its display through taps, scores, losses and language changes, and
 * checks what is shown at each stage. Every test builds its own HudFixture, whose constructor
 * already steps one frame, so the display begins in its waiting phase. A test changes some state
 * first, then steps, then reads the elements, because the display is compared only after it has
 * had a frame to catch up. The phases must be reached in order: StartRun, then Lose, then
 * AwaitNextLevel, which ends with the next level waiting for its tap.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;

namespace Ledgewalk.Game.Tests.UI.Hud;

public sealed class RunHudTests
{
    [Fact]
    public void The_start_screen_shows_the_pulsing_hint_and_no_score()
    {
        using var f = new HudFixture();
        // Thirty frames are half a second at the fixture's 1/60 s step, which gives the pulse time
        // to carry the hint's scale clear of 1.
        f.Step(30);

        Assert.Equal(RunHudPhase.Waiting, f.Hud.Phase);
        Assert.True(f.Hud.Hint.IsActiveAndEnabled);
        Assert.Equal("Tap to play", f.Hud.Hint.Value);
        Assert.False(f.Hud.ScoreDisplayer.GameObject.ActiveInHierarchy);
        Assert.False(f.Hud.ScoreCard.ActiveInHierarchy);
        Assert.True(f.Hud.Hint.GetComponent<HudPulse>()!.Tween.IsPlaying);
        Assert.True(f.Hud.Hint.Transform.LocalScale.X > 1.001f);
    }

    [Fact]
    public void A_tap_on_the_hint_starts_the_run_which_hides_the_hint_and_shows_the_score()
    {
        using var f = new HudFixture();
        f.StartRun();

        Assert.True(f.Play.IsGameStarted);
        Assert.Equal(RunHudPhase.Playing, f.Hud.Phase);
        Assert.False(f.Hud.StartScreen.ActiveInHierarchy);
        // The tap can catch the pulse at some in-between size, so hiding the hint must also put
        // its scale back to exactly one.
        Assert.Equal(Vector3.One, f.Hud.Hint.Transform.LocalScale);
        Assert.True(f.Hud.ScoreDisplayer.GameObject.ActiveInHierarchy);
        Assert.Equal("0", f.Hud.ScoreDisplayer.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_score_text_follows_the_score_and_is_rewritten_only_when_it_changes()
    {
        using var f = new HudFixture();
        f.StartRun();
        var label = f.Hud.ScoreDisplayer.GetComponent<Text>()!;

        // Small numbers have cached strings; these would come back as new strings if rewritten each frame.
        f.Manager.CurrentGameScore = 1312;
        f.Step();
        var shown = label.Value;
        f.Step(20);

        Assert.Equal("1312", shown);
        // Same compares references, so a new string holding an equal "1312" would fail here. That
        // is how a rewrite without a change is caught over the 20 frames.
        Assert.Same(shown, label.Value);

        f.Manager.CurrentGameScore = 1313;
        f.Step();
        Assert.Equal("1313", label.Value);
    }

    [Fact]
    public void The_coin_counter_shows_the_coins_collected()
    {
        using var f = new HudFixture();
        f.StartRun();
        f.Manager.AddCurrency(3, false);
        f.Step();

        var count = f.Hud.CoinsDisplay.GetComponent<Text>()!;
        Assert.Equal("3", count.Value);
        Assert.True(f.Hud.CoinsDisplay.GameObject.ActiveInHierarchy);
        // One visible line means that the number fits its label without wrapping.
        Assert.Equal(1, count.VisibleLineCount);
    }

    /// <summary>
    /// The rule is checked both on the start screen and during a run, since the two phases show
    /// different elements.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_without_a_change_allocate_nothing(bool playing)
    {
        using var f = new HudFixture();
        if (playing)
        {
            f.StartRun();
            // Past the runtime's cache of small number strings, so a number written each frame would show.
            f.Manager.CurrentGameScore = 4242;
            f.Manager.AddCurrency(1234, false);
        }

        // Three frames let the phase change and the first writing of the texts finish, so their
        // allocations stay out of the measurement.
        f.Step(3);
        // Keeps the smallest of up to four windows and stops early at zero. A one-time allocation
        // spoils only the window it falls in, while one made on each refresh would show in all
        // four and fail the test.
        var best = long.MaxValue;
        for (var window = 0; window < 4 && best > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                // Refresh is called directly rather than through Step, so that allocations made by
                // the rest of an engine frame are not counted against the display.
                f.Hud.Refresh();
            }

            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, best);
    }

    [Fact]
    public void After_a_loss_the_card_shows_the_score_until_the_next_level_and_then_the_best_waits_under_the_hint()
    {
        using var f = new HudFixture();
        f.StartRun();
        // The fixture's data folder is newly made, so there is no earlier best and 12 counts as a
        // new one.
        f.Lose(12);

        Assert.Equal(RunHudPhase.Ended, f.Hud.Phase);
        Assert.True(f.Hud.ScoreCard.ActiveInHierarchy);
        Assert.False(f.Hud.ScoreDisplayer.GameObject.ActiveInHierarchy);
        Assert.False(f.Hud.StartScreen.ActiveInHierarchy);
        Assert.Equal("12 points", f.Hud.CardPoints.Value);
        Assert.Equal("New best score!", f.Hud.CardBest.Value);

        f.AwaitNextLevel();

        Assert.Equal(RunHudPhase.Waiting, f.Hud.Phase);
        // The game still counts as over while the display is already waiting again. The phase
        // therefore cannot be told from IsGameOver alone.
        Assert.True(f.Play.IsGameOver);
        Assert.False(f.Hud.ScoreCard.ActiveInHierarchy);
        Assert.True(f.Hud.HintBest.IsActiveAndEnabled);
        Assert.Equal("Best: 12", f.Hud.HintBest.Value);
    }

    /// <summary>
    /// The first run sets the best and the second is judged against it. A tie, 12 after 12, is not
    /// a new best, and neither is 0 after 0; only 30 after 12 is.
    /// </summary>
    [Theory]
    [InlineData(12, 5, "5 points", "Best: 12")]
    [InlineData(12, 12, "12 points", "Best: 12")]
    [InlineData(12, 30, "30 points", "New best score!")]
    [InlineData(0, 0, "0 points", "Best: 0")]
    public void A_second_run_names_a_new_best_only_when_it_beats_the_first(long first, long second, string points, string best)
    {
        using var f = new HudFixture();
        f.StartRun();
        f.Lose(first);
        // StartRun taps where the hint lies, so the next level has to be waiting first. The wait
        // gives up after 600 frames without failing by itself, and a level that never came would
        // show only in the later asserts.
        f.AwaitNextLevel();
        f.StartRun();
        f.Lose(second);

        Assert.Equal(points, f.Hud.CardPoints.Value);
        Assert.Equal(best, f.Hud.CardBest.Value);
    }

    [Fact]
    public void No_element_of_the_display_takes_the_pointer_and_a_tap_anywhere_still_plays()
    {
        using var f = new HudFixture();
        var ui = UiSystem.For(f.World);
        // Guards the null raycasts below, which would also pass for a canvas that the UI system
        // does not know about.
        Assert.Contains(f.Hud.Canvas, ui.Canvases);

        var points = new[] { f.Hud.Hint.RectTransform, f.Hud.HintBest.RectTransform, f.Hud.CoinsDisplay.GetComponent<RectTransform>()! };
        foreach (var rect in points)
        {
            // Raycast is handed its point, but IsPointerOverElement takes none, so the pointer is
            // moved there and a frame is stepped first.
            f.Input.PointerMove(HudFixture.CentreOf(rect));
            f.Step();
            Assert.Null(ui.Raycast(HudFixture.CentreOf(rect)));
            Assert.False(ui.IsPointerOverElement());
        }

        f.StartRun();
        Assert.True(f.Play.IsGameStarted);
        var score = f.Hud.ScoreDisplayer.GetComponent<RectTransform>()!;
        f.Step();
        Assert.Null(ui.Raycast(HudFixture.CentreOf(score)));

        f.Lose(3);
        // CentreOf reads the last layout, so the card gets another frame after it appears before
        // its centre is used.
        f.Step();
        Assert.Null(ui.Raycast(HudFixture.CentreOf(f.Hud.ScoreCard.GetComponent<RectTransform>()!)));
    }

    /// <summary>
    /// The words must fit on one line in each language as well as be right. The French row expects
    /// a no-break space before its exclamation mark.
    /// </summary>
    [Theory]
    [InlineData("de", "Tippen zum Spielen", "12 Punkte", "Neuer Rekord!")]
    [InlineData("es", "Toca para jugar", "12 puntos", "¡Nuevo récord!")]
    [InlineData("fr", "Touchez pour jouer", "12 points", "Nouveau record\u00A0!")]
    [InlineData("it", "Tocca per giocare", "12 punti", "Nuovo record!")]
    public void Switching_the_language_rewrites_the_words_shown(string language, string hint, string points, string newBest)
    {
        using var f = new HudFixture();
        LocalizationManager.Instance.LoadLocalization(language);
        f.Step();
        Assert.Equal(hint, f.Hud.Hint.Value);
        Assert.Equal(1, f.Hud.Hint.VisibleLineCount);

        f.StartRun();
        f.Lose(12);
        f.Step();
        Assert.Equal(points, f.Hud.CardPoints.Value);
        Assert.Equal(newBest, f.Hud.CardBest.Value);
        Assert.Equal(1, f.Hud.CardPoints.VisibleLineCount);
        Assert.Equal(1, f.Hud.CardBest.VisibleLineCount);

        // The language changes while the card is up and the score stays at 12, so the card has to
        // be rewritten for the language alone.
        LocalizationManager.Instance.LoadLocalization("en");
        f.Step();
        Assert.Equal("12 points", f.Hud.CardPoints.Value);
        Assert.Equal("New best score!", f.Hud.CardBest.Value);
    }

    [Fact]
    public void Without_any_table_the_display_shows_its_english_words_and_says_so_once()
    {
        using var f = new HudFixture(packagedContent: false);
        // With the constructor's frame this makes six, so a warning logged on every frame would
        // break the Single check.
        f.Step(5);

        Assert.Equal("Tap to play", f.Hud.Hint.Value);
        Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Missing localization table", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first table has no scorecard_points, so the English "12 points" stands in. The second
    /// has the entry, but with {1} instead of a place for the score, so the bare "12" is shown. The
    /// last column is the part of the warning to look for.
    /// </summary>
    [Theory]
    [InlineData("home_tap_to_play;Tippen\nscorecard_label_best;Rekord:", "Tippen", "12 points", "scorecard_points")]
    [InlineData("home_tap_to_play;Go\nscorecard_points;{1} pts", "Go", "12", "does not take the score")]
    public void A_table_lacking_a_word_falls_back_to_english_and_reports_it_once(string table, string hint, string points, string reported)
    {
        using var f = new HudFixture(packagedContent: false, table: table);
        Assert.Equal(hint, f.Hud.Hint.Value);

        f.StartRun();
        f.Lose(12);
        f.Hud.CardPoints.Value = "";
        // Loads the same words from a different string object after the label was emptied. The
        // display must fill the label again on a reload, yet the warning must still appear only
        // once in the log.
        LocalizationManager.Instance.LoadLocalizationFile(new string(table.AsSpan()), false);
        f.Step(3);

        Assert.Equal(points, f.Hud.CardPoints.Value);
        Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reported, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are the x, y, width and height of the safe area. The second allows y from 60 to
    /// 890, and the third allows x from 30 to 510 and y from 0 to 900.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(0f, 60f, 540f, 830f)]
    [InlineData(30f, 0f, 480f, 900f)]
    public void The_coin_counter_keeps_inside_the_safe_area(float x, float y, float width, float height)
    {
        using var f = new HudFixture();
        f.World.Screen.SafeArea = new Rect(x, y, width, height);
        f.Step(2);

        Span<Vector2> corners = stackalloc Vector2[4];
        // Measures the parent of the coin text, so that what surrounds the number has to stay
        // inside too.
        f.Hud.CoinsDisplay.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        foreach (var c in corners)
        {
            Assert.InRange(c.X, x, x + width);
            Assert.InRange(c.Y, y, y + height);
        }
    }

    [Fact]
    public void A_safe_area_outside_the_window_is_kept_to_the_window()
    {
        using var f = new HudFixture();
        // This area runs from -100 to 1900 across and to 2900 down or up, past the window on each
        // side. The anchors are fractions of the parent, so holding them to 0 and 1 gives the
        // whole window.
        f.World.Screen.SafeArea = new Rect(-100f, -100f, 2000f, 3000f);
        f.Step(2);

        var safe = f.Hud.Canvas.Transform.Find("SafeArea")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(Vector2.Zero, safe.AnchorMin);
        Assert.Equal(Vector2.One, safe.AnchorMax);
    }
}
