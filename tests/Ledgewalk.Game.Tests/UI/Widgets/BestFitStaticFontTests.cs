/*
 * Checks the font size that BestFitStaticFont chooses for a text in a fixed box, with 30 as the
 * largest and 10 as the smallest size. Make creates the text, adds the component, sets its fit
 * type and runs one frame, after which the chosen size can be read from the text.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Fonts;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class BestFitStaticFontTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (Text Text, BestFitStaticFont Fit) Make(string value, Vector2 box, FitType type)
    {
        var e = _f.Element("Caption", box);
        // Starts at 12, which is neither limit, so a result of 10 or 30 must come from the fit.
        var text = e.AddText(value, 12, Color.White);
        // FitBoth also starts without wrapping, so the Wrap mode seen in its test has to be set by
        // the component.
        text.HorizontalOverflow = type == FitType.FitHeight ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        var fit = e.GameObject.AddComponent<BestFitStaticFont>();
        fit.FitType = type;
        _f.Run(1);
        return (text, fit);
    }

    [Fact]
    public void Text_that_fits_at_the_largest_size_keeps_it()
    {
        var (text, _) = Make("OK", new Vector2(400, 60), FitType.FitWidth);
        Assert.Equal(30, text.FontSize);
    }

    [Theory]
    [InlineData("Paramètres", 150f)]
    [InlineData("Einstellungen", 200f)]
    [InlineData("Configuración", 181f)]
    [InlineData("Impostazioni", 185f)]
    public void Width_fit_finds_the_largest_size_that_fits(string value, float width)
    {
        var (text, _) = Make(value, new Vector2(width, 60), FitType.FitWidth);
        var font = PixelFont.CreateDefault();
        // Staying below 30 proves that the box limits the text and keeps the next size up within
        // the permitted range.
        Assert.InRange(text.FontSize, 10, 29);
        Assert.True(font.MeasureLine(value, text.FontSize) <= width);
        // Fitting at the chosen size while failing one size up is what makes it the largest. Both
        // checks measure with the default pixel font, so the text must use that font too.
        Assert.True(font.MeasureLine(value, text.FontSize + 1) > width, $"size {text.FontSize + 1} fits too");
    }

    [Fact]
    public void Text_too_wide_even_at_the_smallest_size_stays_at_the_smallest()
    {
        var (text, _) = Make("A caption far too long for its little box", new Vector2(60, 60), FitType.FitWidth);
        Assert.Equal(10, text.FontSize);
    }

    [Fact]
    public void Fit_both_wraps_when_one_line_cannot_fit_even_at_the_smallest_size()
    {
        var (text, _) = Make("Watch a video to double your coins", new Vector2(120, 200), FitType.FitBoth);
        Assert.Equal(HorizontalWrapMode.Wrap, text.HorizontalOverflow);
        Assert.True(text.PreferredHeight <= 200f);
        Assert.Equal(10, text.FontSize);
    }

    [Fact]
    public void Showing_again_after_a_change_fits_the_new_text()
    {
        var (text, fit) = Make("OK", new Vector2(200, 60), FitType.FitWidth);
        fit.GameObject.SetActive(false);
        text.Value = "Much longer caption";
        // No frame runs after this call, so the new size must be in place as soon as the object is
        // active again.
        fit.GameObject.SetActive(true);
        Assert.True(text.FontSize < 30);
    }
}
