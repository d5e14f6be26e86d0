using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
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
    public static string OutDir { get; } = Path.Combine(Path.GetTempPath(), "ledgewalk-screens");

    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-screens-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_carousel_the_lottery_and_the_share_picture_are_drawn(int width, int height)
    {
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        Directory.CreateDirectory(OutDir);
        var size = width + "x" + height;
        var pictures = Path.Combine(_data, "Pictures");
        Directory.CreateDirectory(pictures);
        var shots = new Dictionary<string, Texture2D?>();
        DaviSelector? selector = null;
        DaviGacha? gacha = null;
        SharePhotoScript? share = null;
        string? sharedPath = null;
        var code = new DesktopHost(new LaunchOptions { Frames = 3000, DataDir = _data, Seed = 5, Width = width, Height = height }).Run(world =>
        {
            ArtTemplates.Register(world);
            LocalizationManager.Instance.LoadLocalization("en");
            world.CreateObject("Light").AddComponent(new Light()).Transform.LocalRotation = Engine.Mathematics.Euler.ToQuaternion(40f, -30f, 0f);
            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.OwnedCharacters.Add("Pelko");
            progress.SelectedCharacter = "Pelko";

            var set = SelectionSet.Build(world, out var camera, out var rail, out var backdrop);
            var screen = world.CreateObject("SelectCat");
            screen.SetActive(false);
            selector = screen.AddComponent<DaviSelector>();
            selector.CharacterSelectRoot = set;
            selector.CharactersRoot = rail;
            selector.BGRoot = backdrop;
            selector.SelectorCamera = camera;
            selector.SpaceBetweenCharacters = SelectionSet.Spacing;

            var gachaSet = GachaSet.Build(world, out _, out var figureRoot, out var reveal, out var hooks);
            var gachaScreen = world.CreateObject("Gacha");
            gachaScreen.SetActive(false);
            gacha = gachaScreen.AddComponent<DaviGacha>();
            gacha.GachaSetRoot = gachaSet;
            gacha.CharacterRoot = figureRoot;
            gacha.GachaAnimatior = reveal;
            hooks.Gacha = gacha;

            share = ShareSet.Build(world);
            share.PicturesFolder = pictures;
            share.Shared += path => sharedPath = path;

            var capture = world.Services.Get<IScreenCapture>()!;
            var probe = world.CreateObject("Probe").AddComponent<Probe>();
            bool Resting() => selector.Rail is { AnimMode: false, Speed: 0f } r && MathF.Abs(r.X + (r.Spacing * r.CentredIndex)) < 0.01f;
            float Reveal() => reveal.GetCurrentNormalizedTime(0) * reveal.GetCurrentAnimatorStateInfo(0).Length;
            probe.Then(() => true, () => screen.SetActive(true));
            probe.Then(Resting, () => shots["select-owned"] = capture.CaptureScreen());
            probe.Then(() => true, () => selector.Step(1));
            probe.Then(() => selector.SelectedcharIndex == 2 && Resting(), () => shots["select-locked"] = capture.CaptureScreen());
            probe.Then(() => true, () =>
            {
                screen.SetActive(false);
                gachaScreen.SetActive(true);
            });
            probe.Then(() => Reveal() > GachaSet.SecondTorch + 0.3f, () => shots["gacha-opening"] = capture.CaptureScreen());
            probe.Then(() => gacha.IsClosable, () => shots["gacha-revealed"] = capture.CaptureScreen());
            probe.Then(() => true, () => share.ShareScoreCard(42, "", "", "a message", null));
            probe.Then(() => sharedPath is not null, world.RequestQuit);
        });

        Assert.Equal(0, code);
        foreach (var (name, shot) in shots)
        {
            Assert.NotNull(shot);
            File.WriteAllBytes(Path.Combine(OutDir, name + "-" + size + ".png"), PngWriter.Encode(shot));
        }

        Assert.Equal(4, shots.Count);
        Assert.Equal(2, selector!.SelectedcharIndex); // one past the saved Pelko
        Assert.True(selector.SelectedIsLocked);
        Assert.True(gacha!.IsClosable, "the reveal reached its end");

        // The share picture: a PNG of 1920 × 1080 written under the pictures folder, not one flat colour.
        Assert.NotNull(sharedPath);
        Assert.StartsWith(pictures, sharedPath);
        var png = Display.PngImage.Read(sharedPath!);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < png.Rgba.Length; i += 4 * 97)
        {
            colours.Add(BitConverter.ToInt32(png.Rgba, i));
        }

        Assert.True(colours.Count > 50, "the picture shows the set, " + colours.Count + " colours");
        File.Copy(sharedPath!, Path.Combine(OutDir, "share-" + size + ".png"), true);
    }

    /// <summary>Runs actions one after the other, each in the first frame where its condition holds.</summary>
    private sealed class Probe : Component
    {
        private readonly Queue<(Func<bool> When, Action Action)> _todo = [];

        public void Then(Func<bool> when, Action action) => _todo.Enqueue((when, action));

        protected override void Update()
        {
            if (_todo.TryPeek(out var next) && next.When())
            {
                _todo.Dequeue();
                next.Action();
            }
        }
    }
}
