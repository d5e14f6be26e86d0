/*
 * Measures a 3D figure and the controls around it in the same window pixels and checks that they
 * do not overlap. Each case starts the game at one window size, goes through the character screen
 * and, for the lottery, on to the end of the reveal. FigureBox projects the figure's meshes
 * through the camera that shows it, while ScreenBoxes supplies the boxes of the shown controls.
 * The carousel's arrows are held to a rule of their own, one on each side of the figure.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Tests.Scene;
using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>
/// The characters and the lottery show a 3D figure with texts and buttons round it: in windows of every shape no
/// text or button lies on the figure, and the carousel's arrows stand one each side of it.
/// </summary>
public sealed class FigureClearanceTests
{
    /// <summary>
    /// Two screens in eight window shapes, 16 cases.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "SelectCat", "Gacha" })
        {
            foreach (var (w, h) in new[] { (400, 700), (540, 960), (1280, 720), (2000, 400), (1000, 1000), (400, 1600), (2560, 1440), (1024, 768) })
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_or_button_lies_on_the_figure(string screen, int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        var menus = f.Menus;
        f.Run(() =>
        {
            // The coins come first because the lottery has a price and the Gacha cases go on to
            // draw from it.
            f.Manager.AddCurrency(1000);
            menus.GoToSelectCat();
            return 0;
        });
        Assert.True(f.StepUntil(() => f.Screen == SelectCatState));

        // The rail settles on the figure first.
        f.Step(150);
        Transform figure;
        Camera camera;
        if (screen == "Gacha")
        {
            menus.GoToCatGatcha();
            // The panel becomes closable when the reveal is over, so this is the signal that the
            // drawn figure is there to be measured.
            Assert.True(f.StepUntil(() => menus.GachaPanel is { IsClosable: true }), "the reveal never ended");
            f.Step(60);
            figure = menus.GachaPanel!.CharacterRoot!.Transform;
            camera = menus.GachaPanel.GachaSetRoot!.GetComponentInChildren<Camera>()!;
        }
        else
        {
            var selector = menus.Transform.Find("PlayArea/SelectCat")!.GameObject.GetComponent<Ledgewalk.Game.UI.Menus.DaviSelector>()!;
            figure = selector.Figures[selector.SelectedcharIndex].Transform;
            camera = selector.SelectorCamera!;
        }

        var body = FigureBox(figure, camera, width, height);
        // Guards against an empty pass: with no mesh found the box is inside out, its width is
        // negative, and this fails instead of letting every overlap check succeed.
        Assert.True(body.Width > 20f && body.Height > 40f, $"no figure drawn: {ScreenBoxes.Show(body)}");
        var root = menus.Transform.Find("PlayArea/" + screen)!;
        var shown = ScreenBoxes.ShownControls(root);
        Assert.NotEmpty(shown);
        foreach (var (name, box) in shown)
        {
            Assert.True(ScreenBoxes.Inside(box, width, height), $"{name} {ScreenBoxes.Show(box)} leaves the {width}x{height} window");
            // The arrows must still be inside the window, but their place beside the figure is
            // checked after the loop.
            if (name is "Previous" or "Next")
            {
                continue;
            }

            Assert.False(ScreenBoxes.Overlap(box, body), $"{name} {ScreenBoxes.Show(box)} lies on the figure {ScreenBoxes.Show(body)} at {width}x{height}");
        }

        if (screen == "SelectCat")
        {
            var previous = shown.Single(s => s.Name == "Previous").Box;
            var next = shown.Single(s => s.Name == "Next").Box;
            // One pixel of overlap is tolerated. Single also requires exactly one shown control of
            // each arrow's name.
            Assert.True(previous.XMax <= body.XMin + 1f, $"Previous {ScreenBoxes.Show(previous)} is not left of the figure {ScreenBoxes.Show(body)}");
            Assert.True(next.XMin >= body.XMax - 1f, $"Next {ScreenBoxes.Show(next)} is not right of the figure {ScreenBoxes.Show(body)}");
        }
    }

    /// <summary>The window box round every mesh drawn under <paramref name="figure"/>, in pixels from the bottom left.</summary>
    private static Rect FigureBox(Transform figure, Camera camera, int width, int height)
    {
        // Starts inside out, so the first projected corner sets both ends.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var filter in figure.GameObject.GetComponentsInChildren<MeshFilter>())
        {
            // Inactive objects and filters without a mesh draw nothing, and the lock is left out
            // because it is not part of the figure's body.
            if (!filter.GameObject.ActiveInHierarchy || filter.Mesh is not { } mesh || filter.GameObject.Name == "Lock")
            {
                continue;
            }

            var (lo, hi) = (mesh.BoundsMin, mesh.BoundsMax);
            // The three bits of c choose the low or high end on X, Y and Z, which gives all eight
            // corners of the mesh bounds; c = 5 is high X, low Y, high Z. All are needed because
            // rotation and perspective can make any of them the outermost.
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var v = camera.WorldToViewportPoint(filter.Transform.TransformPoint(corner));
                // Viewport coordinates are fractions of the window, so 0.5 in a 1280 pixel window
                // becomes 640.
                var p = new Vector2(v.X * width, v.Y * height);
                (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
            }
        }

        return Rect.FromMinMax(min, max);
    }
}
