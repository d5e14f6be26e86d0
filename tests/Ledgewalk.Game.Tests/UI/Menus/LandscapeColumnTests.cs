using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>The characters and the lottery, whose texts and buttons stand in a column beside the 3D set in a wide window: all of them in the window.</summary>
public sealed class LandscapeColumnTests
{
    [Theory]
    [InlineData("SelectCat", 1024, 768)]
    [InlineData("SelectCat", 320, 240)]
    [InlineData("SelectCat", 2000, 400)]
    [InlineData("SelectCat", 540, 960)]
    [InlineData("Gacha", 1024, 768)]
    [InlineData("Gacha", 320, 240)]
    [InlineData("Gacha", 1280, 720)]
    [InlineData("Gacha", 2000, 400)]
    [InlineData("Gacha", 540, 960)]
    public void Every_button_and_title_of_the_column_is_inside_the_window(string screen, int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        var menus = f.Menus;
        f.Run(() =>
        {
            f.Manager.AddCurrency(1000);
            menus.GoToSelectCat();
            return 0;
        });
        Assert.True(f.StepUntil(() => f.Screen == SelectCatState));
        f.Step(60);
        if (screen == "Gacha")
        {
            menus.GoToCatGatcha();
            Assert.True(f.StepUntil(() => menus.GachaPanel is { IsClosable: true }), "the reveal never ended");
            f.Step(30);
        }

        var root = menus.Transform.Find("PlayArea/" + screen)!;
        var shown = ScreenBoxes.ShownControls(root);
        Assert.NotEmpty(shown);
        foreach (var (name, box) in shown)
        {
            Assert.True(ScreenBoxes.Inside(box, width, height), $"{screen}/{name} [{box.XMin:F0}..{box.XMax:F0} x {box.YMin:F0}..{box.YMax:F0}] leaves the {width}x{height} window");
        }
    }

    [Theory]
    // A column at 0.72 of a 1280-wide parent has 358 units to its right: a 900-wide holder shrinks to fit.
    [InlineData(900f, 1280f, 0.72f, 0f, 0.76f)]
    [InlineData(600f, 2275f, 0.72f, 0f, 1f)]
    [InlineData(900f, 1280f, 0.5f, 0f, 1f)]
    [InlineData(0f, 1280f, 0.72f, 0f, 1f)]
    public void The_scale_keeps_the_element_inside_its_parent(float width, float room, float anchor, float offset, float expected) =>
        Assert.Equal(expected, OrientationPlacement.FitScale(width, room, anchor, offset), 2);
}
