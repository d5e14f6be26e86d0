/*
 * Builds the menu screens and the share set on a bare canvas, without the game scene, and
 * photographs them one after another. The test prepares language, shop prices and a saved
 * character first, then builds the screens and queues a script on a Probe that shows one screen at
 * a time, hiding the last before the next. Animated screens are waited for by their own state, the
 * still ones by a frame count. The last step has the share picture written to disk, and its
 * arrival ends the run. The assertions then look into that picture's pixels.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Share;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Screens;

/// <summary>
/// The 3D sets of the character selection, the lottery and the share picture, drawn in a real window
/// (Xvfb in CI); the pictures are kept for a person to look at.
/// </summary>
[Collection("Window")]
public sealed class ScreenSetsDisplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Shared by the other window tests of the game's screens and left in place after the run; size
    /// and language in the names keep the cases from overwriting each other.
    /// </summary>
    public static string OutDir { get; } = Path.Combine(Path.GetTempPath(), "ledgewalk-screens");

    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-screens-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(540, 960, "en")]
    [InlineData(540, 960, "fr")]
    [InlineData(1080, 1920, "en")]
    [InlineData(1080, 1920, "fr")]
    [InlineData(1280, 720, "en")]
    public void The_character_lottery_options_credits_and_shop_screens_and_the_share_picture_are_drawn(int width, int height, string language)
    {
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        Directory.CreateDirectory(OutDir);
        var tag = width + "x" + height + "-" + language;
        var pictures = Path.Combine(_data, "Pictures");
        Directory.CreateDirectory(pictures);
        var shots = new Dictionary<string, Texture2D?>();
        // Assigned inside the host's callback and read again by the assertions, hence nullable out
        // here.
        DaviSelectMenuController? select = null;
        DaviGacha? gacha = null;
        OptionsScreenManager? options = null;
        string? sharedPath = null;
        var code = new DesktopHost(new LaunchOptions { Frames = 4000, DataDir = _data, Seed = 5, Width = width, Height = height }).Run(world =>
        {
            ArtTemplates.Register(world);
            LocalizationManager.Instance.LoadLocalization(language);
            world.CreateObject("Light").AddComponent(new Light()).Transform.LocalRotation = Engine.Mathematics.Euler.ToQuaternion(40f, -30f, 0f);
            // Prices are registered before the shop is built. The invariant culture fixes the
            // decimal point, so 1.5 becomes $1.50 on every machine.
            foreach (var offer in LocalRegistryManager.GetLocalRegistry().Config!.Offers!.Where(o => o.IsAnInApp))
            {
                mygame.sdk.InappHelper.Instance.RegisterProduct(offer.AndroidSKU, "$" + offer.DollarValue.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), false);
            }

            // The selection needs an owned character to open on and a locked one beside it; the
            // save is prepared before the screen is built.
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.OwnedCharacters.Add("Pelko");
            progress.SelectedCharacter = "Pelko";

            var canvas = UiBuilder.CreateCanvas(world, "Screens", 20);
            canvas.ReferenceResolution = new System.Numerics.Vector2(960f, 960f);
            // The match follows the shorter side: 540 × 960 gives 0, the width, and 1280 × 720
            // gives 1, the height.
            canvas.MatchWidthOrHeight = width <= height ? 0f : 1f;
            var area = canvas.Transform;
            var share = ShareSet.Build(world);
            share.PicturesFolder = pictures;
            // The path comes back through this event, which the last step of the script waits for.
            share.Shared += path => sharedPath = path;
            select = ScreensLayout.BuildSelectCat(world, area, share);
            gacha = ScreensLayout.BuildGacha(world, area, share);
            options = ScreensLayout.BuildOptions(world, area);
            var credits = ScreensLayout.BuildCredits(world, area);
            var shop = ScreensLayout.BuildCoinShop(world, area);
            var selector = select.CharactersManager!;

            var capture = world.Services.Get<IScreenCapture>()!;
            var probe = world.CreateObject("Probe").AddComponent<Probe>();
            void Shot(string name) => shots[name] = capture.CaptureScreen();
            // At rest means no animation, no speed and the centred character exactly in place.
            // With a spacing of 2 and index 2, X has to be within 0.01 of -4.
            bool Resting() => selector.Rail is { AnimMode: false, Speed: 0f } r && MathF.Abs(r.X + (r.Spacing * r.CentredIndex)) < 0.01f;
            // Turns the animator's normalized time into seconds: halfway through a state of 4 s
            // gives 2.
            float Reveal() => gacha.GachaAnimatior!.GetCurrentNormalizedTime(0) * gacha.GachaAnimatior.GetCurrentAnimatorStateInfo(0).Length;
            var wait = 0;
            // Nothing else touches this counter, and every wait ends on a multiple of 20, so each
            // use waits a full 20 frames.
            bool Settled() => ++wait % 20 == 0;
            probe.Then(() => true, () => select.GameObject.SetActive(true));
            probe.Then(Resting, () => Shot("select-owned"));
            probe.Then(() => true, () => selector.Step(1));
            // The index is checked along with the rest, as the rail could still be standing at the
            // old character just after the step.
            probe.Then(() => selector.SelectedcharIndex == 2 && Resting(), () => Shot("select-locked"));
            probe.Then(() => true, () =>
            {
                select.GameObject.SetActive(false);
                gacha.GameObject.SetActive(true);
            });
            // Taken 0.3 s past the second torch, in the middle of the opening; the next picture
            // waits until the reveal can be closed.
            probe.Then(() => Reveal() > GachaSet.SecondTorch + 0.3f, () => Shot("gacha-opening"));
            probe.Then(() => gacha.IsClosable, () => Shot("gacha-revealed"));
            probe.Then(() => true, () =>
            {
                gacha.GameObject.SetActive(false);
                options.GameObject.SetActive(true);
            });
            probe.Then(Settled, () => Shot("options-main"));
            probe.Then(() => true, options.OpenLanguageSelection);
            probe.Then(Settled, () => Shot("options-languages"));
            probe.Then(() => true, () => options.Fire(OptionsScreenManager.GoBackToOptions));
            probe.Then(Settled, options.OpenControls);
            // The change is begun first and given 20 frames, so the picture shows the controls
            // page with one under way.
            probe.Then(Settled, () => options.Controls!.BeginChange(1));
            probe.Then(Settled, () => Shot("options-controls"));
            probe.Then(() => true, options.BackToMainPage);
            probe.Then(Settled, options.OpenComfort);
            probe.Then(Settled, () => Shot("options-comfort"));
            probe.Then(() => true, () =>
            {
                options.GameObject.SetActive(false);
                credits.GameObject.SetActive(true);
            });
            probe.Then(Settled, () => Shot("credits"));
            probe.Then(() => true, () =>
            {
                credits.GameObject.SetActive(false);
                shop.GameObject.SetActive(true);
            });
            probe.Then(Settled, () => Shot("coinshop"));
            probe.Then(() => true, () =>
            {
                shop.GameObject.SetActive(false);
                share.ShareScoreCard(42, "", "", "a message", null);
            });
            // Quits only once the picture's path has arrived. If it never does, the frame limit
            // ends the run and the null check below fails.
            probe.Then(() => sharedPath is not null, world.RequestQuit);
        });

        Assert.Equal(0, code);
        // Two pictures of the selection, two of the lottery, four of the options, the credits and
        // the shop. The share picture is not among them; it is checked on its own.
        Assert.Equal(10, shots.Count);
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            File.WriteAllBytes(Path.Combine(OutDir, name + "-" + tag + ".png"), PngWriter.Encode(shot));
        }

        Assert.Equal(2, select!.CharactersManager!.SelectedcharIndex); // one past the saved Pelko
        Assert.True(select.CharactersManager.SelectedIsLocked);

        // The share picture: a PNG of 1920 × 1080 written under the pictures folder, not one flat colour.
        Assert.NotNull(sharedPath);
        Assert.StartsWith(pictures, sharedPath);
        var png = Display.PngImage.Read(sharedPath!);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        var colours = new HashSet<int>();
        // Reads every 97th pixel, about 21,000 of them. As 97 does not divide the width of 1920,
        // the sampled columns shift from row to row.
        for (var i = 0; i < png.Rgba.Length; i += 4 * 97)
        {
            // The four bytes of a pixel are packed into one number, so the set counts distinct
            // colours.
            colours.Add(BitConverter.ToInt32(png.Rgba, i));
        }

        Assert.True(colours.Count > 50, "the picture shows the set, " + colours.Count + " colours");

        // The score and the best stand in the sky at the top right, in gold block digits.
        var gold = 0;
        // Only the top right quarter is searched, 960 × 540 pixels, of which the 5000 asked for
        // below are about 1 percent.
        for (var y = 0; y < png.Height / 2; y++)
        {
            for (var x = png.Width / 2; x < png.Width; x++)
            {
                // Four bytes per pixel, row by row: x 1000 in row 10 starts at (10 × 1920 + 1000)
                // × 4 = 80800.
                var i = ((y * png.Width) + x) * 4;
                // Accepts red from 226 up, green from 175 to 233 and blue from 17 to 95, which
                // leaves room for shading of the gold.
                if (Math.Abs(png.Rgba[i] - 255) < 30 && Math.Abs(png.Rgba[i + 1] - 204) < 30 && Math.Abs(png.Rgba[i + 2] - 56) < 40)
                {
                    gold++;
                }
            }
        }

        Assert.True(gold > 5000, "the score board shows in the picture, " + gold + " gold pixels");
        // Copied out because Dispose deletes the data folder that holds the picture.
        File.Copy(sharedPath!, Path.Combine(OutDir, "share-" + tag + ".png"), true);
    }

    /// <summary>Runs actions one after the other, each in the first frame where its condition holds.</summary>
    private sealed class Probe : Component
    {
        private readonly Queue<(Func<bool> When, Action Action)> _todo = [];

        public void Then(Func<bool> when, Action action) => _todo.Enqueue((when, action));

        protected override void Update()
        {
            // Conditions here have side effects, such as counting frames, so they must be called
            // once per frame and only for the step in front.
            if (_todo.TryPeek(out var next) && next.When())
            {
                _todo.Dequeue();
                next.Action();
            }
        }
    }
}
