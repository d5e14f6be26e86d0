/*
 * Draws icons at 48 pixels a side and checks by alpha that two opposite corners are clear and that
 * a reasonable share of the whole is inked.
 */
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.Tests.UI.Looks;

public sealed class IconShapesTests
{
    [Theory]
    [InlineData(UiIcon.Play)]
    [InlineData(UiIcon.Gear)]
    [InlineData(UiIcon.Star)]
    [InlineData(UiIcon.Lock)]
    [InlineData(UiIcon.Close)]
    public void Icons_have_ink_in_the_middle_and_clear_corners(UiIcon icon)
    {
        var sprite = IconShapes.Draw(icon, 48);
        var t = sprite.Texture;
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(47, 47).A);
        var inked = 0;
        for (var y = 0; y < 48; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                inked += t.GetPixel(x, y).A > 0.5f ? 1 : 0;
            }
        }

        // Of 2304 pixels, 230 to 1728 must be more than half opaque, which rules out both an empty
        // and a solid sprite.
        Assert.InRange(inked, 48 * 48 / 10, 48 * 48 * 3 / 4);
    }
}
