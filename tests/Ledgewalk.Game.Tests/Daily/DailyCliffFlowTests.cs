/*
 * Drives whole daily runs through a GameFixture, with the clock fixed on one day, and checks the
 * path played, the code entry popup, the score card and the best scores screen. Each test starts
 * at Home, which reaches the home screen, and then taps buttons or sends keys as a player would.
 * Input is followed by steps so that the game can react before anything is asserted. Expected
 * paths and codes come from DailyCliff and DayCode, and RunRecorder tells which path was really
 * played.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Daily;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using mygame.sdk;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Daily;

/// <summary>The daily cliff played from home: today's path by its button, an earlier day's by its code.</summary>
public sealed class DailyCliffFlowTests
{
    private static readonly DateOnly Today = new(2026, 12, 25);

    [Fact]
    public void The_home_button_plays_today_s_path_and_its_card_shows_the_day_s_code_and_best()
    {
        using var f = Home(seed: 5);
        var panel = Panel(f);
        Assert.Contains(DayCode.Of(Today), panel.CodeText!.Value, StringComparison.Ordinal);

        f.Tap(Button(panel, "PlayDaily"));
        Assert.True(f.StepUntil(() => f.View.GameStarted), "the daily run never started");
        var recorder = f.Play.GetComponent<RunRecorder>()!;
        // The path depends on how many backgrounds the game has, so the expected one must be
        // worked out with the same count as the running game.
        var path = DailyCliff.PathOf(Today, f.Play.BGTemplates.Length);
        Assert.Equal(path, recorder.CurrentPath);
        Assert.Equal(path.Background, f.Play.CurrentBG);

        f.PlayUntilScore(5);
        var card = ToScoreCard(f);
        var kept = recorder.LastKept!;
        // The kept recording carries both day and seed. The day files it under the daily bests,
        // and the seed ties it to the path just played.
        Assert.Equal((Today, path.Seed), (kept.Day, kept.Seed));
        Assert.Equal(kept.Score, RunRecordingStore.Of(f.World).BestOfDay(Today)!.Score);
        var line = card.GameObject.GetComponentInChildren<DailyCardLine>(true)!;
        Assert.True(line.Panel!.ActiveInHierarchy, "no daily line on the card");
        Assert.Contains(DayCode.Of(Today), line.Line!.Value, StringComparison.Ordinal);
        Assert.Contains(kept.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Line.Value, StringComparison.Ordinal);

        // Play again plays the same day once more; home's next plain run is an ordinary one.
        f.Step(40);
        f.Tap(card.ReplayButton!);
        // Waiting for the recorder as well as the started game makes sure that the path read next
        // belongs to a run being recorded.
        Assert.True(f.StepUntil(() => f.View.GameStarted && recorder.Recording, 600), "no second run");
        Assert.Equal(path, recorder.CurrentPath);
        ToScoreCard(f);
        f.Step(40);
        f.Tap(card.HomeButton!);
        f.ReachHome();

        // The best scores show today's daily best, the better of the two runs.
        f.Tap(f.Menus.HomeMenu!.btHighScore!);
        // The replay may score lower or higher than the first run, so the expected best is the
        // larger of the two. With 5 and then 3, the screen must still end in ": 5".
        var best = Math.Max(kept.Score, recorder.LastKept!.Score);
        var daily = f.Run(() => SocialHelper.Instance.Screen!.DailyText);
        Assert.Contains(DayCode.Of(Today), daily, StringComparison.Ordinal);
        Assert.EndsWith(": " + best.ToString(System.Globalization.CultureInfo.InvariantCulture), daily, StringComparison.Ordinal);
        f.Back(settle: 3);
        f.StartRun();
        // An ordinary run has a path without a day, which is how it is told apart from a daily
        // one.
        Assert.Null(recorder.CurrentPath.Day);
        ToScoreCard(f);
        // This looks at the line found on the first card, so it relies on the same card object
        // serving every run and hiding the line again.
        Assert.False(line.Panel.ActiveInHierarchy, "an ordinary run's card shows the daily line");
    }

    [Fact]
    public void A_typed_code_plays_that_earlier_day_s_path()
    {
        using var f = Home(seed: 8);
        var popup = OpenCodeEntry(f);
        // Forty days before 25 December 2026 is 15 November 2026, so playing today's path by
        // mistake would fail the comparison at the end.
        var day = Today.AddDays(-40);

        TypeKeys(f, DayCode.Of(day));
        Assert.Equal(DayCode.Of(day), popup.Typed);
        f.Input.KeyPress(Key.Enter);
        f.Step(2);

        Assert.False(popup.IsShown);
        Assert.True(f.StepUntil(() => f.View.GameStarted), "the day's run never started");
        Assert.Equal(DailyCliff.PathOf(day, f.Play.BGTemplates.Length), f.Play.GetComponent<RunRecorder>()!.CurrentPath);
    }

    [Fact]
    public void A_code_typed_on_a_French_board_in_small_letters_plays_the_day_it_names()
    {
        using var f = Home(seed: 8);
        var popup = OpenCodeEntry(f);
        // The day is searched for because its code must hold both a moved letter and a digit. An
        // arbitrary day's code might have neither and would leave the keyboard differences
        // untested.
        var day = DayWithMovedLetters();

        TypeOnFrenchBoard(f, DayCode.Of(day));
        Assert.Equal(DayCode.Of(day), popup.Typed);
        f.Input.KeyPress(Key.Enter);
        f.Step(2);

        // Accepted holds the day the popup read from the text, so a wrong reading shows here
        // before the run's path is compared.
        Assert.Equal((DateOnly?)day, popup.Accepted);
        Assert.True(f.StepUntil(() => f.View.GameStarted), "the day's run never started");
        Assert.Equal(DailyCliff.PathOf(day, f.Play.BGTemplates.Length), f.Play.GetComponent<RunRecorder>()!.CurrentPath);
    }

    [Theory]
    [InlineData(" {0}-{1}\n", true)]
    [InlineData("{0}{1}EXTRA", true)]
    [InlineData("{0}", false)]
    public void A_pasted_code_fills_the_boxes_without_its_spaces_and_dashes(string pasted, bool whole)
    {
        using var f = Home(seed: 8);
        var popup = OpenCodeEntry(f);
        var code = DayCode.Of(Today.AddDays(-12));
        var small = code.ToLowerInvariant();
        // The small-letter code is cut after its third character and put into the pattern. The
        // first row thus pastes a leading space, a dash and a line break around the code, and the
        // second adds letters that find no free box.
        f.World.Input.Clipboard = new ScriptedClipboard { Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, pasted, small[..3], small[3..]) };

        f.Input.Paste();
        f.Step(2);

        // The third row pastes only the first half, so three boxes fill and the others must add
        // nothing to the joined text below.
        var expected = whole ? code : code[..3];
        Assert.Equal(expected, popup.Typed);
        Assert.Equal(expected, string.Concat(popup.Slots.Select(static s => s.Value)));
    }

    [Theory]
    [InlineData('o', true)]
    [InlineData('0', true)]
    [InlineData('I', true)]
    [InlineData('5', true)]
    [InlineData('\u00E9', false)]
    [InlineData('#', false)]
    public void A_character_no_code_uses_is_refused_on_the_spot_and_a_look_alike_is_named(char typed, bool lookAlike)
    {
        using var f = Home(seed: 8);
        var popup = OpenCodeEntry(f);
        TypeKeys(f, "ac");

        // Type delivers the text alone, without a key. TypeKeys would not do here, since its key
        // arithmetic only holds for digits and the letters A to Z.
        f.Input.Type(typed.ToString());
        f.Step(2);

        Assert.Equal("AC", popup.Typed);
        Assert.Equal(DayCodeRefusal.UnknownCharacter, popup.LastRefusal);
        // A look-alike such as 'o' is named in its message in capitals, while '#' gets the general
        // message without a name. The two typed letters must stay in either case.
        var expected = f.Run(() => lookAlike
            ? Ledgewalk.Game.Framework.Localization.LocalizationManager.Instance.Localize("daily_code_refused_lookalike").Replace("{0}", char.ToUpperInvariant(typed).ToString(), StringComparison.Ordinal)
            : Ledgewalk.Game.Framework.Localization.LocalizationManager.Instance.Localize("daily_code_refused_character"));
        Assert.Equal(expected, popup.Message!.Value);
        // The message already has the character put in. Looking that character up as a
        // localization key would log a missing key.
        Assert.False(f.Log.Contains("Missing localization key : " + char.ToUpperInvariant(typed)), "the refused character was looked up as a key");

        // Typing on clears the refusal.
        TypeKeys(f, "e");
        Assert.Equal("ACE", popup.Typed);
        Assert.Equal(DayCodeRefusal.None, popup.LastRefusal);
    }

    [Fact]
    public void A_click_on_a_box_moves_the_caret_there_and_typing_goes_in_at_it()
    {
        using var f = Home(seed: 8);
        var popup = OpenCodeEntry(f);
        TypeKeys(f, "ACEF");

        // Index 1 is the second box, so the caret lands between A and C. Typing h there gives
        // AHCEF and moves the caret behind the H, which is why Backspace then removes the H and
        // not the A.
        f.Tap(popup.SlotFaces[1].GetComponent<Button>()!);
        Assert.Equal(1, popup.Field!.CaretIndex);
        TypeKeys(f, "h");
        Assert.Equal("AHCEF", popup.Typed);
        f.Input.KeyPress(Key.Backspace);
        f.Step(2);
        Assert.Equal("ACEF", popup.Typed);

        // A box past the typed ones puts the caret after the last character.
        f.Tap(popup.SlotFaces[5].GetComponent<Button>()!);
        // Index 5 is the sixth box, but only four characters are typed, so the caret is held at 4.
        Assert.Equal(4, popup.Field.CaretIndex);
    }

    [Theory]
    [InlineData("future", "daily_code_refused_future")]
    [InlineData("short", "daily_code_refused_length")]
    [InlineData("typo", "daily_code_refused_unknown")]
    public void A_bad_code_is_refused_in_the_popup_and_Escape_closes_it_without_asking_to_leave(string kind, string messageKey)
    {
        using var f = Home(seed: 9);
        var popup = OpenCodeEntry(f);
        // Each kind fails for another reason: tomorrow's code is well formed but too early, four
        // characters are too few, and the changed code belongs to no playable day.
        var code = kind switch
        {
            "future" => DayCode.Of(Today.AddDays(1)),
            "short" => DayCode.Of(Today)[..4],
            _ => Typo(DayCode.Of(Today)),
        };

        TypeKeys(f, code);
        f.Input.KeyPress(Key.Enter);
        f.Step(2);

        Assert.True(popup.IsShown, "a refused code closed the popup");
        Assert.Equal(f.Run(() => Ledgewalk.Game.Framework.Localization.LocalizationManager.Instance.Localize(messageKey)), popup.Message!.Value);
        Assert.Equal(MenuTransitionsController.HomeState, f.Screen);

        // The refused text stays editable. Backspace leaves one character fewer than was typed,
        // for example 3 after the four of the short code.
        f.Input.KeyPress(Key.Backspace);
        f.Step(2);
        Assert.Equal(code.Length - 1, popup.Typed.Length);

        f.Back(settle: 3);
        Assert.False(popup.IsShown);
        // One Escape must close only the popup. If the home screen acted on the same press too,
        // the question about leaving the game would open behind it.
        Assert.False(KeystoneCanvas.Instance!.ExitgamePopup!.IsShown, "Escape on the popup also asked to leave");
        Assert.Equal(MenuTransitionsController.HomeState, f.Screen);
        Assert.False(f.View.GameStarted);
    }

    [Fact]
    public void The_best_scores_show_today_first_and_a_tap_shows_each_earlier_day_played()
    {
        using var f = Home(seed: 10);
        var earlier = Today.AddDays(-2);
        // Starting the day directly skips the code entry, which is not under test here. It leaves
        // exactly one earlier day with a score and none for today.
        f.Run(() => { DailyPlay.Start(f.World, f.Menus.HomeMenu!, earlier); return 0; });
        Assert.True(f.StepUntil(() => f.View.GameStarted), "the day's run never started");
        var card = ToScoreCard(f);
        var score = f.Play.GetComponent<RunRecorder>()!.LastKept!.Score;
        f.Step(40);
        f.Tap(card.HomeButton!);
        f.ReachHome();

        f.Tap(f.Menus.HomeMenu!.btHighScore!);
        var screen = f.Run(() => SocialHelper.Instance.Screen!);
        var row = screen.DailyRow!;
        Assert.Equal((DateOnly?)Today, row.Day);
        // Today comes first even without a run, and then shows the text for no score together with
        // today's code.
        Assert.Equal(f.Run(() => Ledgewalk.Game.Framework.Localization.LocalizationManager.Instance.Format("leaderboard_daily_none", DayCode.Of(Today))), row.Text);
        Assert.True(row.MoreCue!.ActiveSelf, "no cue that earlier days can be shown");

        f.Tap(row.GetComponent<Button>()!);
        Assert.Equal((DateOnly?)earlier, row.Day);
        Assert.Contains("2026-12-23", row.Text, StringComparison.Ordinal);
        Assert.Contains(DayCode.Of(earlier), row.Text, StringComparison.Ordinal);
        Assert.EndsWith(score.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Text, StringComparison.Ordinal);

        // Only one earlier day was played, so the second tap comes round to today again.
        f.Tap(row.GetComponent<Button>()!);
        Assert.Equal((DateOnly?)Today, row.Day);
    }

    /// <summary>
    /// Fixes the clock at 15:30 on 25 December 2026 before going home, because the home panel shows
    /// the code of the day it reads from that clock. The caller owns the fixture and must dispose
    /// it.
    /// </summary>
    private static GameFixture Home(int seed)
    {
        var f = new GameFixture(seed: seed);
        f.Run(() => f.Manager.Clock = new FixedClock(Today.ToDateTime(new TimeOnly(15, 30))));
        f.ReachHome();
        return f;
    }

    private static DailyHomePanel Panel(GameFixture f) => f.Menus.HomeMenu!.GameObject.GetComponentInChildren<DailyHomePanel>(true)!;

    /// <summary>
    /// Finds a button by the name of its object under the panel, so renaming that object breaks the
    /// tests that tap it.
    /// </summary>
    private static Button Button(DailyHomePanel panel, string name) => panel.Transform.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Opens the popup with a tap on the home panel and checks that it is shown, so a failure to
    /// open is reported here and not as keys that seem to be ignored.
    /// </summary>
    private static DailyCodePopup OpenCodeEntry(GameFixture f)
    {
        var panel = Panel(f);
        f.Tap(Button(panel, "EnterCode"));
        Assert.True(panel.CodePopup!.IsShown, "the code entry did not open");
        return panel.CodePopup;
    }

    /// <summary>Types on a US board: each key delivers its own letter or digit.</summary>
    private static void TypeKeys(GameFixture f, string code)
    {
        foreach (var c in code)
        {
            // The key is an offset from Digit0 or A, so '4' is Digit0 + 4 and 'h' is A + 7. The
            // text goes along in its own case, which lets callers type small letters.
            f.Input.KeyPress(char.IsDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (char.ToUpperInvariant(c) - 'A'), c.ToString());
            f.Step(2);
        }
    }

    /// <summary>
    /// Types on a French board, as a player would: small letters, digits with Shift. The keys are named by their
    /// place on a US board, so A is the key named Q, Z is W, M sits right of L, and digits need Shift.
    /// </summary>
    private static void TypeOnFrenchBoard(GameFixture f, string code)
    {
        foreach (var c in code.ToLowerInvariant())
        {
            // Only the letters whose place differs need a case of their own; the rest keep their
            // US position, so 'c' is A + 2. The text sent with the key stays the real character,
            // so a popup that read key names would get a, q, z, w and m wrong.
            var key = c switch
            {
                'a' => Key.Q,
                'q' => Key.A,
                'z' => Key.W,
                'w' => Key.Z,
                'm' => Key.Other,
                >= '0' and <= '9' => Key.Digit0 + (c - '0'),
                _ => Key.A + (c - 'a'),
            };

            // Shift goes down one step before the digit and comes up after it. Left down, it would
            // be held during the letters that follow.
            if (char.IsDigit(c))
            {
                f.Input.KeyDown(Key.LeftShift);
                f.Step();
            }

            f.Input.KeyPress(key, c.ToString());
            f.Step(2);
            if (char.IsDigit(c))
            {
                f.Input.KeyUp(Key.LeftShift);
                f.Step();
            }
        }
    }

    /// <summary>The latest day before today whose code holds a letter a French board moves (A, W or M) and a digit.</summary>
    private static DateOnly DayWithMovedLetters()
    {
        // The loop has no end of its own. If no code matched, it would reach the days before the
        // first daily cliff, where DayCode.Of throws.
        for (var day = Today.AddDays(-1); ; day = day.AddDays(-1))
        {
            var code = DayCode.Of(day);
            if (code.AsSpan().IndexOfAny("AWM") >= 0 && code.AsSpan().IndexOfAny("0123456789") >= 0)
            {
                return day;
            }
        }
    }

    /// <summary>Today's code with one character changed so that it names no playable day.</summary>
    private static string Typo(string code)
    {
        // Tries each alphabet character at each position and returns the first result refused as
        // NoSuchDay. Putting the same character back gives the valid code, and a change that names
        // a coming day is refused as FutureDay, so both are passed over.
        for (var i = 0; i < code.Length; i++)
        {
            foreach (var c in DayCode.Alphabet)
            {
                var typo = code[..i] + c + code[(i + 1)..];
                if (!DayCode.TryParse(typo, Today, out _, out var why) && why == DayCodeRefusal.NoSuchDay)
                {
                    return typo;
                }
            }
        }

        throw new InvalidOperationException("no typo of " + code + " is refused");
    }

    /// <summary>
    /// Ends the current run and returns the score card. The offer to continue may or may not appear
    /// after the death, so the first wait ends on either screen, and the offer is declined if it is
    /// up. Without that, the wait for the card could be held up by the popup.
    /// </summary>
    private static Ledgewalk.Game.UI.ScoreCard.ScoreCardScript ToScoreCard(GameFixture f)
    {
        f.LetTheRunnerDie();
        var popup = f.View.Continuepopup!;
        if (f.StepUntil(() => popup.IsShown || f.Screen == ScoreCard, 200) && popup.IsShown)
        {
            f.Run(() => { popup.CancelContinue(); return 0; });
        }

        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 900), "no score card: " + f.Screen);
        return f.Menus.ScoreCardMenu!;
    }
}
