/*
 * Checks the comfort options in a running game: screen shake, reduced flashing, high contrast
 * hazards and text size. Tests change an option through ComfortSettings or by tapping the page,
 * step the world so that the game picks it up, then measure the result: camera offset, flash
 * brightness, hazard marks, lava frames or text fit. Where an effect must be absent or small, the
 * full effect is measured too, so that a blind measurement fails. Saving is checked by opening a
 * second GameFixture on the first one's DataPath.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.Settings;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Settings;

/// <summary>The comfort options in the whole game: each saved and applied, and what each one promises, measured.</summary>
public sealed class ComfortSettingsTests
{
    /// <summary>
    /// Weighs the channels by how bright they look; the weights add up to 1, so white gives 1 and
    /// pure green 0.7152.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    public static TheoryData<string> Options => new() { "shake", "flashing", "contrast", "text" };

    /// <summary>
    /// Each case changes one option and then checks all four after a restart, so it also shows that
    /// the others stayed at their defaults.
    /// </summary>
    [Theory]
    [MemberData(nameof(Options))]
    public void Each_option_is_saved_and_the_next_session_starts_with_it(string option)
    {
        using var f = new GameFixture();
        f.ReachHome();
        var comfort = f.Run(() => ComfortSettings.Of(f.World));
        switch (option)
        {
            case "shake":
                comfort.SetScreenShake(f.World, false);
                break;
            case "flashing":
                comfort.SetReducedFlashing(f.World, true);
                break;
            case "contrast":
                comfort.SetHighContrastHazards(f.World, true);
                break;
            default:
                // The text size moves one step a call, from 100 to 125 to 150, and the call
                // returns the new size.
                Assert.Equal(125, comfort.NextTextSize(f.World));
                Assert.Equal(150, comfort.NextTextSize(f.World));
                break;
        }

        // The first fixture is still open here, as both are disposed at the end of the method, so
        // the option must have been saved when it was set and not on closing.
        using var next = new GameFixture(f.DataPath);
        next.ReachHome();
        var kept = next.Run(() => ComfortSettings.Of(next.World));
        // Shake is on by default and the other switches are off, hence the reversed comparison for
        // shake.
        Assert.Equal(option != "shake", kept.ScreenShake);
        Assert.Equal(option == "flashing", kept.ReducedFlashing);
        Assert.Equal(option == "contrast", kept.HighContrastHazards);
        Assert.Equal(option == "text" ? 150 : 100, kept.TextSizePercent);
        Assert.Equal(option == "text" ? 1.5f : 1f, UiSystem.For(next.World).TextScale);
    }

    [Fact]
    public void The_comfort_page_switches_and_text_size_row_change_the_options_and_escape_leaves_the_page()
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.Run(() =>
        {
            f.Menus.GoToOptionsMenu(true);
            return 0;
        });
        Assert.True(f.StepUntil(() => f.Screen == MenuTransitionsController.OptionsState), "the options never opened");
        f.Step(3);
        Button Find(string path) => f.Run(() => f.Menus.Transform.Find("PlayArea/Options/Panel/" + path)!.GameObject.GetComponent<Button>()!);
        RectTransform Rect(string path) => f.Run(() => f.Menus.Transform.Find("PlayArea/Options/Panel/" + path)!.GameObject.GetComponent<RectTransform>()!);
        f.Tap(Find("Main/Comfort"));
        var page = f.Run(() => f.Menus.Transform.Find("PlayArea/Options/Panel/Comfort")!.GameObject);
        Assert.True(page.ActiveSelf, "the comfort page is shown");

        // The switches are tapped at the middle of their rectangles through the input, as a finger
        // would, rather than through a Button.
        f.Input.Tap(ScreenPoint.CenterOf(Rect("Comfort/options_comfort_shake/Switch")));
        f.Step(3);
        f.Input.Tap(ScreenPoint.CenterOf(Rect("Comfort/options_comfort_flashing/Switch")));
        f.Step(3);
        f.Tap(Find("Comfort/TextSize"));
        var comfort = f.Run(() => ComfortSettings.Of(f.World));
        Assert.False(comfort.ScreenShake);
        Assert.True(comfort.ReducedFlashing);
        Assert.Equal(125, comfort.TextSizePercent);
        Assert.Equal("125 %", f.Run(() => f.Menus.Transform.Find("PlayArea/Options/Panel/Comfort/TextSize/Value")!.GameObject.GetComponent<Text>()!.Value));

        f.Back();
        f.Step(3);
        // Escape goes up one level only: the page closes but the options screen stays open.
        Assert.Equal(MenuTransitionsController.OptionsState, f.Screen);
        Assert.False(page.ActiveSelf, "Escape left the comfort page");
        var saved = f.Run(() =>
        {
            // Drops the settings held in memory, so the values compared below come from what the
            // page saved.
            f.World.Services.Remove(UserSettings.Instance);
            return UserSettings.Instance.CurrentSettings;
        });
        Assert.Equal((false, true, 125), (saved.ScreenShake, saved.ReducedFlashing, saved.TextSizePercent));
    }

    [Fact]
    public void High_contrast_marks_every_hazard_with_the_shape_of_its_kind_and_brightens_only_the_hazards_outlines()
    {
        using var f = new GameFixture();
        f.ReachHome();
        // The kind expected is what the template shows and not its name: the Spikes of BG2 are
        // lava, and the Slow of BG3 is quicksand.
        var lib = f.Run(() => ArtLibrary.Of(f.World));
        (string Template, HazardKind Kind)[] hazards =
        [
            ("Run/BG0/Spikes", HazardKind.Spikes), ("Run/BG1/Spikes", HazardKind.Spikes), ("Run/BG2/Spikes", HazardKind.Lava), ("Run/BG3/Slow", HazardKind.Quicksand),
            ("Run/Saw", HazardKind.Saw), ("Run/Cactus", HazardKind.Cactus), ("Run/FireBallWarning", HazardKind.Fire),
        ];
        var cues = new List<HazardCue>();
        var hazardOutlines = 0;
        foreach (var (template, kind) in hazards)
        {
            var obj = f.Run(() => f.World.Instantiate(f.World.Templates.Find(template)!));
            // Exactly one cue for each hazard; none or two would both fail.
            var cue = Assert.Single(obj.GetComponentsInChildren<HazardCue>());
            Assert.Equal(kind, cue.Kind);
            cues.Add(cue);
            var outlines = obj.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Outline").ToList();
            // The outlines must share this one material, since recolouring it is how they are
            // brightened together. An outline with a material of its own would stay dark.
            Assert.All(outlines, r => Assert.Same(lib.HazardOutline, r.SharedMaterial));
            hazardOutlines += outlines.Count;
        }

        // The fireball is taken from the running game instead of a template, and is searched with
        // inactive objects included because it may be hidden at this point.
        var fireball = Assert.Single(f.Play.FireBall!.GetComponentsInChildren<HazardCue>(includeInactive: true));
        Assert.Equal(HazardKind.Fire, fireball.Kind);
        Assert.True(hazardOutlines >= hazards.Length, "hazards carry outlines to brighten: " + hazardOutlines);

        // One shape a kind, and no two kinds alike.
        var shapes = cues.GroupBy(c => c.Kind).Select(g => Assert.Single(g.Select(c => c.GetComponent<MeshFilter>()!.Mesh!).Distinct())).ToList();
        // A shape is told by its vertex count and first four vertices. The distinct shapes must
        // equal the number of kinds, so this also fails when a new HazardKind is missing from the
        // table above.
        Assert.Equal(Enum.GetValues<HazardKind>().Length, shapes.Select(m => m.Vertices.Length + "/" + string.Join(",", m.Vertices.Take(4))).Distinct().Count());

        f.Step();
        // The marks are there from the start but hidden, and the hazard outlines have the same ink
        // as the others until the option is on.
        Assert.All(cues, c => Assert.False(c.Shown));
        Assert.Equal(ArtLibrary.Ink, lib.HazardOutline.Color);

        f.Run(() =>
        {
            ComfortSettings.Of(f.World).SetHighContrastHazards(f.World, true);
            return 0;
        });
        f.Step();
        Assert.All(cues, c => Assert.True(c.Shown, c.Kind + " not shown"));
        Assert.Equal(HazardCue.BrightOutline, lib.HazardOutline.Color);
        // The ordinary outline keeps its ink, which shows that hazards do not share its material.
        Assert.Equal(ArtLibrary.Ink, lib.Outline.Color);

        // The mark's face against its ink rim, as a contrast ratio of relative luminances.
        var ratio = (Luminance(HazardCue.Fill) + 0.05f) / (Luminance(ArtLibrary.Ink) + 0.05f);
        // The 0.05 added to both sides keeps the ratio finite on black: white on black would give
        // 1.05 / 0.05 = 21.
        Assert.True(ratio >= 7f, "contrast " + ratio);
    }

    [Fact]
    public void A_text_size_the_game_does_not_offer_is_logged_and_read_as_100()
    {
        using var f = new GameFixture();
        f.Run(() =>
        {
            // Written straight into the settings, as ComfortSettings steps through its own sizes
            // and would not give 900.
            UserSettings.Instance.CurrentSettings.TextSizePercent = 900;
            UserSettings.Instance.SaveSettings();
            return 0;
        });
        using var next = new GameFixture(f.DataPath);
        Assert.Equal(100, next.Run(() => ComfortSettings.Of(next.World).TextSizePercent));
        // The interface must follow the corrected size: a scale of 9 would show that the saved
        // number was used somewhere unchecked.
        Assert.Equal(1f, UiSystem.For(next.World).TextScale);
        Assert.True(next.Logged("Settings: ignoring the text size of 900 %"));
    }

    /// <summary>
    /// The case with shake on proves that the run does shake the camera and that the measurement
    /// sees it; without it, a zero offset would prove nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_shake_off_the_camera_never_leaves_its_rest_through_a_run_and_a_death(bool shake)
    {
        using var f = new GameFixture();
        f.ReachHome();
        f.Run(() =>
        {
            ComfortSettings.Of(f.World).SetScreenShake(f.World, shake);
            return 0;
        });
        f.StartRun();
        var root = f.Play.CameraShakeRoot!;
        var furthest = 0f;
        var died = f.StepUntil(() =>
        {
            // Measured inside the condition, which is tried again as the game steps, so a short
            // shake during the run or the death is caught. Rest is local position zero, and the
            // length is the distance from it.
            furthest = MathF.Max(furthest, root.LocalPosition.Length());
            return f.Screen == ScoreCard;
        }, 3000);

        Assert.True(died, "the run never ended");
        if (shake)
        {
            Assert.True(furthest > 0.01f, "the camera never shook with shake on: the test would not see a shake");
        }
        else
        {
            // Compared with exactly zero: with shake off the root must not move at all, not even
            // by a rounding error.
            Assert.Equal(0f, furthest);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_reduced_flashing_the_capture_flash_never_brightens_the_screen_by_more_than_the_bound_in_a_frame(bool reduced)
    {
        using var f = new GameFixture();
        f.ReachHome();
        var canvas = f.Run(() => f.World.Services.Get<KeystoneCanvas>()!);
        var veil = canvas.BlackScreen!;
        f.Run(() =>
        {
            ComfortSettings.Of(f.World).SetReducedFlashing(f.World, reduced);
            canvas.MakeCameraCaptureEffect();
            return 0;
        });

        // The additive white veil lifts each pixel by at most its alpha; hidden, it adds nothing.
        float Added() => veil.GameObject.ActiveInHierarchy && canvas.CaptureFlashShown ? veil.Color.A : 0f;
        // Starts at zero so that the jump into the flash counts as a step too. Starting from the
        // first measured value would hide the largest change.
        var last = 0f;
        var steepest = 0f;
        var brightest = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            // Read before the world steps, so the first round sees the veil as the capture call
            // left it.
            var added = Added();
            // The absolute value counts a sudden darkening as well as a brightening. Going from 0
            // to 0.6 and then to 0.5 gives 0.6 as the steepest step.
            steepest = MathF.Max(steepest, MathF.Abs(added - last));
            brightest = MathF.Max(brightest, added);
            last = added;
            f.Step();
        }

        // Guards the reduced case, where a flash that never appeared would also have small steps.
        Assert.True(brightest > 0.1f, "no flash at all");
        // By the end of the 90 frames the veil must have gone, whether reduced or not.
        Assert.Equal(0f, Added(), 0.001f);
        if (reduced)
        {
            Assert.True(steepest <= ComfortSettings.MaxBrightnessStep, "a frame jumped by " + steepest);
        }
        else
        {
            // The full flash has to break the bound clearly, or the reduced case would show no
            // difference.
            Assert.True(steepest > 0.5f, "the full flash is a jump: " + steepest);
        }
    }

    [Fact]
    public void The_gentle_lava_steps_each_pixel_and_the_whole_surface_by_less_than_the_full_lava_does()
    {
        using var f = new GameFixture();
        var lib = f.Run(() => ArtLibrary.Of(f.World));
        var (gentlePixel, gentleMean) = Steps(lib.GentleLavaPalettes);
        var (fullPixel, _) = Steps(lib.LavaPalettes);

        // A single pixel may change more than the whole surface, so each has its own limit. The
        // full lava is held to a lower bound instead, to show that the two sets really differ.
        Assert.True(gentlePixel <= 0.1f, "a lava pixel jumps by " + gentlePixel);
        Assert.True(gentleMean <= ComfortSettings.MaxBrightnessStep, "the lava's mean jumps by " + gentleMean);
        Assert.True(fullPixel > 0.25f, "the full lava pulses: " + fullPixel);
    }

    /// <summary>The largest change of one pixel and of the mean between frames shown one after the other (round the loop).</summary>
    private static (float Pixel, float Mean) Steps(Texture2D[] frames)
    {
        float pixel = 0f, mean = 0f;
        for (var i = 0; i < frames.Length; i++)
        {
            // The remainder joins the last frame to the first: with four frames the pairs are 0-1,
            // 1-2, 2-3 and 3-0. Both frames are read over the size of the first, so they must be
            // equally large.
            Texture2D a = frames[i], b = frames[(i + 1) % frames.Length];
            float sumA = 0f, sumB = 0f;
            for (var y = 0; y < a.Height; y++)
            {
                for (var x = 0; x < a.Width; x++)
                {
                    float la = Luminance(a.GetPixel(x, y)), lb = Luminance(b.GetPixel(x, y));
                    pixel = MathF.Max(pixel, MathF.Abs(la - lb));
                    sumA += la;
                    sumB += lb;
                }
            }

            // The difference of the sums lets opposite changes cancel: one pixel up by 0.2 and
            // another down by 0.2 give a mean of 0 but a pixel change of 0.2. That is why both
            // numbers are returned.
            mean = MathF.Max(mean, MathF.Abs(sumA - sumB) / (a.Width * a.Height));
        }

        return (pixel, mean);
    }

    [Fact]
    public void Turning_reduced_flashing_on_and_off_during_play_swaps_the_runs_lava_at_once()
    {
        using var f = new GameFixture();
        f.ReachHome();
        var lib = f.Run(() => ArtLibrary.Of(f.World));
        // Compares references, so the run must use the library's own set of frames and not one
        // that looks alike.
        Assert.Same(lib.LavaPalettes, f.Play.LavaPalettes);
        f.Run(() =>
        {
            ComfortSettings.Of(f.World).SetReducedFlashing(f.World, true);
            return 0;
        });
        // One frame is enough for the run to take up the change, with no new run started.
        f.Step();
        Assert.Same(lib.GentleLavaPalettes, f.Play.LavaPalettes);
        f.Run(() =>
        {
            ComfortSettings.Of(f.World).SetReducedFlashing(f.World, false);
            return 0;
        });
        f.Step();
        Assert.Same(lib.LavaPalettes, f.Play.LavaPalettes);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void At_150_percent_every_text_of_home_and_the_score_card_fits_its_box_and_texts_did_grow(int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        // Taken before the text size changes, to have something to compare the grown texts with.
        var normal = Sizes(f);
        f.Run(() =>
        {
            var comfort = ComfortSettings.Of(f.World);
            // Two steps, from 100 to 125 and then to the largest size tested, 150.
            comfort.NextTextSize(f.World);
            return comfort.NextTextSize(f.World);
        });
        f.Step(3);
        var grown = Sizes(f);
        AssertFits(f, "home");
        // One text that grew is enough, as others may be held back by their boxes. Texts not shown
        // in both measurements are passed over.
        Assert.Contains(grown, kv => normal.TryGetValue(kv.Key, out var before) && kv.Value > before);

        f.StartRun();
        Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 3000), "no score card: " + f.Screen);
        // Texts that are still faded out are not checked, so the card is given 120 frames to bring
        // them in.
        f.Step(120);
        AssertFits(f, "the score card");
    }

    private static Dictionary<Text, int> Sizes(GameFixture f)
    {
        var sizes = new Dictionary<Text, int>();
        foreach (var text in ShownTexts(f))
        {
            // The mesh is built first because the font size actually used comes out of that layout
            // and can differ from the size asked for.
            text.GetMesh();
            sizes[text] = text.UsedFontSize;
        }

        return sizes;
    }

    private static void AssertFits(GameFixture f, string where)
    {
        // Gathers the overflowing texts before failing, so that one run names them all with their
        // paths and sizes.
        var over = new List<string>();
        foreach (var text in ShownTexts(f))
        {
            text.GetMesh();
            if (text.Overflowed)
            {
                over.Add(Path(text.Transform) + " \"" + text.Value + "\" at " + text.UsedFontSize);
            }
        }

        Assert.True(over.Count == 0, "texts running past their boxes on " + where + ":\n" + string.Join("\n", over));
    }

    /// <summary>
    /// Collects the texts a player could see now, from each root object in the world. Inactive,
    /// empty and almost transparent ones are skipped, since they take no visible room and would
    /// only give false alarms.
    /// </summary>
    private static List<Text> ShownTexts(GameFixture f)
    {
        var found = new List<Text>();
        var all = new List<Text>();
        for (var i = 0; i < f.World.RootCount; i++)
        {
            // The list is reused between roots and emptied first, so that texts of an earlier root
            // are not added again.
            all.Clear();
            f.World.GetRoot(i).GetComponentsInChildren(all);
            foreach (var text in all)
            {
                if (text.IsActiveAndEnabled && text.Value.Length > 0 && text.EffectiveColor.A > 0.01f)
                {
                    found.Add(text);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, as in Home/Panel/Title; an object
    /// without a parent gives just its name.
    /// </summary>
    private static string Path(Transform t) => t.Parent is { } p ? Path(p) + "/" + t.Name : t.Name;
}
