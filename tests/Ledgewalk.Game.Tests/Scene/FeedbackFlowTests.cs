/*
 * Drives the feedback popup through simulated keys, taps and pastes, then checks three results:
 * the day's text file, the popup's thank-you view and the log. OpenFeedback fixes the clock and
 * shows the popup, Type enters the text, and a test keeps the note with Enter, the Save button or
 * a direct Save call. The fixed clock decides both the file's name and the header above a note, so
 * the tests can compare exact contents. The log may tell that a note was kept or refused, but not
 * what it said.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Game.UI.Popups;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The feedback popup's note, written with typed characters and kept in the data folder's feedback file.</summary>
public sealed class FeedbackFlowTests
{
    /// <summary>
    /// DayFile spells this date out by hand, so the two must change together.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 25, 15, 30, 0);

    private static string DayFile(GameFixture f) => Path.Combine(f.DataPath, "feedback", "feedback-2026-12-25.txt");

    /// <summary>
    /// Sets the clock before showing the popup, so a note saved afterwards is stamped with Moment.
    /// Tests call it again to reopen the popup after closing it, and the returned popup is already
    /// checked as shown.
    /// </summary>
    private static FeedbackPopup OpenFeedback(GameFixture f)
    {
        f.Run(() =>
        {
            f.Manager.Clock = new FixedClock(Moment);
            KeystoneCanvas.Instance!.DisplayFeedbackPopup(null);
            return 0;
        });
        f.Step(2);
        var popup = f.Parts.Canvas.FeedbackPopup!;
        Assert.True(popup.IsShown);
        return popup;
    }

    /// <summary>
    /// Sends one key press per character with two frames after each. A space goes out as Key.Space,
    /// the key that could also act on the screen behind, while other characters travel as Key.Other
    /// with their text.
    /// </summary>
    private static void Type(GameFixture f, string text)
    {
        foreach (var c in text)
        {
            f.Input.KeyPress(c == ' ' ? Key.Space : Key.Other, c.ToString());
            f.Step(2);
        }
    }

    /// <summary>
    /// Looks the expected wording up by key in the running game, so the assertions don't depend on
    /// the language or on the exact text.
    /// </summary>
    private static string Localized(GameFixture f, string key) => f.Run(() => LocalizationManager.Instance.Localize(key));

    [Fact]
    public void A_typed_note_is_kept_in_the_day_s_file_and_the_thanks_say_where()
    {
        using var f = new GameFixture(seed: 3);
        f.ReachHome();
        var popup = OpenFeedback(f);
        const string note = "Trop dur après 500 m — ça glisse; Grüße";

        // The accents, the dash and the semicolon check that text outside ASCII reaches both the
        // field and the file unchanged.
        Type(f, note);
        Assert.Equal(note, popup.Field!.Value);
        f.Input.KeyPress(Key.Enter);
        f.Step(2);

        var path = DayFile(f);
        Assert.Equal(path, popup.KeptPath);
        // A record is a header line with the UTC time, the note, and an empty line that separates
        // it from the next record.
        Assert.Equal("--- 2026-12-25 15:30:00 UTC\n" + note + "\n\n", File.ReadAllText(path));
        Assert.True(popup.ShowsThanks);
        Assert.Equal(Localized(f, "feedback_kept"), popup.ThanksText!.Value);
        Assert.Equal(path, popup.PathText!.Value);
        Assert.True(f.Logged("Feedback note kept in " + path + " (" + note.Length + " characters)"));
        // "500 m" is a piece of the note; the log line checked above carries only the path and the
        // length.
        Assert.DoesNotContain(f.Log.Entries, e => e.Message.Contains("500 m", StringComparison.Ordinal));

        // Typing in the popup never reached home behind it; OK closes.
        Assert.Equal(Ledgewalk.Game.UI.Menus.MenuTransitionsController.HomeState, f.Screen);
        Assert.False(f.View.GameStarted);
        f.Tap(popup.Thanks!.Transform.Find("Ok")!.GameObject.GetComponent<Ledgewalk.Engine.UI.Button>()!);
        Assert.False(popup.IsShown);
        Assert.False(f.Parts.Canvas.BlackScreenShown);
    }

    [Fact]
    public void Two_stars_on_the_score_card_lead_to_the_note_and_typing_it_leaves_the_card_as_it_was()
    {
        // The fixture comes from the rating tests already standing on a score card that offers the
        // rating; the discard below only makes sure it is disposed.
        var (f, bar) = RatingFlowTests.CardOfferingTheRating();
        using var _ = f;
        f.Tap(bar.BarButton);
        var rating = f.Parts.Canvas.RatingPopup!;
        // The index counts from zero, so stars[1] is the second star and gives a rating of two.
        f.Tap(rating.stars[1]);
        f.Tap(rating.RateButton!);
        f.Step(70);
        var popup = f.Parts.Canvas.FeedbackPopup!;
        Assert.True(popup.IsShown, "two stars did not lead to the note");
        // The popup was opened by the rating here, not by OpenFeedback, so the clock has to be
        // fixed before the note is saved.
        f.Run(() => f.Manager.Clock = new FixedClock(Moment));

        // Space and Enter would tap or press elsewhere; here they only write and keep the note.
        Type(f, "jump lag ");
        f.Input.KeyPress(Key.Enter);
        f.Step(2);

        // The typed text ended in a space, but the record holds "jump lag" without it.
        Assert.Equal("--- 2026-12-25 15:30:00 UTC\njump lag\n\n", File.ReadAllText(DayFile(f)));
        Assert.Equal(ScoreCard, f.Screen);
        f.Back();
        Assert.False(popup.IsShown);
        Assert.False(f.Parts.Canvas.BlackScreenShown);
        Assert.Equal(ScoreCard, f.Screen);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("later")]
    public void Escape_or_later_closes_and_keeps_nothing(string how)
    {
        using var f = new GameFixture(seed: 3);
        f.ReachHome();
        var popup = OpenFeedback(f);
        Type(f, "unsent");

        if (how == "escape")
        {
            f.Back();
        }
        else
        {
            f.Tap(popup.Writing!.Transform.Find("Later")!.GameObject.GetComponent<Ledgewalk.Engine.UI.Button>()!);
        }

        Assert.False(popup.IsShown);
        // The folder itself must be missing: opening the popup and typing may not create it, only
        // keeping a note may.
        Assert.False(Directory.Exists(Path.Combine(f.DataPath, "feedback")), "a note was kept");
        Assert.Equal(Ledgewalk.Game.UI.Menus.MenuTransitionsController.HomeState, f.Screen);
        Assert.False(KeystoneCanvas.Instance!.ExitgamePopup!.IsShown, "Escape on the popup also asked to leave");

        // Opened again, the field is empty.
        popup = OpenFeedback(f);
        Assert.Equal("", popup.Field!.Value);
        Assert.False(popup.ShowsThanks);
    }

    [Fact]
    public void Notes_of_one_day_are_appended_in_order_a_paste_is_cut_to_the_limit_and_an_empty_note_is_only_thanked_for()
    {
        using var f = new GameFixture(seed: 3);
        f.ReachHome();
        var popup = OpenFeedback(f);
        Type(f, "first");
        f.Tap(popup.Writing!.Transform.Find("Save")!.GameObject.GetComponent<Ledgewalk.Engine.UI.Button>()!);
        f.Back();

        popup = OpenFeedback(f);
        // The pasted text is 7 + 5000 = 5007 characters long, enough to run into the limit, and
        // has a line break near its start.
        f.World.Input.Clipboard = new ScriptedClipboard { Text = "second\n" + new string('x', 5000) };
        f.Input.Paste();
        f.Step(2);
        Assert.Equal(FeedbackFile.MaxNoteLength, popup.Field!.Value.Length);
        popup.Save();
        f.Back();

        var kept = File.ReadAllText(DayFile(f));
        // Both notes carry the same time because the clock stands still, so their order shows that
        // the second was appended. The pasted line break has become a space: "second\nxxx" is kept
        // as "second xxx".
        Assert.StartsWith("--- 2026-12-25 15:30:00 UTC\nfirst\n\n--- 2026-12-25 15:30:00 UTC\nsecond xxx", kept, StringComparison.Ordinal);
        // Split gives one piece more than there are separators, so two headers give three pieces,
        // and less one that makes 2.
        Assert.Equal(2, kept.Split("--- ").Length - 1);

        popup = OpenFeedback(f);
        // A note of spaces only counts as empty: thanks are shown without a path, and the file
        // stays exactly as it was.
        Type(f, "   ");
        popup.Save();
        Assert.Equal(Localized(f, "feedback_body"), popup.ThanksText!.Value);
        Assert.Equal("", popup.PathText!.Value);
        Assert.Equal(kept, File.ReadAllText(DayFile(f)));
    }

    [Fact]
    public void A_note_that_cannot_be_kept_is_said_so_and_logged_without_its_text()
    {
        using var f = new GameFixture(seed: 3);
        f.ReachHome();
        // Something that is not a file stands where the day's file goes.
        Directory.CreateDirectory(DayFile(f));
        // The directory made above bears the day file's own name, so the note has nowhere to go
        // when Enter is pressed.
        var popup = OpenFeedback(f);
        Type(f, "secret words");
        f.Input.KeyPress(Key.Enter);
        f.Step(2);

        Assert.Null(popup.KeptPath);
        // The thanks view opens after a failure too; only its text differs, so the player still
        // gets an answer.
        Assert.True(popup.ShowsThanks);
        Assert.Equal(Localized(f, "feedback_not_kept"), popup.ThanksText!.Value);
        Assert.True(f.Logged("Feedback note not kept: the day's feedback file is not a plain file"));
        Assert.DoesNotContain(f.Log.Entries, e => e.Message.Contains("secret", StringComparison.Ordinal));
    }
}
