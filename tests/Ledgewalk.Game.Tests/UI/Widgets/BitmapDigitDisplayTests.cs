/*
 * Checks that BitmapDigitDisplay writes into the Text beside it only when its own content changes.
 * Value and TextValue share that remembered content, so either setter can make the other's next
 * write unnecessary.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class BitmapDigitDisplayTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly Text _text;
    private readonly BitmapDigitDisplay _display;

    public BitmapDigitDisplayTests()
    {
        var e = _f.Element("Score", new Vector2(300, 100));
        _text = e.AddText("?", 40, Color.White);
        _display = e.GameObject.AddComponent<BitmapDigitDisplay>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Zero is also a long's default, so comparing only with an unset number would skip this write
    /// and leave the "?".
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-7L, "-7")]
    [InlineData(9876543210L, "9876543210")]
    public void First_value_is_written_even_zero(long value, string shown)
    {
        _display.Value = value;
        Assert.Equal(shown, _text.Value);
        Assert.Equal(shown, _display.TextValue);
    }

    [Fact]
    public void Setting_what_is_shown_again_never_touches_the_text()
    {
        _display.Value = 12;
        // Serves as a marker: it survives only if neither of the next two setters writes to the
        // text.
        _text.Value = "touched elsewhere";
        _display.Value = 12;
        _display.TextValue = "12";
        Assert.Equal("touched elsewhere", _text.Value);

        _display.TextValue = "x2";
        Assert.Equal("x2", _text.Value);
        _display.Value = 13;
        Assert.Equal("13", _text.Value);
    }
}
