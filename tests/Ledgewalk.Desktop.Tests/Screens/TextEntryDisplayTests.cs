/*
 * Types into the feedback note and the day code popup of the running game and checks how the text
 * sits in them. The steps queued in the host's callback open a popup, insert text, wait for it to
 * be laid out, then measure and take a picture. Their findings go into locals that the asserts
 * read once the run is over, since the fields belong to a world that lives only during the run.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Daily;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Share;
using mygame.sdk;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Screens;

/// <summary>The text fields in a real window: the feedback note being written and kept, and a day code half typed.</summary>
[Collection("Window")]
public sealed class TextEntryDisplayTests(ITestOutputHelper output) : IDisposable
{
    private const string Note = "The third desert turn comes too fast after the saws; a little more room would help. Merci !";
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-text-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_note_and_the_code_are_drawn_inside_their_fields_and_the_kept_path_fits_on_its_line(int width, int height)
    {
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        Directory.CreateDirectory(ScreenSetsDisplayTests.OutDir);
        var shots = new Dictionary<string, Texture2D?>();
        // These start out as failing values, so a measurement that was never taken can't pass.
        var caretInside = false;
        var pathFits = false;
        var typedCode = "";
        var code = new DesktopHost(new LaunchOptions { Frames = 2000, DataDir = _data, Seed = 12, Width = width, Height = height }).Run(world =>
        {
            var parts = GameScene.Build(world, new GameSceneOptions { Music = false });
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.WasTutorialPlayed = true;
            progress.DidAutoReward = true;
            var menus = parts.Menus;
            var feedback = parts.Canvas.FeedbackPopup!;
            var panel = menus.HomeMenu!.GameObject.GetComponentInChildren<DailyHomePanel>(true)!;
            var capture = world.Services.Get<IScreenCapture>()!;
            var probe = world.CreateObject("Probe").AddComponent<GameScreensDisplayTests.Steps>();
            var wait = 0;
            // All steps share this counter and it is not reset, so a step fires at the next
            // multiple of its own number. The steps fire at 40, 60, 70 and 80: the last one asks
            // for 20 but waits only 10 polls, because 80 is the next multiple of 20 after 70.
            bool Later(int frames) => ++wait % frames == 0;
            var tag = "-" + width + "x" + height;
            probe.Then(() => menus.CurrentScreen == MenuTransitionsController.HomeState && Later(40), () =>
            {
                KeystoneCanvas.Instance!.DisplayFeedbackPopup(null);
                feedback.Field!.Insert(Note);
            });
            probe.Then(() => Later(20), () =>
            {
                var field = feedback.Field!;
                // The caret's centre is compared with the field's rectangle in screen points, so
                // the check covers the layout at the real window size.
                var caret = ScreenPoint.CenterOf(field.Caret!);
                caretInside = RectTransformUtility.RectangleContainsScreenPoint(field.GetComponent<RectTransform>()!, caret);
                shots["feedback-note" + tag] = capture.CaptureScreen();
                // Saving comes after the picture of the note, and the next step reads the path and
                // thanks lines that follow from it.
                feedback.Save();
            });
            probe.Then(() => Later(10), () =>
            {
                // An empty path would never overflow, so the length is checked too.
                pathFits = !feedback.PathText!.Overflowed && !feedback.ThanksText!.Overflowed && feedback.PathText.Value.Length > 0;
                shots["feedback-kept" + tag] = capture.CaptureScreen();
                feedback.Close();
                panel.OpenCodeEntry();
                // Four characters of the code from three days ago go in as lower case, followed by
                // a single "o". Five characters are inserted, yet the test expects four in the
                // slots, all in upper case.
                panel.CodePopup!.Field!.Insert(DayCode.Of(DailyPlay.Today(world).AddDays(-3)).ToLowerInvariant().AsSpan(0, 4));
                panel.CodePopup.Field.Insert("o");
            });
            probe.Then(() => Later(20), () =>
            {
                typedCode = string.Concat(panel.CodePopup!.Slots.Select(static s => s.Value));
                shots["daily-code-typed" + tag] = capture.CaptureScreen();
            });
            probe.Then(() => true, world.RequestQuit);
        });

        Assert.Equal(0, code);
        Assert.Equal(3, shots.Count);
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            File.WriteAllBytes(Path.Combine(ScreenSetsDisplayTests.OutDir, name + ".png"), PngWriter.Encode(shot));
        }

        // The layout checks come after the pictures are written, so a failure still leaves
        // something to look at.
        Assert.True(caretInside, "the caret stands outside the note's box");
        Assert.True(pathFits, "the kept file's path does not fit its line");
        Assert.Equal(4, typedCode.Length);
        // Digits are unchanged by upper-casing, so this fails only on a lower-case letter.
        Assert.Equal(typedCode.ToUpperInvariant(), typedCode);
    }
}
