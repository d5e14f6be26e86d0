/*
 * Checks how UiSprites merges sets of sprites made by its static draw methods into the ones a
 * world holds. Each test first asks the world for one sprite, then calls Take with a full set. The
 * sprite already asked for must stay, and the others must come from the set.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.Tests.UI.Looks;

/// <summary>Shapes and icons drawn off the main thread are the ones the world would draw, and never replace one it drew.</summary>
public sealed class UiSpritesTests
{
    [Fact]
    public void Shapes_drawn_elsewhere_are_the_ones_drawn_here_and_one_drawn_here_first_stays()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ContentPath = AppContext.BaseDirectory });
        var sprites = UiSprites.For(world);
        // Asking for the panel before Take makes the world draw its own. Pill and Circle are not
        // touched until afterwards, or they would be kept as well.
        var ownPanel = sprites.Panel;
        var drawn = UiSprites.DrawShapes();

        sprites.Take(drawn);

        Assert.Same(ownPanel, sprites.Panel);
        Assert.Same(drawn.Pill, sprites.Pill);
        Assert.Same(drawn.Circle, sprites.Circle);
        Assert.Equal(ownPanel.Texture.Pixels, drawn.Panel.Texture.Pixels);
        Assert.Equal(ownPanel.Border, drawn.Panel.Border);
    }

    [Fact]
    public void Icons_drawn_elsewhere_fill_only_the_icons_not_drawn_here()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ContentPath = AppContext.BaseDirectory });
        var sprites = UiSprites.For(world);
        var ownGear = sprites.Icon(UiIcon.Gear);
        var drawn = UiSprites.DrawAllIcons(null);

        sprites.Take(drawn);

        Assert.Same(ownGear, sprites.Icon(UiIcon.Gear));
        Assert.Same(drawn[UiIcon.Coin], sprites.Icon(UiIcon.Coin));
        // Equal pixels show that it makes no visible difference which of the two gears is kept.
        Assert.Equal(ownGear.Texture.Pixels, drawn[UiIcon.Gear].Texture.Pixels);
    }
}
